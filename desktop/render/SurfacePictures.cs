using Hearth.Engine.Render;
using static Hearth.Desktop.TileNoise;

namespace Hearth.Desktop;

/// <summary>
/// The surface pictures, made from code: grey squares that repeat without seams, bright where the
/// material's colour shows fully and darker in joints, grout and grain, so a colour tints them.
/// Each covers <see cref="Metres"/> of a surface. Too slow to make at every start (a few hundred
/// milliseconds in all), they ship as PNGs made ahead of time (<see cref="SurfaceAtlas"/>), which a
/// test keeps equal to what this gives.
/// </summary>
public static class SurfacePictures
{
    public const int Size = 256;

    /// <summary>How much of a surface one repeat of the picture covers, in metres, each way.</summary>
    public static float Metres(SurfaceTexture texture) => texture switch
    {
        // Eight boards 15 cm wide.
        SurfaceTexture.Boards => 1.2f,
        // Two by two tiles of 30 cm.
        SurfaceTexture.Tiles => 0.6f,
        SurfaceTexture.Carpet => 1f,
        SurfaceTexture.Plaster => 2f,
        SurfaceTexture.Grass => 2f,
        // Four courses of slabs 60 by 30 cm.
        SurfaceTexture.Paving => 1.2f,
        SurfaceTexture.Water => 1.5f,
        SurfaceTexture.Wood => 1f,
        SurfaceTexture.Fabric => 0.4f,
        _ => 1f,
    };

    /// <summary>The picture as <see cref="Size"/> × <see cref="Size"/> grey levels, row by row from the top; u runs along a row.</summary>
    public static byte[] Picture(SurfaceTexture texture)
    {
        Func<int, int, float> shade = texture switch
        {
            SurfaceTexture.Boards => Boards,
            SurfaceTexture.Tiles => Tiles,
            SurfaceTexture.Carpet => Carpet,
            SurfaceTexture.Plaster => Plaster,
            SurfaceTexture.Grass => Grass,
            SurfaceTexture.Paving => Paving,
            SurfaceTexture.Water => Water,
            SurfaceTexture.Wood => Wood,
            SurfaceTexture.Fabric => Fabric,
            _ => throw new ArgumentOutOfRangeException(nameof(texture), texture, "No picture for this surface."),
        };
        var grey = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                grey[y * Size + x] = (byte)MathF.Round(Math.Clamp(shade(x, y), 0f, 1f) * 255f);
        return grey;
    }

    static float U(int x) => (x + 0.5f) / Size;

    /// <summary>How far pixel <paramref name="i"/> lies from the nearest joint of a pattern that repeats every <paramref name="period"/> pixels, in pixels.</summary>
    static float FromJoint(int i, int period)
    {
        int along = ((i % period) + period) % period;
        return Math.Min(along + 0.5f, period - along - 0.5f);
    }

    /// <summary>A joint's darkening: <paramref name="depth"/> at its middle, fading out over <paramref name="width"/> pixels.</summary>
    static float Joint(float distance, float width, float depth) => 1f - depth * (1f - Step(0.4f * width, width, distance));

    static float Boards(int x, int y)
    {
        const int board = Size / 8, half = Size / 2;
        int row = y / board;
        // Two boards a row, 60 cm long, their ends staggered from row to row.
        int joint = (int)(Random(row, 0, 11) * half);
        int along = ((x - joint) % Size + Size) % Size;
        float tone = 0.86f + 0.1f * Random(row, along / half, 12);
        float u = U(x), v = U(y);
        float grain = 0.07f * (Value(u, v, 3, 96, 13) - 0.5f) + 0.04f * (Value(u, v, 12, 192, 14) - 0.5f);
        float sides = Joint(FromJoint(y, board), 2.2f, 0.42f);
        float ends = Joint(FromJoint(x - joint, half), 1.6f, 0.36f);
        return tone * (1f + grain) * sides * ends;
    }

    static float Tiles(int x, int y)
    {
        const int tile = Size / 2;
        float tone = 0.93f + 0.05f * Random(x / tile, y / tile, 21);
        float u = U(x), v = U(y);
        float mottle = 0.03f * (Value(u, v, 8, 8, 22) - 0.5f);
        float fromX = FromJoint(x, tile), fromY = FromJoint(y, tile);
        float grout = Math.Min(fromX, fromY) < 2.5f ? 0.66f : 1f;
        // A glazed edge: the rim of a tile catches the light on two sides and falls off on the others.
        int inX = x % tile, inY = y % tile;
        float rim = inX is >= 3 and < 5 || inY is >= 3 and < 5 ? 1.05f : inX >= tile - 5 && inX < tile - 3 || inY >= tile - 5 && inY < tile - 3 ? 0.9f : 1f;
        return grout < 1f ? grout + 0.04f * (Random(x, y, 23) - 0.5f) : tone * (1f + mottle) * rim;
    }

    static float Carpet(int x, int y)
    {
        float u = U(x), v = U(y);
        float pile = 0.1f * (Random(x, y, 31) - 0.5f);
        float tufts = 0.06f * (Value(u, v, 64, 64, 32) - 0.5f);
        float wear = 0.05f * (Fractal(u, v, 4, 3, 33) - 0.5f);
        return 0.93f + pile + tufts + wear;
    }

    static float Plaster(int x, int y)
    {
        float u = U(x), v = U(y);
        return 0.95f + 0.1f * (Fractal(u, v, 6, 4, 41) - 0.5f) + 0.03f * (Random(x, y, 42) - 0.5f);
    }

    static float Grass(int x, int y)
    {
        float u = U(x), v = U(y);
        float patches = 0.16f * (Fractal(u, v, 4, 3, 51) - 0.5f);
        // Blades: streaks longer one way than the other, lighter and darker.
        float blades = 0.16f * (Value(u, v, 128, 40, 52) - 0.5f) + 0.1f * (Value(u, v, 192, 64, 53) - 0.5f);
        return 0.88f + patches + blades + 0.05f * (Random(x, y, 54) - 0.5f);
    }

    static float Paving(int x, int y)
    {
        const int course = Size / 4, slab = Size / 2;
        int row = y / course;
        int shifted = x + (row % 2) * (slab / 2);
        int column = shifted / slab;
        float tone = 0.88f + 0.08f * Random(((column % 2) + 2) % 2, row, 61);
        float u = U(x), v = U(y);
        float stone = 0.05f * (Fractal(u, v, 8, 3, 62) - 0.5f) + 0.06f * (Random(x, y, 63) - 0.5f);
        float joints = Joint(Math.Min(FromJoint(y, course), FromJoint(shifted, slab)), 2.5f, 0.34f);
        return tone * (1f + stone) * joints;
    }

    static float Water(int x, int y)
    {
        float u = U(x), v = U(y);
        // Caustics: bright threads along the borders of scattered cells, two sizes over each other.
        var (n1, s1) = Cells(u, v, 5, 71);
        var (n2, s2) = Cells(u, v, 9, 73);
        float threads = 1f - Step(0f, 0.12f, s1 - n1);
        float fine = 1f - Step(0f, 0.1f, s2 - n2);
        return 0.8f + 0.16f * threads + 0.07f * fine + 0.03f * (Value(u, v, 4, 4, 75) - 0.5f);
    }

    static float Wood(int x, int y)
    {
        float u = U(x), v = U(y);
        // Growth rings cut lengthwise: bands along u that wander a little.
        float rings = 7f * Value(u, v, 2, 10, 81) + 9f * v;
        float band = rings - MathF.Floor(rings);
        float ring = 1f - Step(0f, 0.14f, Math.Min(band, 1f - band));
        float streaks = 0.05f * (Value(u, v, 6, 128, 82) - 0.5f);
        return 0.95f - 0.12f * ring + streaks;
    }

    static float Fabric(int x, int y)
    {
        const int thread = 4;
        // A plain weave: threads cross over and under in a checker of thread squares.
        bool across = ((x / thread) + (y / thread)) % 2 == 0;
        float inThread = across ? FromJoint(y, thread) : FromJoint(x, thread);
        float rounded = 0.86f + 0.1f * (inThread / (thread / 2f));
        float u = U(x), v = U(y);
        float slub = 0.05f * (Value(u, v, across ? 8 : 64, across ? 64 : 8, 91) - 0.5f);
        return rounded + slub;
    }
}
