using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Desktop;

/// <summary>
/// The game's icon, 256 pixels square: the house of the title art, as the splash shows it, with
/// its glow, its heart and its smoke. It is painted from the splash's own objects
/// (<see cref="Paint"/>) ahead of time and ships as a PNG inside this assembly, beside the
/// program in a release, and as the window's icon; a test keeps it equal to what the splash gives.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;
    public const string ResourceName = "icon/hearth.png";
    const string Scene = "Splash", House = "SplashUI/Art/House";
    /// <summary>The empty border around the house, as a share of the icon's side.</summary>
    const float Margin = 1f / 64f;

    /// <summary>The icon as RGBA rows from the top, painted from the house of <paramref name="content"/>'s splash.</summary>
    public static byte[] Paint(ContentLibrary content)
    {
        var runtime = new Runtime();
        try
        {
            runtime.Services.Scenes = content;
            runtime.Input.ScreenSize = new Vector2(1280, 720);
            runtime.LoadScene(Scene);
            var house = runtime.Ui.BuildDrawList().ToArray().Where(item => item.Source.GameObject.Transform.Path is var path
                && (path == House || path.StartsWith(House + "/", StringComparison.Ordinal))).ToArray();
            if (house.Length == 0) throw new InvalidOperationException($"The scene {Scene} draws nothing at {House}.");
            return DrawListPicture.Paint(house, Framing(house), Size);
        }
        finally { runtime.Dispose(); }
    }

    /// <summary>The shipped icon's PNG file.</summary>
    public static byte[] Shipped()
    {
        using var stream = typeof(GameIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The icon {ResourceName} is missing from the build.");
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        return png;
    }

    /// <summary>A square around everything drawn, turned entries by their turned corners, with the margin around it.</summary>
    static UiRect Framing(IEnumerable<UiDrawItem> items)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var item in items)
        {
            var turn = Matrix3x2.CreateRotation(item.Rotation * MathF.PI / 180f, item.Rect.Center);
            foreach (var corner in new Vector2[] { new(item.Rect.X, item.Rect.Y), new(item.Rect.Right, item.Rect.Y), new(item.Rect.X, item.Rect.Bottom), new(item.Rect.Right, item.Rect.Bottom) })
            {
                var p = Vector2.Transform(corner, turn);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        float side = MathF.Max(max.X - min.X, max.Y - min.Y) / (1f - 2f * Margin);
        return UiRect.FromCenter((min + max) / 2f, new Vector2(side));
    }
}
