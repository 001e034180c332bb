using System.Numerics;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The opaque primitives that are not merged for good (the family, the mother, whatever moves)
/// put together afresh every frame, lit ones and unlit ones apart and those with surface
/// pictures apart, into meshes kept on the GPU and overwritten: software GL spends more on each draw than
/// on a few thousand vertices worked out here. A frame adds its primitives nearest first, then
/// draws them all at once.
/// </summary>
public sealed class FrameBatch : IDisposable
{
    sealed class Pass(bool unlit, bool pictured)
    {
        public readonly bool Unlit = unlit;
        public readonly bool Pictured = pictured;
        public readonly MergedMeshBuilder Builder = new();
        public readonly List<Mesh> Meshes = new();
        public readonly List<Mesh> Filled = new();
    }

    // In the order they were first needed, so a frame draws them in the same order each time.
    readonly List<Pass> passes = new();
    readonly Dictionary<(bool Unlit, bool Pictured), Pass> byKind = new();

    public void Add(MeshGeometry geometry, in Matrix4x4 engineWorld, Color color, bool isUnlit, SurfaceMapping surface)
    {
        var kind = (isUnlit, surface.Texture != SurfaceTexture.None);
        if (!byKind.TryGetValue(kind, out var pass))
        {
            byKind[kind] = pass = new Pass(kind.Item1, kind.Item2);
            passes.Add(pass);
        }
        if (!pass.Builder.Fits(geometry)) Fill(pass);
        pass.Builder.Add(geometry, engineWorld, color, surface);
    }

    static void Fill(Pass pass)
    {
        if (pass.Builder.IsEmpty) return;
        if (pass.Filled.Count == pass.Meshes.Count) pass.Meshes.Add(MergedMeshBuilder.Reusable());
        pass.Filled.Add(pass.Builder.UploadInto(pass.Meshes[pass.Filled.Count]));
    }

    /// <summary>Draws what this frame added with the materials of <paramref name="surfaces"/>, counting it, and starts the next frame.</summary>
    public void Draw(SurfaceMaterials surfaces, ref DrawCounts counts)
    {
        foreach (var pass in passes)
        {
            Fill(pass);
            if (pass.Filled.Count == 0) continue;
            var (material, shader) = surfaces.For(pass.Pictured, lightAtCorners: false);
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
        foreach (var pass in passes)
            foreach (var mesh in pass.Meshes) Raylib.UnloadMesh(mesh);
    }
}
