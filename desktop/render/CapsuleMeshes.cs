using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// What a capsule is drawn from at each level of detail of <see cref="PrimitiveLod"/>: an open
/// tube for its middle and a dome for each end, placed by <see cref="CapsuleParts"/> (the lower
/// dome upside down). A cylinder and two whole spheres would cost twice the triangles for the
/// caps and half-spheres hidden inside, and the family is mostly capsules. Each is made the
/// first time it is asked for, as the primitives are.
/// </summary>
public sealed class CapsuleMeshes : IDisposable
{
    readonly (Mesh Mesh, MeshGeometry Geometry)?[] domes = new (Mesh, MeshGeometry)?[PrimitiveLod.Slices.Length];
    readonly (Mesh Mesh, MeshGeometry Geometry)?[] tubes = new (Mesh, MeshGeometry)?[PrimitiveLod.Slices.Length];

    public (Mesh Mesh, MeshGeometry Geometry) DomeAt(int level) =>
        At(domes, level, slices => PrimitiveMeshes.Lathe([Dome(Math.Max(2, (slices + 3) / 4))], slices));

    public (Mesh Mesh, MeshGeometry Geometry) TubeAt(int level) =>
        At(tubes, level, slices => PrimitiveMeshes.Lathe([[new(0.5f, 0.5f, Vector2.UnitX), new(0.5f, -0.5f, Vector2.UnitX)]], slices));

    static (Mesh Mesh, MeshGeometry Geometry) At((Mesh, MeshGeometry)?[] made, int level, Func<int, PrimitiveMeshes.Builder> build)
    {
        level = Math.Clamp(level, 0, made.Length - 1);
        if (made[level] is { } piece) return piece;
        var geometry = build(PrimitiveLod.Slices[level]).Geometry();
        var mesh = (PrimitiveMeshes.Upload(geometry), geometry);
        made[level] = mesh;
        return mesh;
    }

    /// <summary>The upper half of the unit sphere, its rim on y = 0 where the tube's end circle lies.</summary>
    static PrimitiveMeshes.ProfilePoint[] Dome(int rings)
    {
        var points = new PrimitiveMeshes.ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float angle = MathF.PI / 2 * (1f - (float)i / rings);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            points[i] = new(0.5f * normal.X, 0.5f * normal.Y, normal);
        }
        return points;
    }

    /// <summary>Turns the upper dome's pose into the lower one's: the same dome upside down.</summary>
    public static Matrix4x4 Downwards(in Matrix4x4 pose) => Matrix4x4.CreateScale(1f, -1f, 1f) * pose;

    public void Dispose()
    {
        foreach (var made in domes.Concat(tubes))
            if (made is var (mesh, _)) Raylib.UnloadMesh(mesh);
    }
}
