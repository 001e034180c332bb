using System.Numerics;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Guidance;

/// <summary>
/// The arrow's face as a picture shows it: the largest patch of its orange, measured along its
/// long axis. A clean arrow is one patch, much wider at its head than along its shaft, that fills
/// most of its convex hull (<see cref="Solidity"/>: an arrow's outline about 0.75); an arrow of
/// parts posed apart shows a second patch, or a zigzag that fills far less of its hull.
/// </summary>
public sealed record ArrowOutline(Vector2 Tail, Vector2 Tip, float HeadWidth, float ShaftWidth, float Solidity, int Patches, int Pixels)
{
    public static readonly (byte, byte, byte) Orange = (0xff, 0xa0, 0x33);
    const int Slices = 24;

    public float Length => Vector2.Distance(Tail, Tip);

    public override string ToString() =>
        $"{Pixels} pixels in {Patches} patch(es), {Length:0} px from tail {Tail} to tip {Tip}, head {HeadWidth:0} px wide and shaft {ShaftWidth:0} px, filling {Solidity:0.00} of its hull";

    /// <summary>The arrow in <paramref name="shot"/>, or null when no orange shows.</summary>
    public static ArrowOutline? Of(PngImage shot, int tolerance = 4)
    {
        var (patch, patches) = LargestPatch(shot, tolerance);
        if (patch.Count == 0) return null;
        var mean = patch.Aggregate(Vector2.Zero, (sum, p) => sum + p) / patch.Count;
        // First guess at the long axis: the principal direction of the pixels.
        float xx = 0, xy = 0, yy = 0;
        foreach (var p in patch)
        {
            var d = p - mean;
            xx += d.X * d.X;
            xy += d.X * d.Y;
            yy += d.Y * d.Y;
        }
        float angle = 0.5f * MathF.Atan2(2f * xy, xx - yy);
        var profile = Profile(patch, mean, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        // The head's wide end skews that guess; the line from the tail's middle to the point is the arrow's own axis.
        profile = Profile(patch, profile.Tail, Vector2.Normalize(profile.Tip - profile.Tail));
        return profile with { Patches = patches };
    }

    /// <summary>The outline measured in slices across <paramref name="along"/>, through <paramref name="origin"/>.</summary>
    static ArrowOutline Profile(List<Vector2> patch, Vector2 origin, Vector2 along)
    {
        var across = new Vector2(-along.Y, along.X);
        float min = patch.Min(p => Vector2.Dot(p - origin, along)), max = patch.Max(p => Vector2.Dot(p - origin, along));
        var low = new float[Slices];
        var high = new float[Slices];
        Array.Fill(low, float.MaxValue);
        Array.Fill(high, float.MinValue);
        foreach (var p in patch)
        {
            int slice = Math.Min(Slices - 1, (int)((Vector2.Dot(p - origin, along) - min) / (max - min + 1e-3f) * Slices));
            float side = Vector2.Dot(p - origin, across);
            low[slice] = Math.Min(low[slice], side);
            high[slice] = Math.Max(high[slice], side);
        }
        var filled = Enumerable.Range(0, Slices).Where(i => high[i] >= low[i]).ToArray();
        float Width(int i) => high[i] - low[i] + 1;
        // The head is the wider end; the shaft is measured over the middle of the other half.
        int third = Slices / 3;
        float firstEnd = filled.Where(i => i < third).Select(Width).DefaultIfEmpty(0).Max();
        float lastEnd = filled.Where(i => i >= Slices - third).Select(Width).DefaultIfEmpty(0).Max();
        bool headLast = lastEnd >= firstEnd;
        var shaftSlices = filled.Where(i => headLast ? i >= Slices / 8 && i < Slices / 2 - 1 : i > Slices / 2 && i < Slices - Slices / 8).ToArray();
        float shaft = shaftSlices.Select(Width).DefaultIfEmpty(0).Average();
        var middles = filled.Select(i => (T: min + (i + 0.5f) * (max - min) / Slices, S: (low[i] + high[i]) / 2f)).ToArray();
        // The point is the far end's pixel nearest the axis; the tail, the middle of the near end.
        var tipSlice = headLast ? filled[^1] : filled[0];
        var tip = patch.Where(p => Slice(p) == tipSlice).MinBy(p => MathF.Abs(Vector2.Dot(p - origin, across) - (low[tipSlice] + high[tipSlice]) / 2f));
        var tail = headLast ? middles[0] : middles[^1];
        var tailPoint = origin + along * tail.T + across * tail.S;
        return new ArrowOutline(tailPoint, tip, Math.Max(firstEnd, lastEnd), shaft, patch.Count / HullArea(patch), 1, patch.Count);

        int Slice(Vector2 p) => Math.Min(Slices - 1, (int)((Vector2.Dot(p - origin, along) - min) / (max - min + 1e-3f) * Slices));
    }

    /// <summary>The area of the convex hull of the pixels, each a unit square (Andrew's monotone chain over their corners).</summary>
    static float HullArea(List<Vector2> pixels)
    {
        var corners = pixels.SelectMany(p => new[] { p, p + Vector2.UnitX, p + Vector2.UnitY, p + Vector2.One }).Distinct()
            .OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        foreach (var pass in new[] { corners, corners.Reverse().ToArray() })
        {
            int start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        float area = 0;
        for (int i = 0; i < hull.Count; i++) area += hull[i].X * hull[(i + 1) % hull.Count].Y - hull[(i + 1) % hull.Count].X * hull[i].Y;
        return MathF.Abs(area) / 2f;
    }

    /// <summary>The biggest 4-connected patch of pixels near orange, and how many patches of more than a few pixels there are.</summary>
    static (List<Vector2> Patch, int Patches) LargestPatch(PngImage shot, int tolerance)
    {
        var seen = new bool[shot.Width * shot.Height];
        var largest = new List<Vector2>();
        int patches = 0;
        var stack = new Stack<(int X, int Y)>();
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                if (seen[y * shot.Width + x] || !shot.Near(x, y, Orange, tolerance)) continue;
                var patch = new List<Vector2>();
                stack.Push((x, y));
                seen[y * shot.Width + x] = true;
                while (stack.Count > 0)
                {
                    var (px, py) = stack.Pop();
                    patch.Add(new Vector2(px, py));
                    foreach (var (nx, ny) in (ReadOnlySpan<(int, int)>)[(px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1)])
                    {
                        if (nx < 0 || ny < 0 || nx >= shot.Width || ny >= shot.Height || seen[ny * shot.Width + nx] || !shot.Near(nx, ny, Orange, tolerance)) continue;
                        seen[ny * shot.Width + nx] = true;
                        stack.Push((nx, ny));
                    }
                }
                if (patch.Count > 20) patches++;
                if (patch.Count > largest.Count) largest = patch;
            }
        return (largest, patches);
    }
}
