using System.Numerics;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Soft ambient occlusion from the house's still boxes and planes, worked out once at the corners
/// of the meshes merged from them and kept in their colours, so it costs nothing a pixel: where a
/// wall meets the floor, under and beside furniture, the corners darken as less of the sky's
/// light can reach them. From each corner a fixed fan of rays, spread over the half of the sky
/// its face looks at, is cast <see cref="Reach"/> far; a ray that hits something near shuts out
/// more than one that hits it far. A corner buried in a box (a floor's edge under a wall, a
/// wall's foot in the floor) sees nothing and takes the darkest shade, which then fades over
/// the face's first piece: the contact shadow a box casts where it stands.
/// Everything is in GL space, as the merged meshes are.
/// </summary>
public sealed class AmbientOcclusion
{
    /// <summary>How far away, in metres, something still shuts out light.</summary>
    public const float Reach = 0.45f;
    /// <summary>How dark a corner that sees nothing is: its colour keeps 1 - this.</summary>
    const float Strength = 0.5f;
    const float GridCell = 1f;
    // Planes take this thickness, so rays along them still meet them.
    const float PlaneThickness = 0.002f;
    // Rays start this far off their face, clear of the face itself.
    const float Lift = 0.005f;

    /// <summary>The fan's directions about +z, denser towards the pole as the light of an open sky falls (cosine-weighted).</summary>
    static readonly Vector3[] Fan = MakeFan(16);

    readonly List<Box> boxes = new();
    readonly Dictionary<(int X, int Z), List<int>> grid = new();
    readonly int[] seen;
    int query;

    readonly record struct Box(Matrix4x4 ToLocal, Vector3 Half, Vector3 Min, Vector3 Max);

    /// <summary>Occlusion by <paramref name="occluders"/>: boxes and planes posed in the engine's world.</summary>
    public AmbientOcclusion(IEnumerable<(Shape Shape, Matrix4x4 World)> occluders)
    {
        foreach (var (shape, world) in occluders)
        {
            var gl = Handedness.ToGl(world);
            if (!Matrix4x4.Invert(gl, out var toLocal)) continue;
            var half = shape == Shape.Plane ? new Vector3(0.5f, PlaneThickness / 2f, 0.5f) : new Vector3(0.5f);
            var (min, max) = Bounds(gl, half);
            int index = boxes.Count;
            boxes.Add(new Box(toLocal, half, min, max));
            foreach (var cell in Cells(min, max)) (grid.TryGetValue(cell, out var list) ? list : grid[cell] = new List<int>()).Add(index);
        }
        seen = new int[boxes.Count];
    }

    /// <summary>How much of the ambient light reaches a corner at <paramref name="position"/> facing <paramref name="normal"/> (GL space): 1 for all, down to 1 - <see cref="Strength"/>.</summary>
    public float Light(Vector3 position, Vector3 normal)
    {
        var origin = position + normal * Lift;
        // A frame about the normal to turn the fan into.
        var tangent = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal));
        var bitangent = Vector3.Cross(normal, tangent);
        query++;
        Span<float> nearest = stackalloc float[Fan.Length];
        nearest.Fill(Reach);
        foreach (var cell in Cells(origin - new Vector3(Reach), origin + new Vector3(Reach)))
        {
            if (!grid.TryGetValue(cell, out var list)) continue;
            foreach (int index in list)
            {
                if (seen[index] == query) continue;
                seen[index] = query;
                var box = boxes[index];
                if (Vector3.Max(box.Min - origin, origin - box.Max) is var gap && Math.Max(gap.X, Math.Max(gap.Y, gap.Z)) > Reach) continue;
                var localOrigin = Vector3.Transform(origin, box.ToLocal);
                if (Vector3.Abs(localOrigin) is var inside && inside.X <= box.Half.X && inside.Y <= box.Half.Y && inside.Z <= box.Half.Z)
                    return 1f - Strength;
                for (int r = 0; r < Fan.Length; r++)
                {
                    var f = Fan[r];
                    var direction = tangent * f.X + bitangent * f.Y + normal * f.Z;
                    float t = Hit(localOrigin, Vector3.TransformNormal(direction, box.ToLocal), box.Half, nearest[r]);
                    if (t < nearest[r]) nearest[r] = t;
                }
            }
        }
        float shut = 0f;
        foreach (float t in nearest) shut += 1f - t / Reach;
        return 1f - Strength * shut / Fan.Length;
    }

    /// <summary><paramref name="color"/> in the ambient light that reaches the corner; alpha kept.</summary>
    public Color Shade(Color color, Vector3 position, Vector3 normal)
    {
        float light = Light(position, normal);
        if (light >= 1f) return color;
        return new Color((byte)(color.R * light + 0.5f), (byte)(color.G * light + 0.5f), (byte)(color.B * light + 0.5f), color.A);
    }

    /// <summary>Where a ray from <paramref name="origin"/> along <paramref name="direction"/> (box space, not normalised) enters the box of half-size <paramref name="half"/>, if before <paramref name="limit"/>; else the limit.</summary>
    static float Hit(Vector3 origin, Vector3 direction, Vector3 half, float limit)
    {
        float near = 0f, far = limit;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < -h || o > h) return limit;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return limit;
        }
        return near;
    }

    static (Vector3 Min, Vector3 Max) Bounds(in Matrix4x4 world, Vector3 half)
    {
        var centre = world.Translation;
        var extent = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13)) * half.X
            + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23)) * half.Y
            + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)) * half.Z;
        return (centre - extent, centre + extent);
    }

    static IEnumerable<(int X, int Z)> Cells(Vector3 min, Vector3 max)
    {
        int x0 = (int)MathF.Floor(min.X / GridCell), x1 = (int)MathF.Floor(max.X / GridCell);
        int z0 = (int)MathF.Floor(min.Z / GridCell), z1 = (int)MathF.Floor(max.Z / GridCell);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                yield return (x, z);
    }

    static Vector3[] MakeFan(int count)
    {
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        return Enumerable.Range(0, count).Select(i =>
        {
            float r = MathF.Sqrt((i + 0.5f) / count), angle = i * golden;
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), MathF.Sqrt(1f - r * r));
        }).ToArray();
    }
}
