using System.Numerics;
using Hearth.Engine.Render;

namespace Hearth.Desktop;

/// <summary>
/// Cubes with rounded edges and cylinders with rounded rims (<see cref="MeshRenderer.bevel"/>).
/// A bevel is a length in metres, which the unit mesh of <see cref="PrimitiveMeshes"/> stretched
/// by its pose would distort, so these are built at the size they are drawn, centred on the
/// origin, and drawn with the pose's scale taken out (<see cref="Rigid"/>). The arcs get more
/// segments as the radius grows; most bevels are a centimetre or two, a chamfer that the light
/// rounds.
/// </summary>
public sealed class BevelledMeshes
{
    /// <summary>More distinct sizes than a house holds; past it, the made meshes are let go and made again as needed.</summary>
    const int MaxKept = 4096;

    readonly Dictionary<(Shape Shape, Vector3 Size, float Radius, int Level), MeshGeometry> made = new();

    /// <summary>Whether a renderer of <paramref name="shape"/> with <paramref name="bevel"/> is drawn from here.</summary>
    public static bool Rounds(Shape shape, float bevel) => bevel > 0f && shape is Shape.Cube or Shape.Cylinder;

    /// <summary>
    /// The mesh for a bevelled <paramref name="shape"/> of <paramref name="size"/> (its pose's axis
    /// lengths) in metres; a cylinder's slices at <paramref name="level"/> of <see cref="PrimitiveLod"/>.
    /// </summary>
    public MeshGeometry Get(Shape shape, Vector3 size, float bevel, int level = 0)
    {
        // Sizes a tenth of a millimetre apart are one mesh, so a house of like pieces shares a few.
        var key = (shape, Vector3.Round(size * 1e4f) / 1e4f, MathF.Round(bevel * 1e4f) / 1e4f, shape == Shape.Cube ? 0 : level);
        if (made.TryGetValue(key, out var geometry)) return geometry;
        if (made.Count >= MaxKept) made.Clear();
        geometry = shape == Shape.Cube
            ? Box(key.Item2, key.Item3)
            : Cylinder(key.Item2, key.Item3, PrimitiveLod.Slices[Math.Clamp(level, 0, PrimitiveLod.Slices.Length - 1)]);
        made[key] = geometry;
        return geometry;
    }

    /// <summary>
    /// The pose without its scale: each axis of <paramref name="world"/> cut to unit length, so that
    /// a mesh built at its size in metres lands where the unit primitive would. Null for a pose
    /// flattened to nothing along an axis, which is drawn plain.
    /// </summary>
    public static Matrix4x4? Rigid(in Matrix4x4 world, Vector3 axisLengths)
    {
        if (axisLengths.X < 1e-6f || axisLengths.Y < 1e-6f || axisLengths.Z < 1e-6f) return null;
        var m = world;
        m.M11 /= axisLengths.X; m.M12 /= axisLengths.X; m.M13 /= axisLengths.X;
        m.M21 /= axisLengths.Y; m.M22 /= axisLengths.Y; m.M23 /= axisLengths.Y;
        m.M31 /= axisLengths.Z; m.M32 /= axisLengths.Z; m.M33 /= axisLengths.Z;
        return m;
    }

    /// <summary>Segments in a quarter circle of <paramref name="radius"/>: one for the small ones, whose normals the light rounds.</summary>
    static int ArcSegments(float radius) => radius < 0.03f ? 1 : radius < 0.08f ? 2 : 3;

    /// <summary>
    /// A box of <paramref name="size"/> whose edges are quarter cylinders and corners eighth
    /// spheres of <paramref name="radius"/>: the box shrunk by the radius, swept by a ball. Every
    /// box of one segment count has the same corners and triangles (<see cref="BoxTemplate"/>);
    /// only where the corners lie depends on the size.
    /// </summary>
    static MeshGeometry Box(Vector3 size, float radius)
    {
        var half = size / 2f;
        float r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var template = Templates[ArcSegments(r)];
        var inner = half - new Vector3(r);
        var positions = new Vector3[template.Signs.Length];
        var uvs = new Vector2[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = inner * template.Signs[i] + r * template.Normals[i];
            uvs[i] = UvOf(positions[i], template.Normals[i]);
        }
        return new MeshGeometry(positions, template.Normals, uvs, template.Indices);
    }

    /// <summary>A rounded box's corners (which corner of the shrunk box each sweeps from, and its normal) and triangles, for one segment count.</summary>
    sealed record BoxTemplate(Vector3[] Signs, Vector3[] Normals, ushort[] Indices);

    static readonly BoxTemplate[] Templates = [null!, Template(1), Template(2), Template(3)];

    /// <summary>
    /// Each corner of the box is a patch of directions (a, b, c) with a + b + c = n, shared by the
    /// three faces and three edges that meet there, so every normal is the ball's own and no seam
    /// shows. The triangles are wound on a box of unit radius, and face out on every box.
    /// </summary>
    static BoxTemplate Template(int n)
    {
        var b = new PrimitiveMeshes.Builder();
        var signs = new List<Vector3>();
        int perCorner = (n + 1) * (n + 2) / 2;
        for (int corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);
            for (int a = 0; a <= n; a++)
                for (int c = 0; a + c <= n; c++)
                {
                    var d = Vector3.Normalize(new Vector3(a, n - a - c, c) * sign);
                    b.Add(sign + d, d, Vector2.Zero);
                    signs.Add(sign);
                }
        }
        // The corner's vertex of weights (a, n - a - c, c).
        int At(int corner, int a, int c) => corner * perCorner + a * (n + 1) - a * (a - 1) / 2 + c;
        int Corner(int sx, int sy, int sz) => (sx > 0 ? 1 : 0) | (sy > 0 ? 2 : 0) | (sz > 0 ? 4 : 0);

        for (int corner = 0; corner < 8; corner++)
            for (int a = 0; a < n; a++)
                for (int c = 0; a + c < n; c++)
                {
                    Outward(b, At(corner, a, c), At(corner, a + 1, c), At(corner, a, c + 1));
                    if (a + c < n - 1) Outward(b, At(corner, a + 1, c), At(corner, a + 1, c + 1), At(corner, a, c + 1));
                }
        foreach (int s in (int[])[-1, 1])
            foreach (int t in (int[])[-1, 1])
                for (int i = 0; i < n; i++)
                {
                    // Along x, the arc from y to z; along y, from z to x; along z, from x to y.
                    OutwardQuad(b, At(Corner(-1, s, t), 0, i), At(Corner(-1, s, t), 0, i + 1), At(Corner(1, s, t), 0, i + 1), At(Corner(1, s, t), 0, i));
                    OutwardQuad(b, At(Corner(s, -1, t), i, n - i), At(Corner(s, -1, t), i + 1, n - i - 1), At(Corner(s, 1, t), i + 1, n - i - 1), At(Corner(s, 1, t), i, n - i));
                    OutwardQuad(b, At(Corner(s, t, -1), n - i, 0), At(Corner(s, t, -1), n - i - 1, 0), At(Corner(s, t, 1), n - i - 1, 0), At(Corner(s, t, 1), n - i, 0));
                }
        foreach (int s in (int[])[-1, 1])
        {
            OutwardQuad(b, At(Corner(s, -1, -1), n, 0), At(Corner(s, 1, -1), n, 0), At(Corner(s, 1, 1), n, 0), At(Corner(s, -1, 1), n, 0));
            OutwardQuad(b, At(Corner(-1, s, -1), 0, 0), At(Corner(1, s, -1), 0, 0), At(Corner(1, s, 1), 0, 0), At(Corner(-1, s, 1), 0, 0));
            OutwardQuad(b, At(Corner(-1, -1, s), 0, n), At(Corner(1, -1, s), 0, n), At(Corner(1, 1, s), 0, n), At(Corner(-1, 1, s), 0, n));
        }
        var geometry = b.Geometry();
        return new BoxTemplate(signs.ToArray(), geometry.Normals, geometry.Indices);
    }

    /// <summary>
    /// A cylinder <paramref name="size"/>.X across and .Y high (.Z across the other way), whose top
    /// and bottom rims are quarter circles of <paramref name="radius"/>, turned in
    /// <paramref name="slices"/> slices; the profile is one strip, so the light runs smoothly
    /// from the caps over the rims.
    /// </summary>
    static MeshGeometry Cylinder(Vector3 size, float radius, int slices)
    {
        float across = size.X / 2f, high = size.Y / 2f;
        float r = MathF.Min(radius, MathF.Min(across, high));
        int n = ArcSegments(r);
        var profile = new List<PrimitiveMeshes.ProfilePoint> { new(0, high, Vector2.UnitY) };
        for (int i = 0; i <= n; i++)
        {
            float angle = MathF.PI / 2 * (1f - (float)i / n);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add(new(across - r + r * normal.X, high - r + r * normal.Y, normal));
        }
        for (int i = 0; i <= n; i++)
        {
            float angle = -MathF.PI / 2 * i / n;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add(new(across - r + r * normal.X, -high + r + r * normal.Y, normal));
        }
        profile.Add(new(0, -high, -Vector2.UnitY));
        var b = PrimitiveMeshes.Lathe([profile.ToArray()], slices);
        // An oval cylinder: the round one pressed along z, its normals leaning the other way.
        float squash = size.Z / size.X;
        for (int i = 0; i < b.Positions.Count; i++)
        {
            var p = b.Positions[i];
            b.Positions[i] = p with { Z = p.Z * squash };
            var normal = b.Normals[i];
            b.Normals[i] = Vector3.Normalize(normal with { Z = normal.Z / squash });
        }
        return b.Geometry();
    }

    /// <summary>Texture coordinates in metres across the face the normal mostly points out of.</summary>
    static Vector2 UvOf(Vector3 p, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        return a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y) : a.Y >= a.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
    }

    /// <summary>A triangle wound so that it faces the way its corners' normals point.</summary>
    static void Outward(PrimitiveMeshes.Builder b, int i, int j, int k)
    {
        var p = b.Positions;
        var facing = Vector3.Cross(p[j] - p[i], p[k] - p[i]);
        if (Vector3.Dot(facing, b.Normals[i] + b.Normals[j] + b.Normals[k]) >= 0f) b.Triangle(i, j, k);
        else b.Triangle(i, k, j);
    }

    static void OutwardQuad(PrimitiveMeshes.Builder b, int i, int j, int k, int l)
    {
        Outward(b, i, j, k);
        Outward(b, i, k, l);
    }
}
