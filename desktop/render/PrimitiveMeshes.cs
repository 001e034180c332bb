using System.Numerics;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The engine's primitives as GPU meshes, each of unit size and centred on the origin: a 1×1×1
/// cube, a sphere 1 across, a cylinder and a cone 1 across and 1 high (the cone's tip up), and a
/// 1×1 plane facing up. A capsule has no mesh of its own: the renderer builds it from a
/// cylinder and two spheres, so that its ends stay round however it is scaled. Every shape is mirror-symmetric
/// in z, which lets the renderer flip the engine's forward axis without touching the meshes.
/// The sprite quad is the plane with texture coordinates whose top edge lies towards -z in
/// mesh space, which is the object's forward edge once the axis is flipped.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    const int Slices = 32, Rings = 16;
    readonly Mesh[] meshes;

    public PrimitiveMeshes()
    {
        meshes = new Mesh[Enum.GetValues<Shape>().Length];
        meshes[(int)Shape.Cube] = Upload(Cube());
        meshes[(int)Shape.Sphere] = Upload(Lathe(SphereProfile(0.5f)));
        meshes[(int)Shape.Cylinder] = Upload(Lathe(CylinderProfile()));
        meshes[(int)Shape.Cone] = Upload(Lathe(ConeProfile()));
        meshes[(int)Shape.Plane] = Upload(Plane());
        SpriteQuad = meshes[(int)Shape.Plane];
    }

    /// <summary>The mesh of a shape; a capsule is drawn from <see cref="Shape.Cylinder"/> and <see cref="Shape.Sphere"/>.</summary>
    public Mesh this[Shape shape] => shape == Shape.Capsule
        ? throw new ArgumentException("A capsule is drawn from a cylinder and two spheres.", nameof(shape))
        : meshes[(int)shape];

    /// <summary>The unit plane, whose texture's top edge is the sprite's forward edge.</summary>
    public Mesh SpriteQuad { get; }

    public void Dispose()
    {
        foreach (var shape in Enum.GetValues<Shape>())
            if (shape != Shape.Capsule) Raylib.UnloadMesh(meshes[(int)shape]);
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = new(), Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<ushort> Indices = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            Positions.Add(position);
            Normals.Add(normal);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>A triangle wound counter-clockwise as seen from its front.</summary>
        public void Triangle(int a, int b, int c)
        {
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }

        /// <summary>A quad a-b-c-d wound counter-clockwise as seen from its front.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
    }

    static Builder Cube()
    {
        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so that u × v points outwards.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b;
    }

    static Builder Plane()
    {
        var b = new Builder();
        Vector3 up = Vector3.UnitY;
        int i0 = b.Add(new Vector3(-0.5f, 0, 0.5f), up, new Vector2(0, 1));
        int i1 = b.Add(new Vector3(0.5f, 0, 0.5f), up, new Vector2(1, 1));
        int i2 = b.Add(new Vector3(0.5f, 0, -0.5f), up, new Vector2(1, 0));
        int i3 = b.Add(new Vector3(-0.5f, 0, -0.5f), up, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3);
        return b;
    }

    /// <summary>A point of a profile turned about the y axis: radius, height and the outward normal in the (r, y) plane.</summary>
    readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    static List<ProfilePoint[]> SphereProfile(float radius)
    {
        var points = new ProfilePoint[Rings + 1];
        for (int i = 0; i <= Rings; i++)
        {
            float a = MathF.PI / 2 - MathF.PI * i / Rings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[i] = new ProfilePoint(radius * n.X, radius * n.Y, n);
        }
        return [points];
    }

    static List<ProfilePoint[]> CylinderProfile()
    {
        var up = new Vector2(0, 1);
        var side = new Vector2(1, 0);
        return
        [
            [new(0, 0.5f, up), new(0.5f, 0.5f, up)],
            [new(0.5f, 0.5f, side), new(0.5f, -0.5f, side)],
            [new(0.5f, -0.5f, -up), new(0, -0.5f, -up)],
        ];
    }

    static List<ProfilePoint[]> ConeProfile()
    {
        var slant = Vector2.Normalize(new Vector2(1f, 0.5f));
        var down = new Vector2(0, -1);
        return
        [
            [new(0, 0.5f, slant), new(0.5f, -0.5f, slant)],
            [new(0.5f, -0.5f, down), new(0, -0.5f, down)],
        ];
    }

    /// <summary>Turns each strip of a profile (listed from top to bottom) about the y axis.</summary>
    static Builder Lathe(List<ProfilePoint[]> strips)
    {
        var b = new Builder();
        foreach (var strip in strips)
        {
            int first = b.Positions.Count;
            for (int s = 0; s <= Slices; s++)
            {
                // An even slice count puts every vertex opposite its mirror image across z = 0.
                float angle = 2 * MathF.PI * s / Slices;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                for (int p = 0; p < strip.Length; p++)
                {
                    var point = strip[p];
                    var position = new Vector3(point.Radius * cos, point.Y, point.Radius * sin);
                    var normal = Vector3.Normalize(new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin));
                    b.Add(position, normal, new Vector2((float)s / Slices, (float)p / (strip.Length - 1)));
                }
            }
            int stride = strip.Length;
            for (int s = 0; s < Slices; s++)
                for (int p = 0; p < stride - 1; p++)
                {
                    int a = first + s * stride + p, c = first + (s + 1) * stride + p;
                    // The angle grows from +x towards +z, so outward faces run a → c → c+1 → a+1.
                    b.Quad(a, c, c + 1, a + 1);
                }
        }
        return b;
    }

    static unsafe Mesh Upload(Builder b)
    {
        var mesh = new Mesh(b.Positions.Count, b.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < b.Positions.Count; i++)
        {
            positions[i] = b.Positions[i];
            normals[i] = b.Normals[i];
            uvs[i] = b.Uvs[i];
        }
        for (int i = 0; i < b.Indices.Count; i++) indices[i] = b.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
