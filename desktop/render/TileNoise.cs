namespace Hearth.Desktop;

/// <summary>
/// Noise that repeats at the edges of its square (0 to 1 both ways), for surface pictures that
/// tile without seams. Only integer hashing, sums, products and square roots, so the same
/// picture comes out on every machine.
/// </summary>
public static class TileNoise
{
    /// <summary>A number from 0 to 1 fixed by a lattice point and a seed.</summary>
    public static float Random(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffffff) / (float)0xffffff;
    }

    /// <summary>Smooth value noise from 0 to 1 on a lattice of <paramref name="cellsX"/> × <paramref name="cellsY"/> cells over the square.</summary>
    public static float Value(float u, float v, int cellsX, int cellsY, int seed)
    {
        float x = u * cellsX, y = v * cellsY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int xa = Wrap(x0, cellsX), xb = Wrap(x0 + 1, cellsX), ya = Wrap(y0, cellsY), yb = Wrap(y0 + 1, cellsY);
        float top = Mix(Random(xa, ya, seed), Random(xb, ya, seed), fx);
        float bottom = Mix(Random(xa, yb, seed), Random(xb, yb, seed), fx);
        return Mix(top, bottom, fy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong, from 0 to 1.</summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Value(u, v, cells << o, cells << o, seed + o);
            weight += amplitude;
            amplitude *= 0.5f;
        }
        return sum / weight;
    }

    /// <summary>
    /// The distances from (u, v) to the nearest and the second nearest of a point scattered in each
    /// of <paramref name="cells"/> × <paramref name="cells"/> cells, in cells: where they are
    /// nearly equal lies the border between two cells.
    /// </summary>
    public static (float Nearest, float Second) Cells(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float nearest = float.MaxValue, second = float.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                float px = gx + Random(wx, wy, seed), py = gy + Random(wx, wy, seed + 1);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < nearest) (second, nearest) = (nearest, d);
                else if (d < second) second = d;
            }
        return (nearest, second);
    }

    /// <summary>0 at or below <paramref name="from"/>, 1 at or above <paramref name="to"/>, smooth between.</summary>
    public static float Step(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return Smooth(t);
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Mix(float a, float b, float t) => a + (b - a) * t;

    static int Wrap(int i, int n) => ((i % n) + n) % n;
}
