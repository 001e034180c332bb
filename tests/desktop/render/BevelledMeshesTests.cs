/*
 * Builds rounded boxes and cylinders through BevelledMeshes and checks the raw geometry without
 * opening a window. One theory walks the triangles of each entry in Pieces to prove the surface is
 * closed and faces out, another pins the triangle count per bevel, and the last checks the matrix
 * that places such a mesh. The meshes are centred on the origin, and the outward checks depend on
 * that.
 */
using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>The rounded boxes and cylinders built at their size: the box they fill, a closed surface facing out, and what they cost.</summary>
public sealed class BevelledMeshesTests
{
    public static TheoryData<Shape, Vector3, float> Pieces => new()
    {
        // A chest of drawers, a plank, a cushion, a bevel larger than the piece allows, a pot, an oval stool.
        { Shape.Cube, new(0.8f, 1.1f, 0.45f), 0.012f },
        { Shape.Cube, new(2.2f, 0.03f, 0.3f), 0.01f },
        { Shape.Cube, new(0.9f, 0.12f, 0.55f), 0.05f },
        { Shape.Cube, new(0.1f, 0.4f, 0.2f), 0.3f },
        { Shape.Cylinder, new(0.3f, 0.2f, 0.3f), 0.02f },
        { Shape.Cylinder, new(0.5f, 0.45f, 0.3f), 0.08f },
    };

    [Theory, MemberData(nameof(Pieces))]
    public void APieceFillsItsBoxWithAClosedSurfaceWhoseFacesAndNormalsPointOut(Shape shape, Vector3 size, float bevel)
    {
        var geometry = new BevelledMeshes().Get(shape, size, bevel, level: 2);

        var min = geometry.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = geometry.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        // Holds for the oversized bevel too: 0.3 on a piece 0.1 wide must still span ±0.05 there,
        // so the radius has to give way and not the size.
        Assert.True(Vector3.Distance(max, size / 2) < 1e-4f && Vector3.Distance(min, -size / 2) < 1e-4f, $"it spans {min} to {max}, not ±{size / 2}");

        // Every edge between two triangles is walked once each way: no hole, no face turned in.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Edges are matched by position, not index, because vertices at one place may be separate
        // entries with their own normals. Scaling by 1e5 before rounding merges points that differ
        // only by float error.
        static Vector3 Key(Vector3 p) => Vector3.Round(p * 1e5f);
        var p = geometry.Positions;
        for (int i = 0; i < geometry.Indices.Length; i += 3)
        {
            var (a, b, c) = (p[geometry.Indices[i]], p[geometry.Indices[i + 1]], p[geometry.Indices[i + 2]]);
            var facing = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area; a sliver with almost none
            // has no dependable direction to test.
            if (facing.Length() < 1e-9f) continue;
            var centre = (a + b + c) / 3f;
            // Convex and centred, so a face turned outwards faces away from the middle.
            Assert.True(Vector3.Dot(facing, centre) > 0f, $"the triangle at {centre} faces inwards");
            foreach (var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, c), (c, a)])
            {
                var edge = (Key(from), Key(to));
                if (edge.Item1 == edge.Item2) continue;
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // An edge counted twice the same way, or missing its reverse, is a fault; three examples
        // are enough for the message.
        var open = edges.Where(e => e.Value != 1 || edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1).Take(3).ToArray();
        Assert.True(open.Length == 0, $"edges not shared by exactly two faces, one each way: {string.Join(", ", open.Select(e => $"{e.Key.Item1 / 1e5f}→{e.Key.Item2 / 1e5f} ×{e.Value}"))}");

        for (int i = 0; i < p.Length; i++)
        {
            Assert.InRange(geometry.Normals[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(geometry.Normals[i], p[i]) > 0f, $"the normal at {p[i]} points inwards");
        }
    }

    /// <summary>
    /// The counts fit 12 + 24n + 8n² for n segments per edge: two triangles on each of 6 faces, 2n
    /// along each of 12 edges, n² at each of 8 corners. So 44, 92 and 156 are n = 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 44)]
    [InlineData(0.05f, 92)]
    [InlineData(0.1f, 156)]
    public void ABoxsEdgesGetMoreSegmentsAsItsRadiusGrowsAndNoMore(float bevel, int triangles)
    {
        var geometry = new BevelledMeshes().Get(Shape.Cube, new(1f, 0.6f, 0.4f), bevel);
        Assert.Equal(triangles, geometry.Indices.Length / 3);
        Assert.True(geometry.Positions.Length <= MergedMeshBuilder.MaxVertices / 500, "a few hundred boxes fit in one merged mesh");
    }

    [Fact]
    public void TheRigidPoseCarriesAMeshBuiltInMetresWhereTheScaledUnitPrimitiveWouldGo()
    {
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var axes = PrimitiveLod.AxisLengths(world);
        var rigid = BevelledMeshes.Rigid(world, axes)!.Value;
        // The rigid matrix has no scale, so the corner is multiplied by the axis lengths first:
        // (0.5, 0.5, 0.5) becomes (1, 0.25, 1.5).
        foreach (var corner in (Vector3[])[new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, 0.5f)])
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), Vector3.Transform(corner * axes, rigid)) < 1e-5f);
        // A pose flattened to zero along an axis yields null, so callers must handle it.
        Assert.Null(BevelledMeshes.Rigid(Matrix4x4.CreateScale(1f, 0f, 1f), new(1f, 0f, 1f)));
    }
}
