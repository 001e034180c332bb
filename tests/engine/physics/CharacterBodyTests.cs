/*
 * Checks how a CharacterBody's Move treats solid colliders: sliding along them, stopping at them,
 * passing over or under them, and being pushed out of an overlap. Each test builds its solids and
 * a mother in a TestWorld, calls Move directly with a displacement, not a velocity, and compares
 * her position with the place where her capsule would touch. Her position lies on the capsule's
 * axis, so contact is one radius in front of a face.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Tests.Engine.Physics;

public class CharacterBodyTests
{
    const float Radius = PhysicsScene.MotherRadius;

    static Vector3 Yawed(float yaw, Vector3 v) => Vector3.Transform(v, Rotation.FromEuler(0, yaw, 0));

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(90f)]
    public void A_long_push_at_an_angle_slides_along_a_wall_and_never_crosses_it(float yaw)
    {
        using var world = new TestWorld();
        GameObject mother = null!;
        const float HalfThickness = 0.1f;
        // The first vector points out of the wall towards the mother and the second runs down its
        // length. Both turn with the wall, so the same checks work at each yaw.
        Vector3 facing = Yawed(yaw, -Vector3.UnitZ), along = Yawed(yaw, Vector3.UnitX);
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 1.5f, 0), new Vector3(30, 3, 2 * HalfThickness), yaw);
            mother = PhysicsScene.Mother(facing * 2f);
        });
        var body = mother.GetComponent<CharacterBody>()!;
        // A step is 5/60 = 0.083 long, and 0.8 / sqrt(1.64) = 0.62 of it runs along the wall. That
        // makes 0.052 a frame and 6.25 over 120 frames, hence the range 5.5 to 6.5 at the end: a
        // lower result would mean that the wall holds her back.
        Vector3 push = Vector3.Normalize(-facing + along * 0.8f) * 5f / 60f;

        for (int frame = 0; frame < 120; frame++)
        {
            body.Move(push);
            float gap = Vector3.Dot(mother.Transform.Position, facing) - HalfThickness - Radius;
            Assert.True(gap > -1e-4f, $"frame {frame}: the body is {-gap} into the wall");
        }

        float finalGap = Vector3.Dot(mother.Transform.Position, facing) - HalfThickness - Radius;
        Assert.InRange(finalGap, 0f, 0.01f);
        Assert.InRange(Vector3.Dot(mother.Transform.Position, along), 5.5f, 6.5f);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(50f, 0.05f)]
    [InlineData(10000f, 0.05f)]
    [InlineData(10000f, 0f)]
    public void A_huge_single_step_stops_at_the_wall_however_thin(float distance, float thickness)
    {
        using var world = new TestWorld();
        GameObject mother = null!;
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 1.5f, 0), new Vector3(4, 3, thickness));
            mother = PhysicsScene.Mother(new Vector3(0, 0, -0.5f - thickness));
        });
        Vector3 moved = mother.GetComponent<CharacterBody>()!.Move(new Vector3(0, 0, distance));

        // The wall is centred on z 0, so she stops at half its thickness plus her radius. For 0.5
        // that is -0.25 - 0.3 = -0.55, reached from a start at -1; a thickness of 0 must still
        // stop her, at -0.3.
        float contact = -thickness / 2 - Radius;
        Assert.InRange(mother.Transform.Position.Z, contact - 0.01f, contact);
        // Move returns the displacement really made, not the one asked for: about 0.45 in the
        // first case, where 1 was requested.
        Assert.Equal(mother.Transform.Position.Z - (-0.5f - thickness), moved.Z, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void Pushing_at_a_table_turned_about_its_height_never_enters_it(float approach)
    {
        using var world = new TestWorld();
        GameObject mother = null!;
        const float Yaw = 45f;
        Vector3 half = new(1f, 0.5f, 0.5f);
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 0.5f, 0), half * 2, Yaw, "Table");
            mother = PhysicsScene.Mother(Yawed(approach, new Vector3(0, 0, -3f)));
        });
        var body = mother.GetComponent<CharacterBody>()!;
        Vector3 push = Vector3.Normalize(-mother.Transform.Position) * 0.1f;
        // Undoing the table's yaw brings her position into the table's own axes, where its sides
        // are plain limits on x and z.
        var toTable = Quaternion.Inverse(Rotation.FromEuler(0, Yaw, 0));

        for (int frame = 0; frame < 60; frame++)
        {
            body.Move(push);
            Vector3 local = Vector3.Transform(mother.Transform.Position, toTable);
            // This is the distance from a point to a rectangle: each axis counts only what lies
            // beyond the half extent. At local x 1.2 and z 0.7 both excesses are 0.2 and the
            // distance is 0.28, so a radius of 0.3 would overlap the corner. Height is left out
            // because table and body both start at y 0.
            float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) > Radius - 1e-4f, $"frame {frame}: the body overlaps the table at {local}");
        }
    }

    [Fact]
    public void Pushed_into_a_corner_the_body_stays_out_of_both_walls()
    {
        using var world = new TestWorld();
        GameObject mother = null!;
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 1.5f, 0.1f), new Vector3(10, 3, 0.2f));
            PhysicsScene.Wall(new Vector3(0.1f, 1.5f, 0), new Vector3(0.2f, 3, 10));
            mother = PhysicsScene.Mother(new Vector3(-2, 0, -1));
        });
        var body = mother.GetComponent<CharacterBody>()!;
        // The near faces lie at x 0 and z 0. The 90 steps ask for 9 by 6.3 units, far past both,
        // so she keeps being pressed into the corner long after she reaches it.
        for (int frame = 0; frame < 90; frame++) body.Move(new Vector3(0.1f, 0, 0.07f));

        Vector3 p = mother.Transform.Position;
        Assert.InRange(p.X, -Radius - 0.01f, -Radius + 1e-4f);
        Assert.InRange(p.Z, -Radius - 0.01f, -Radius + 1e-4f);
    }

    [Theory]
    [InlineData(2.0f, 2.5f, true)]    // a shelf above her head
    [InlineData(1.0f, 1.5f, false)]   // a shelf at her chest
    [InlineData(-1.0f, 0.0f, true)]   // the floor she stands on
    [InlineData(0.0f, 0.005f, true)]  // a rug
    [InlineData(0.0f, 0.3f, false)]   // a step too high
    public void A_solid_blocks_only_where_its_height_overlaps_the_body(float bottom, float top, bool passes)
    {
        using var world = new TestWorld();
        GameObject mother = null!;
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, (bottom + top) / 2, 0), new Vector3(4, top - bottom, 1));
            mother = PhysicsScene.Mother(new Vector3(0, 0, -2));
        });
        var body = mother.GetComponent<CharacterBody>()!;
        for (int frame = 0; frame < 40; frame++) body.Move(new Vector3(0, 0, 0.1f));
        // The solid spans z -0.5 to 0.5. Unhindered, 40 steps of 0.1 take her from -2 to 2;
        // blocked, she stays in front of it near -0.8, so a limit of 1 tells the two apart.
        Assert.Equal(passes, mother.Transform.Position.Z > 1f);
    }

    [Fact]
    public void A_body_placed_inside_furniture_is_pushed_out_when_it_next_moves()
    {
        using var world = new TestWorld();
        GameObject mother = null!;
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), name: "Bed");
            mother = PhysicsScene.Mother(new Vector3(0.2f, 0, 0.8f));
        });
        // A zero step has to be enough to resolve the overlap. She stands 0.2 from the face at z 1
        // and 0.8 from the one at x 1, and leaves by the nearer, ending one radius beyond it at
        // 1.3.
        mother.GetComponent<CharacterBody>()!.Move(Vector3.Zero);
        Assert.InRange(mother.Transform.Position.Z, 1f + Radius, 1f + Radius + 0.01f);
    }
}
