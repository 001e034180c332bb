using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The things a frame must draw one at a time, in order (transparent ones, farthest first), each
/// put together in GL space by <see cref="MergedMeshBuilder"/> as the merged meshes are, so it
/// carries its surface picture and light in the same way, then drawn from a mesh kept on the GPU
/// and overwritten each frame. A frame:
/// 1. <see cref="Builder"/> takes one thing's primitives.
/// 2. <see cref="Draw"/> sends them to the next mesh of the pool and draws it.
/// 3. <see cref="EndFrame"/> hands the pool back for the next frame.
/// </summary>
public sealed class LoneMeshes : IDisposable
{
    /// <summary>The smallest mesh the pool makes: room for a capsule at its finest.</summary>
    const int MinVertices = 2048;

    // Room for more transparent things than a frame of the house holds, so growing it never allocates mid-level.
    readonly List<Mesh> pool = new(128);
    int used;

    public MergedMeshBuilder Builder { get; } = new();

    /// <summary>Draws what <see cref="Builder"/> took, with its surface picture or without, lit or not, counting it.</summary>
    public void Draw(SurfaceMaterials surfaces, bool pictured, bool unlit, ref DrawCounts counts)
    {
        if (Builder.IsEmpty) return;
        int needed = Builder.VertexCount;
        if (used == pool.Count) pool.Add(MergedMeshBuilder.Reusable(Capacity(needed)));
        else if (pool[used].VertexCount < needed)
        {
            Raylib.UnloadMesh(pool[used]);
            pool[used] = MergedMeshBuilder.Reusable(Capacity(needed));
        }
        var mesh = Builder.UploadInto(pool[used++]);
        var (material, shader) = surfaces.For(pictured, lightAtCorners: false);
        shader.SetUnlit(unlit);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        counts.Meshes++;
        counts.Triangles += mesh.TriangleCount;
    }

    static int Capacity(int vertices) => (int)Math.Min(MergedMeshBuilder.MaxVertices, BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, MinVertices)));

    public void EndFrame() => used = 0;

    public void Dispose()
    {
        foreach (var mesh in pool) Raylib.UnloadMesh(mesh);
        pool.Clear();
    }
}
