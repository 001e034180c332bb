using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Tests.Engine.Physics;

public class PhysicsQueryTests
{
    /// <summary>A wall from x -1 to 1, y 0 to 3, z -0.1 to 0.1; a pillar (capsule) at x 4; a trigger and the mother in front of the wall.</summary>
    static TestWorld House()
    {
        var world = new TestWorld();
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 1.5f, 0), new Vector3(2, 3, 0.2f));
            var pillar = new GameObject("Pillar");
            pillar.Transform.Position = new Vector3(4, 0, 0);
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.radius = 0.5f;
            capsule.height = 6f;
            PhysicsScene.Trigger("PickPoint", new Vector3(0, 1, -2), Vector3.One);
            PhysicsScene.Mother(new Vector3(0, 0, -3));
        });
        return world;
    }

    [Theory]
    [InlineData(0f, 0f, 4.9f, "Wall")]      // a ray at the wall's face, through the trigger and the mother
    [InlineData(0f, 0.5f, 4.4f, "Wall")]    // a ball meets the face sooner by its radius
    [InlineData(1.3f, 0.5f, 4.5f, "Wall")]  // a ball grazing the wall's end meets its edge
    [InlineData(1.3f, 0f, -1f, "")]         // a ray beside the wall misses
    [InlineData(4.2f, 0f, 4.542f, "Pillar")] // a ray at the pillar's round side
    [InlineData(4.2f, 0.3f, 4.2254f, "Pillar")]
    public void Casts_along_z_meet_the_first_solid_at_its_surface(float x, float radius, float expected, string solid)
    {
        using var world = House();
        bool hit = world.Runtime.Physics.SphereCast(new Vector3(x, 1, -5), radius, Vector3.UnitZ, out var found, 20f);
        if (expected < 0) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expected, found.Distance, 2);
        Assert.Equal(solid, found.Collider.GameObject.Name);
    }

    [Fact]
    public void A_ray_reports_the_wall_its_normal_and_the_point_on_its_face()
    {
        using var world = House();
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(0.5f, 2, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2, -0.1f), hit.Point) < 1e-4f);
        Assert.False(world.Runtime.Physics.Raycast(new Vector3(0.5f, 2, -5), Vector3.UnitZ, out _, maxDistance: 4f));
    }

    [Theory]
    [InlineData(0f, 1f, -0.5f, 0.3f, false)]
    [InlineData(0f, 1f, -0.5f, 0.45f, true)]
    [InlineData(0f, 1f, 0f, 0f, true)]       // a point inside the wall
    [InlineData(0f, 1f, -2f, 0.5f, false)]   // inside the trigger, which is no solid
    [InlineData(0f, 1f, -3f, 0.2f, false)]   // inside the mother, who is no solid
    [InlineData(4.6f, 1f, 0f, 0.2f, true)]  // the pillar's side
    public void A_ball_overlaps_only_solids(float x, float y, float z, float radius, bool expected)
    {
        using var world = House();
        Assert.Equal(expected, world.Runtime.Physics.CheckSphere(new Vector3(x, y, z), radius));
    }
}
