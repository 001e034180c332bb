using System.Numerics;
using Hearth.Engine;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The sprite pictures, drawn at start as white shapes whose alpha is their coverage, so a
/// sprite's colour tints them. Each shape's top points along the sprite's forward axis.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    const int Size = 128, Samples = 4;
    readonly Texture2D[] textures;

    public SpriteTextures()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        textures = new Texture2D[shapes.Length];
        foreach (var shape in shapes) textures[(int)shape] = Draw(InsideTest(shape));
    }

    public Texture2D this[SpriteShape shape] => textures[(int)shape];

    public void Dispose()
    {
        foreach (var texture in textures) Raylib.UnloadTexture(texture);
    }

    /// <summary>Whether a point of the picture, x right and y up within -0.5..0.5, lies inside the shape.</summary>
    public static Func<float, float, bool> InsideTest(SpriteShape shape) => shape switch
    {
        SpriteShape.Square => static (x, y) => MathF.Abs(x) <= 0.48f && MathF.Abs(y) <= 0.48f,
        SpriteShape.Circle => static (x, y) => x * x + y * y <= 0.48f * 0.48f,
        SpriteShape.Ring => static (x, y) => x * x + y * y is <= 0.48f * 0.48f and >= 0.33f * 0.33f,
        SpriteShape.Footprint => Footprint,
        SpriteShape.Arrow => static (x, y) => (y >= 0.02f && y <= 0.48f && MathF.Abs(x) <= (0.48f - y) * 0.87f)
                                              || (y >= -0.46f && y < 0.02f && MathF.Abs(x) <= 0.14f),
        SpriteShape.Star => Star,
        SpriteShape.Heart => Heart,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No picture for this sprite shape."),
    };

    static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>A right foot: the ball, the arch and the heel, and five toes with the big one inside.</summary>
    static bool Footprint(float x, float y) =>
        Ellipse(x, y, 0.02f, 0.08f, 0.16f, 0.2f)
        || Ellipse(x, y, 0.03f, -0.12f, 0.1f, 0.2f)
        || Ellipse(x, y, 0f, -0.3f, 0.12f, 0.14f)
        || Ellipse(x, y, -0.08f, 0.36f, 0.07f, 0.085f)
        || Ellipse(x, y, 0.03f, 0.38f, 0.05f, 0.055f)
        || Ellipse(x, y, 0.11f, 0.35f, 0.043f, 0.048f)
        || Ellipse(x, y, 0.17f, 0.3f, 0.037f, 0.04f)
        || Ellipse(x, y, 0.21f, 0.23f, 0.032f, 0.034f);

    static readonly Vector2[] starOutline = Enumerable.Range(0, 10).Select(i =>
    {
        // Five points at radius 0.48 and the notches between them, the first point straight up.
        float angle = i * MathF.PI / 5f, radius = i % 2 == 0 ? 0.48f : 0.19f;
        return new Vector2(radius * MathF.Sin(angle), radius * MathF.Cos(angle));
    }).ToArray();

    static bool Star(float x, float y)
    {
        // Even-odd rule: a ray to the right crosses the outline an odd number of times from inside.
        bool inside = false;
        for (int i = 0, j = starOutline.Length - 1; i < starOutline.Length; j = i++)
        {
            Vector2 a = starOutline[i], b = starOutline[j];
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }

    static bool Heart(float x, float y)
    {
        // The classic implicit heart, (u² + v² - 1)³ - u²v³ ≤ 0, fitted into the square.
        float u = x / 0.4f, v = (y + 0.06f) / 0.4f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v <= 0f;
    }

    static unsafe Texture2D Draw(Func<float, float, bool> inside)
    {
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (int row = 0; row < Size; row++)
            for (int col = 0; col < Size; col++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (col + (sx + 0.5f) / Samples) / Size - 0.5f;
                        float y = 0.5f - (row + (sy + 0.5f) / Samples) / Size;
                        if (inside(x, y)) hits++;
                    }
                pixels[row * Size + col].A = (byte)(hits * 255 / (Samples * Samples));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
