using Raylib_cs;
using static Hearth.Desktop.PictureShapes;

namespace Hearth.Desktop;

/// <summary>One texture per value of an enum of pictures (icons, sprite shapes), drawn once at start.</summary>
public sealed class PictureTextures<T> : IDisposable where T : struct, Enum
{
    readonly Texture2D[] textures;

    public PictureTextures(Func<T, Inside> picture) =>
        textures = Enum.GetValues<T>().Select(value => CoverageTexture.Create(picture(value))).ToArray();

    public Texture2D this[T value] => textures[Convert.ToInt32(value)];

    public void Dispose()
    {
        foreach (var texture in textures) Raylib.UnloadTexture(texture);
    }
}
