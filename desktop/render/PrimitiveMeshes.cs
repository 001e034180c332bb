using System.Numerics;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The engine's primitives as GPU meshes, each of unit size and centred on the origin: a 1×1×1
/// cube, a sphere 1 across, a cylinder and a cone 1 across and 1 high (the cone's tip up), and a
/// 1×1 plane facing up. The round ones come at each level of detail of <see cref="PrimitiveLod"/>.
/// A capsule has no mesh of its own: the renderer builds it from a tube and two domes
/// (<see cref="CapsuleMeshes"/>), so that its ends stay round however it is scaled. Every shape is mirror-symmetric in z, which
/// lets the renderer flip the engine's forward axis without touching the meshes. The sprite quad
/// is the plane with texture coordinates whose top edge lies towards -z in mesh space, which is
/// the object's forward edge once the axis is flipped. A round shape's mesh at a level is made
/// the first time it is asked for, so that a start pays only for the ones its first frame draws.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh cube, plane;
    readonly MeshGeometry cubeGeometry, planeGeometry;
    // The round shapes by their number: how to make one with so many slices, and those made so far at each level.
    readonly Func<int, Builder>?[] lathes;
    readonly (Mesh Mesh, MeshGeometry Geometry)?[][] round;

    public PrimitiveMeshes()
    {
        cubeGeometry = Cube().Geometry();
        planeGeometry = Plane().Geometry();
        cube = Upload(cubeGeometry);
        plane = Upload(planeGeometry);
        int shapes = Enum.GetValues<Shape>().Length;
        lathes = new Func<int, Builder>?[shapes];
        lathes[(int)Shape.Sphere] = slices => Lathe(SphereProfile(0.5f, slices / 2), slices);
        lathes[(int)Shape.Cylinder] = slices => Lathe(CylinderProfile(), slices);
        lathes[(int)Shape.Cone] = slices => Lathe(ConeProfile(), slices);
        round = new (Mesh, MeshGeometry)?[shapes][];
        for (int i = 0; i < shapes; i++) round[i] = new (Mesh, MeshGeometry)?[PrimitiveLod.Slices.Length];
    }

    /// <summary>The mesh of a shape, its round ones at <paramref name="level"/> (the finest when left out); a capsule is drawn from <see cref="CapsuleMeshes"/>.</summary>
    public Mesh Get(Shape shape, int level = int.MaxValue) => shape switch
    {
        Shape.Cube => cube,
        Shape.Plane => plane,
        _ => Round(shape, level).Mesh,
    };

    /// <summary>The triangles of <see cref="Get"/>'s mesh, for meshes merged from many primitives.</summary>
    public MeshGeometry Geometry(Shape shape, int level = int.MaxValue) => shape switch
    {
        Shape.Cube => cubeGeometry,
        Shape.Plane => planeGeometry,
        _ => Round(shape, level).Geometry,
    };

    (Mesh Mesh, MeshGeometry Geometry) Round(Shape shape, int level)
    {
        if (lathes[(int)shape] is not { } lathe) throw new ArgumentException("A capsule is drawn from a tube and two domes.", nameof(shape));
        level = Math.Clamp(level, 0, PrimitiveLod.Slices.Length - 1);
        if (round[(int)shape][level] is { } made) return made;
        var geometry = lathe(PrimitiveLod.Slices[level]).Geometry();
        var mesh = (Upload(geometry), geometry);
        round[(int)shape][level] = mesh;
        return mesh;
    }

    /// <summary>The unit plane, whose texture's top edge is the sprite's forward edge.</summary>
    public Mesh SpriteQuad => plane;

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(plane);
        foreach (var levels in round)
            foreach (var made in levels)
                if (made is var (mesh, _)) Raylib.UnloadMesh(mesh);
    }

    internal sealed class Builder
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

        public MeshGeometry Geometry() => new(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Indices.ToArray());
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
    internal readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    static List<ProfilePoint[]> SphereProfile(float radius, int rings)
    {
        var points = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 - MathF.PI * i / rings;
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
    internal static Builder Lathe(List<ProfilePoint[]> strips, int slices)
    {
        var b = new Builder();
        foreach (var strip in strips)
        {
            int first = b.Positions.Count;
            for (int s = 0; s <= slices; s++)
            {
                // An even slice count puts every vertex opposite its mirror image across z = 0.
                float angle = 2 * MathF.PI * s / slices;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                for (int p = 0; p < strip.Length; p++)
                {
                    var point = strip[p];
                    var position = new Vector3(point.Radius * cos, point.Y, point.Radius * sin);
                    var normal = Vector3.Normalize(new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin));
                    b.Add(position, normal, new Vector2((float)s / slices, (float)p / (strip.Length - 1)));
                }
            }
            int stride = strip.Length;
            for (int s = 0; s < slices; s++)
                for (int p = 0; p < stride - 1; p++)
                {
                    int a = first + s * stride + p, c = first + (s + 1) * stride + p;
                    // The angle grows from +x towards +z, so outward faces run a → c → c+1 → a+1.
                    b.Quad(a, c, c + 1, a + 1);
                }
        }
        return b;
    }

    internal static Mesh Upload(MeshGeometry g)
    {
        var mesh = new Mesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        g.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        g.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>A mesh's vertices (position, normal, texture coordinate) and its triangles as index triples, wound counter-clockwise from the front.</summary>
public sealed record MeshGeometry(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices);
