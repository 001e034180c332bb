using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// One texture per value of an enum of pictures (icons, sprite shapes): white, with the
/// picture's coverage as alpha, so that a colour tints it. The pictures are made from their
/// shapes (<see cref="IconPictures"/>, <see cref="SpritePictures"/>) ahead of time and ship
/// inside this assembly as PNGs named <see cref="ResourceName"/>; a test keeps them equal to
/// what the shapes give. A picture is loaded the first time it is drawn.
/// </summary>
public sealed class PictureTextures<T> : IDisposable where T : struct, Enum
{
    readonly Texture2D?[] textures;

    public PictureTextures()
    {
        if (Enum.GetUnderlyingType(typeof(T)) != typeof(int)) throw new ArgumentException($"{typeof(T).Name} must be an int enum.");
        textures = new Texture2D?[Enum.GetValues<T>().Max(v => Index(v)) + 1];
    }

    /// <summary>The embedded PNG of a picture, as "pictures/UiIcon.Star.png".</summary>
    public static string ResourceName(T value) => $"pictures/{typeof(T).Name}.{value}.png";

    // Reads the enum's number without boxing it, as Convert.ToInt32 would every frame.
    static int Index(T value) => Unsafe.As<T, int>(ref value);

    public Texture2D this[T value] => textures[Index(value)] ??= Load(value);

    static Texture2D Load(T value)
    {
        string name = ResourceName(value);
        using var stream = typeof(PictureTextures<T>).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The picture {name} is missing from the build.");
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width != CoverageMask.Size || image.Height != CoverageMask.Size)
        {
            Raylib.UnloadImage(image);
            throw new InvalidOperationException($"The picture {name} could not be read.");
        }
        // Made on the CPU: the driver's own mipmap pass costs milliseconds a texture at start on software GL.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures)
            if (texture is { } loaded) Raylib.UnloadTexture(loaded);
    }
}
