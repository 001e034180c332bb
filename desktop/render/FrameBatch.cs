using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The opaque primitives that are not merged for good (the family, the mother, whatever moves)
/// put together afresh every frame, lit ones and unlit ones apart, into meshes kept on the GPU
/// and overwritten: software GL spends more on each draw than on a few thousand vertices worked
/// out here. A frame adds its primitives nearest first, then draws them all at once.
/// </summary>
public sealed class FrameBatch : IDisposable
{
    sealed class Pass(bool unlit)
    {
        public readonly bool Unlit = unlit;
        public readonly MergedMeshBuilder Builder = new();
        public readonly List<Mesh> Meshes = new();
        public readonly List<Mesh> Filled = new();
    }

    readonly Pass lit = new(false), unlit = new(true);

    public void Add(MeshGeometry geometry, in Matrix4x4 engineWorld, Color color, bool isUnlit, SurfaceMapping surface)
    {
        var pass = isUnlit ? unlit : lit;
        if (!pass.Builder.Fits(geometry)) Fill(pass);
        pass.Builder.Add(geometry, engineWorld, color, surface);
    }

    static void Fill(Pass pass)
    {
        if (pass.Builder.IsEmpty) return;
        if (pass.Filled.Count == pass.Meshes.Count) pass.Meshes.Add(MergedMeshBuilder.Reusable());
        pass.Filled.Add(pass.Builder.UploadInto(pass.Meshes[pass.Filled.Count]));
    }

    /// <summary>Draws what this frame added with <paramref name="material"/> (its tint white, the vertex colours on), counting it, and starts the next frame.</summary>
    public void Draw(Material material, LitShader shader, ref DrawCounts counts)
    {
        foreach (var pass in (ReadOnlySpan<Pass>)[lit, unlit])
        {
            Fill(pass);
            if (pass.Filled.Count == 0) continue;
            shader.SetUnlit(pass.Unlit);
            foreach (var mesh in pass.Filled)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                counts.Meshes++;
                counts.Triangles += mesh.TriangleCount;
            }
            pass.Filled.Clear();
        }
    }

    public void Dispose()
    {
        foreach (var pass in (ReadOnlySpan<Pass>)[lit, unlit])
            foreach (var mesh in pass.Meshes) Raylib.UnloadMesh(mesh);
    }
}
