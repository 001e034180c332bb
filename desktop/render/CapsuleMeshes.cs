using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// What a capsule is drawn from at each level of detail of <see cref="PrimitiveLod"/>: an open
/// tube for its middle and a dome for each end, placed by <see cref="CapsuleParts"/> (the lower
/// dome mirrored). A cylinder and two whole spheres would cost twice the triangles for the
/// caps and half-spheres hidden inside, and the family is mostly capsules.
/// </summary>
public sealed class CapsuleMeshes : IDisposable
{
    readonly (Mesh Mesh, MeshGeometry Geometry)[] domes, tubes;

    public CapsuleMeshes()
    {
        domes = PrimitiveMeshes.AtEachLevel(slices => PrimitiveMeshes.Lathe([Dome(Math.Max(2, (slices + 3) / 4))], slices));
        var side = new Vector2(1, 0);
        tubes = PrimitiveMeshes.AtEachLevel(slices => PrimitiveMeshes.Lathe([[new(0.5f, 0.5f, side), new(0.5f, -0.5f, side)]], slices));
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

    public (Mesh Mesh, MeshGeometry Geometry) DomeAt(int level) => domes[Math.Clamp(level, 0, domes.Length - 1)];
    public (Mesh Mesh, MeshGeometry Geometry) TubeAt(int level) => tubes[Math.Clamp(level, 0, tubes.Length - 1)];

    /// <summary>Turns the upper dome's pose into the lower one's: the same dome upside down.</summary>
    public static Matrix4x4 Downwards(in Matrix4x4 pose) => Matrix4x4.CreateScale(1f, -1f, 1f) * pose;

    public void Dispose()
    {
        foreach (var (mesh, _) in domes) Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _) in tubes) Raylib.UnloadMesh(mesh);
    }
}
