using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Game.Control;

namespace Hearth.Tests.Game.Control;

/// <summary>Walls between the camera and the mother fade out of the way and come back once she has passed; the boom pulls in only for walls that cannot fade.</summary>
public sealed class CameraCutawayTests
{
    /// <summary>A camera at the origin looking along z at the mother 6 m ahead, and one wall (2 m wide, 2.6 high) where the case puts it.</summary>
    static (TestWorld World, MeshRenderer Wall, GameObject Mother, GameObject Camera) Scene(Vector3 wallAt, bool seeThrough)
    {
        var world = new TestWorld();
        MeshRenderer wall = null!;
        GameObject mother = null!, camera = null!;
        world.Build(() =>
        {
            mother = new GameObject("Mother");
            mother.Transform.Position = new Vector3(0, 0, 6);
            var w = new GameObject("Wall");
            w.Transform.Position = wallAt + new Vector3(0, 1.3f, 0);
            w.Transform.LocalScale = new Vector3(2f, 2.6f, 0.1f);
            wall = w.AddComponent<MeshRenderer>();
            w.AddComponent<BoxCollider>();
            if (seeThrough) w.AddComponent<SeeThrough>();
            camera = new GameObject("Camera");
            camera.Transform.Position = new Vector3(0, 1.5f, 0);
            camera.AddComponent<CameraCutaway>().target = mother;
        });
        return (world, wall, mother, camera);
    }

    [Theory]
    [InlineData(0f, 3f, true, 0.22f)]     // a wall between them fades
    [InlineData(3f, 3f, true, 1f)]        // a wall beside the line stays
    [InlineData(0f, 8f, true, 1f)]        // a wall behind her stays
    [InlineData(0f, 3f, false, 1f)]       // an outer wall never fades: the boom deals with it
    public void A_wall_fades_while_it_stands_between_the_camera_and_the_mother(float x, float z, bool seeThrough, float opacity)
    {
        var (world, wall, _, _) = Scene(new Vector3(x, 0, z), seeThrough);
        using (world)
        {
            world.Seconds(0.5);
            Assert.Equal(opacity, wall.opacity, 3);
        }
    }

    [Fact]
    public void A_faded_wall_comes_back_smoothly_once_she_has_passed()
    {
        var (world, wall, mother, _) = Scene(new Vector3(0, 0, 3), seeThrough: true);
        using (world)
        {
            world.Seconds(0.5);
            mother.Transform.Position = new Vector3(0, 0, 1.5f);
            world.Frames(3);
            Assert.InRange(wall.opacity, 0.23f, 0.99f);
            world.Seconds(0.5);
            Assert.Equal(1f, wall.opacity);
        }
    }

    [Theory]
    [InlineData(false, 2f)]   // an outer wall 2.25 m behind the pivot pulls the camera in
    [InlineData(true, 4.5f)]  // an inner wall there fades instead, and the camera keeps its distance
    public void The_boom_pulls_in_only_for_walls_that_cannot_fade(bool seeThrough, float distance)
    {
        using var world = new TestWorld();
        Transform camera = null!;
        world.Build(() =>
        {
            var pivot = new GameObject("Pivot");
            pivot.Transform.Position = new Vector3(0, 1.5f, 0);
            var view = new GameObject("Camera", pivot.Transform);
            view.AddComponent<CameraBoom>().distance = 4.5f;
            camera = view.Transform;
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 1.3f, -2.3f);
            wall.Transform.LocalScale = new Vector3(4f, 2.6f, 0.1f);
            wall.AddComponent<BoxCollider>();
            if (seeThrough) wall.AddComponent<SeeThrough>();
        });
        world.Frames(2);
        Assert.Equal(distance, -camera.LocalPosition.Z, 1);
    }
}
