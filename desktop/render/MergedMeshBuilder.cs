using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Puts many posed primitives into one mesh in GL space: positions carried as the GPU would
/// carry them (the same matrix raylib is handed for a single draw), normals by the matrix's
/// cofactors so that squashed boxes keep upright normals, triangles of mirrored poses wound
/// the other way, and each primitive's colour in its vertices, darkened where the ambient light
/// is shut out when an <see cref="AmbientOcclusion"/> is given. A surface picture is laid on by
/// its real size (<see cref="SurfaceMapping.Uv"/>): boards and tiles keep their size on every
/// face however the box is scaled or turned, and run on from one box to the next.
/// </summary>
public sealed class MergedMeshBuilder
{
    public const int MaxVertices = ushort.MaxValue + 1;

    readonly List<Vector3> positions = new(), normals = new();
    readonly List<Vector2> uvs = new(), cells = new();
    readonly List<Color> colors = new();
    readonly List<ushort> indices = new();
    Vector3 min = new(float.MaxValue), max = new(float.MinValue);

    public bool IsEmpty => positions.Count == 0;

    public int VertexCount => positions.Count;

    /// <summary>Whether <paramref name="geometry"/> still fits in the mesh being built.</summary>
    public bool Fits(MeshGeometry geometry) => positions.Count + geometry.Positions.Length <= MaxVertices;

    /// <summary>Everything added so far, in the engine's world space: (min, max) corners.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (new Vector3(min.X, min.Y, -max.Z), new Vector3(max.X, max.Y, -min.Z));

    /// <summary>
    /// Adds a posed primitive in <paramref name="color"/>, with <paramref name="surface"/> laid
    /// on it, shaded by <paramref name="occlusion"/> when given. <paramref name="oneNormal"/>, in
    /// GL space, gives every corner the same normal and so the same light: a veil, as a wall the
    /// camera looks through is drawn, in one even tint whichever way its faces turn.
    /// </summary>
    public void Add(MeshGeometry geometry, in Matrix4x4 engineWorld, Color color, SurfaceMapping surface = default, AmbientOcclusion? occlusion = null, Vector3? oneNormal = null)
    {
        var gl = Handedness.ToGl(engineWorld);
        var normalMatrix = Cofactors(gl);
        bool mirrored = gl.GetDeterminant() < 0f;
        int first = positions.Count;
        // The picture's cell and its metres a repeat, for the shader to find the picture and its level.
        var cell = new Vector2(surface.Cell, surface.Repeat);
        for (int i = 0; i < geometry.Positions.Length; i++)
        {
            var p = Vector3.Transform(geometry.Positions[i], gl);
            positions.Add(p);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var n = Vector3.TransformNormal(geometry.Normals[i], normalMatrix);
            float length = n.Length();
            n = length > 0f ? n / length : geometry.Normals[i];
            normals.Add(oneNormal ?? n);
            uvs.Add(surface.Texture != SurfaceTexture.None ? SurfaceMapping.Uv(p, geometry.Normals[i], gl) / surface.Repeat : Vector2.Zero);
            cells.Add(cell);
            colors.Add(occlusion == null ? color : occlusion.Shade(color, p, n));
        }
        var source = geometry.Indices;
        for (int i = 0; i < source.Length; i += 3)
        {
            indices.Add((ushort)(first + source[i]));
            indices.Add((ushort)(first + source[mirrored ? i + 2 : i + 1]));
            indices.Add((ushort)(first + source[mirrored ? i + 1 : i + 2]));
        }
    }

    /// <summary>
    /// The cofactor matrix of the upper 3×3, signed by its determinant: normals go through it as
    /// through the inverse transpose, and a box flattened to nothing still gets them right.
    /// </summary>
    static Matrix4x4 Cofactors(in Matrix4x4 m)
    {
        Vector3 a = new(m.M11, m.M12, m.M13), b = new(m.M21, m.M22, m.M23), c = new(m.M31, m.M32, m.M33);
        Vector3 ra = Vector3.Cross(b, c), rb = Vector3.Cross(c, a), rc = Vector3.Cross(a, b);
        float sign = m.GetDeterminant() < 0f ? -1f : 1f;
        ra *= sign; rb *= sign; rc *= sign;
        return new Matrix4x4(ra.X, ra.Y, ra.Z, 0, rb.X, rb.Y, rb.Z, 0, rc.X, rc.Y, rc.Z, 0, 0, 0, 0, 1);
    }

    /// <summary>What was added since the last upload, as arrays, for a program that uploads it itself; starts the next.</summary>
    public (Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, Vector2[] Cells, Color[] Colors, ushort[] Indices) Arrays()
    {
        var arrays = (positions.ToArray(), normals.ToArray(), uvs.ToArray(), cells.ToArray(), colors.ToArray(), indices.ToArray());
        Clear();
        return arrays;
    }

    /// <summary>Sends what was added since the last upload to the GPU as a mesh of its own and starts the next.</summary>
    public Mesh Upload()
    {
        var mesh = Allocate(positions.Count, indices.Count / 3);
        CollectionsMarshal.AsSpan(positions).CopyTo(mesh.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(normals).CopyTo(mesh.NormalsAs<Vector3>());
        CollectionsMarshal.AsSpan(uvs).CopyTo(mesh.TexCoordsAs<Vector2>());
        CollectionsMarshal.AsSpan(cells).CopyTo(mesh.TexCoords2As<Vector2>());
        CollectionsMarshal.AsSpan(colors).CopyTo(mesh.ColorsAs<Color>());
        CollectionsMarshal.AsSpan(indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        Clear();
        return mesh;
    }

    /// <summary>A mesh on the GPU to be filled again and again by <see cref="UploadInto"/>, as large as a merged mesh can be unless told less.</summary>
    public static Mesh Reusable(int vertices = MaxVertices)
    {
        // Room for any mix of primitives up to that many corners: none has more than two triangles a corner.
        var mesh = Allocate(vertices, 2 * vertices);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Overwrites the start of a <see cref="Reusable"/> mesh with what was added since the last upload, starts the next, and returns the mesh cut to it.</summary>
    public Mesh UploadInto(Mesh reusable)
    {
        Raylib.UpdateMeshBuffer(reusable, Mesh.VboIdIndexVertices, CollectionsMarshal.AsSpan(positions), 0);
        Raylib.UpdateMeshBuffer(reusable, Mesh.VboIdIndexNormals, CollectionsMarshal.AsSpan(normals), 0);
        Raylib.UpdateMeshBuffer(reusable, Mesh.VboIdIndexTexCoords, CollectionsMarshal.AsSpan(uvs), 0);
        Raylib.UpdateMeshBuffer(reusable, Mesh.VboIdIndexTexCoords2, CollectionsMarshal.AsSpan(cells), 0);
        Raylib.UpdateMeshBuffer(reusable, Mesh.VboIdIndexColors, CollectionsMarshal.AsSpan(colors), 0);
        Raylib.UpdateMeshBuffer(reusable, Mesh.VboIdIndexIndices, CollectionsMarshal.AsSpan(indices), 0);
        var cut = reusable;
        cut.VertexCount = positions.Count;
        cut.TriangleCount = indices.Count / 3;
        Clear();
        return cut;
    }

    static Mesh Allocate(int vertices, int triangles)
    {
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        cells.Clear();
        colors.Clear();
        indices.Clear();
    }
}
