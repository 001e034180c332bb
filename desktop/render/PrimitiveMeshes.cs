using System.Numerics;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The engine's primitives as GPU meshes, each of unit size and centred on the origin: a 1×1×1
/// cube, a sphere 1 across, a cylinder and a cone 1 across and 1 high (the cone's tip up), a
/// 1×1 plane facing up, and a flat arrow filling its unit box. The round ones come at each level
/// of detail of <see cref="PrimitiveLod"/>. A capsule has no mesh of its own: the renderer builds
/// it from a tube and two domes (<see cref="CapsuleMeshes"/>), so that its ends stay round however
/// it is scaled. Every shape but the arrow is mirror-symmetric in z, which lets the renderer flip
/// the engine's forward axis without touching the meshes; the arrow points along -z, which is the
/// object's forward once the axis is flipped. The sprite quad
/// is the plane with texture coordinates whose top edge lies towards -z in mesh space, which is
/// the object's forward edge once the axis is flipped. A round shape's mesh at a level is made
/// the first time it is asked for, so that a start pays only for the ones its first frame draws.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>How far in from its edges <see cref="Fine"/> cuts a face, in metres.</summary>
    public const float EdgeBand = 0.35f;

    readonly Mesh cube, plane, arrow;
    readonly MeshGeometry cubeGeometry, planeGeometry, arrowGeometry;
    // The round shapes by their number: how to make one with so many slices, and those made so far at each level.
    readonly Func<int, Builder>?[] lathes;
    readonly (Mesh Mesh, MeshGeometry Geometry)?[][] round;
    readonly Dictionary<(Shape, int, int, int), MeshGeometry> fine = new();
    static readonly float[] Whole = [0f, 1f];

    public PrimitiveMeshes()
    {
        cubeGeometry = Cube(Whole).Geometry();
        planeGeometry = Plane(Whole, Whole).Geometry();
        arrowGeometry = Arrow().Geometry();
        cube = Upload(cubeGeometry);
        plane = Upload(planeGeometry);
        arrow = Upload(arrowGeometry);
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
        Shape.Arrow => arrow,
        _ => Round(shape, level).Mesh,
    };

    /// <summary>The triangles of <see cref="Get"/>'s mesh, for meshes merged from many primitives.</summary>
    public MeshGeometry Geometry(Shape shape, int level = int.MaxValue) => shape switch
    {
        Shape.Cube => cubeGeometry,
        Shape.Plane => planeGeometry,
        Shape.Arrow => arrowGeometry,
        _ => Round(shape, level).Geometry,
    };

    /// <summary>
    /// A box or plane, as posed by <paramref name="world"/>, cut where the light worked out at its corners (<see cref="AmbientOcclusion"/>)
    /// must change across a face, and nowhere else, as software GL pays for every triangle: a
    /// plane at least 2 m each way (a floor) <see cref="EdgeBand"/> in from each edge, the shade
    /// fading across a band along the walls that stand on its edges; the sides of a tall box at
    /// least half a metre wide that stands on the floor (a wall, a wardrobe) that far up from its
    /// foot. Anything else keeps its plain faces, its corners' shade spread over them.
    /// </summary>
    public MeshGeometry Fine(Shape shape, in Matrix4x4 world)
    {
        var axisLengths = PrimitiveLod.AxisLengths(world);
        // Its foot is on the floor when its lowest point is.
        bool standing = world.Translation.Y - 0.5f * (MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32)) < 0.05f;
        // In centimetres: boxes alike to the centimetre share their pieces.
        static int Key(float length, float least) => length > least ? (int)MathF.Round(length * 100f) : 0;
        // A room's floor, not a tile laid on it; the foot of a wall or a cupboard, not of a post or a leg.
        bool floor = shape == Shape.Plane && axisLengths.X >= 2f && axisLengths.Z >= 2f;
        bool wide = MathF.Max(axisLengths.X, axisLengths.Z) >= 0.5f;
        var key = floor
            ? (shape, Key(axisLengths.X, 2.5f * EdgeBand), 0, Key(axisLengths.Z, 2.5f * EdgeBand))
            : (shape, 0, shape == Shape.Cube && standing && wide ? Key(axisLengths.Y, 1.5f * EdgeBand) : 0, 0);
        if (key is (_, 0, 0, 0)) return Geometry(shape);
        if (fine.TryGetValue(key, out var geometry)) return geometry;
        static float Band(int centimetres) => EdgeBand * 100f / centimetres;
        static float[] Edges(int centimetres) => centimetres == 0 ? Whole : [0f, Band(centimetres), 1f - Band(centimetres), 1f];
        geometry = (shape switch
        {
            Shape.Cube => Cube([0f, Band(key.Item3), 1f]),
            Shape.Plane => Plane(Edges(key.Item2), Edges(key.Item4)),
            _ => throw new ArgumentException("Only boxes and planes are cut into pieces.", nameof(shape)),
        }).Geometry();
        fine[key] = geometry;
        return geometry;
    }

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
        Raylib.UnloadMesh(arrow);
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

    /// <summary>The unit cube, its sides cut across at the fractions given up them from the foot (from 0 to 1).</summary>
    static Builder Cube(float[] up)
    {
        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so that u × v points outwards: on a side, u runs level and v up.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            Grid(b, n * 0.5f, u, v, n, Whole, MathF.Abs(n.Y) > 0.5f ? Whole : up);
        }
        return b;
    }

    /// <summary>The unit plane facing up, cut into a grid.</summary>
    static Builder Plane(float[] cutsX, float[] cutsZ)
    {
        var b = new Builder();
        // u along +x and v along -z, so u × v is up.
        Grid(b, Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, cutsX, cutsZ);
        return b;
    }

    /// <summary>
    /// A unit square about <paramref name="centre"/> spanned by <paramref name="u"/> and
    /// <paramref name="v"/>, cut at the fractions given along each, its texture running from
    /// (0, 1) at the -u -v corner to (1, 0) at the +u +v one.
    /// </summary>
    static void Grid(Builder b, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, float[] cutsU, float[] cutsV)
    {
        int first = b.Positions.Count, across = cutsU.Length;
        foreach (float t in cutsV)
            foreach (float s in cutsU)
                b.Add(centre + u * (s - 0.5f) + v * (t - 0.5f), normal, new Vector2(s, 1f - t));
        for (int j = 0; j < cutsV.Length - 1; j++)
            for (int i = 0; i < across - 1; i++)
            {
                int a = first + j * across + i;
                b.Quad(a, a + 1, a + across + 1, a + across);
            }
    }

    /// <summary>
    /// A flat arrow, one solid: a head half its length and its full width, on a shaft 0.36 wide,
    /// its outline in the x-z plane pointing to -z, drawn through the unit box's thickness with
    /// a face for each side, so it shows one clean outline from wherever it is seen.
    /// </summary>
    static Builder Arrow()
    {
        const float shaft = 0.18f;
        // Counter-clockwise seen from above: the tip, the left barb, along the shaft and round.
        Vector2[] outline = [new(0, -0.5f), new(-0.5f, 0), new(-shaft, 0), new(-shaft, 0.5f), new(shaft, 0.5f), new(shaft, 0), new(0.5f, 0)];
        var b = new Builder();
        Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
        foreach (var (y, n) in (ReadOnlySpan<(float, Vector3)>)[(0.5f, Vector3.UnitY), (-0.5f, -Vector3.UnitY)])
        {
            int[] i = outline.Select(p => b.Add(At(p, y), n, new Vector2(p.X + 0.5f, p.Y + 0.5f))).ToArray();
            // The head, and the shaft, each convex; the bottom is wound the other way to face down.
            if (y > 0)
            {
                b.Triangle(i[0], i[1], i[6]);
                b.Quad(i[2], i[3], i[4], i[5]);
            }
            else
            {
                b.Triangle(i[0], i[6], i[1]);
                b.Quad(i[2], i[5], i[4], i[3]);
            }
        }
        for (int k = 0; k < outline.Length; k++)
        {
            Vector2 from = outline[k], to = outline[(k + 1) % outline.Length];
            var along = At(to - from, 0);
            var n = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
            b.Quad(b.Add(At(from, -0.5f), n, new(0, 1)), b.Add(At(to, -0.5f), n, new(1, 1)), b.Add(At(to, 0.5f), n, new(1, 0)), b.Add(At(from, 0.5f), n, new(0, 0)));
        }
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
