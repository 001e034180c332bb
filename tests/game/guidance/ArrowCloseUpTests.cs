using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Game.Guidance;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The arrow shrinks as the camera comes close to it, so it never looks larger than from 3.2 m, and only then.</summary>
public sealed class ArrowCloseUpTests
{
    [Theory]
    [InlineData(4.3f, 1f)]     // the camera out at its usual distance: its own size
    [InlineData(3.2f, 1f)]
    [InlineData(1.6f, 0.5f)]   // half as far: half the size, so it looks no larger
    [InlineData(0.8f, 0.25f)]
    public void The_arrow_shrinks_as_the_camera_comes_close(float distance, float size)
    {
        using var world = new TestWorld();
        Transform model = null!;
        GameObject camera = null!;
        world.Build(() =>
        {
            model = new GameObject("Model").Transform;
            model.Position = new Vector3(3, 2, 3);
            model.LocalScale = new Vector3(2f, 2f, 2f);
            model.GameObject.AddComponent<ArrowCloseUp>();
            camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = model.Position + Vector3.Normalize(new Vector3(0, 1, -3)) * distance;
        });
        world.Frames(1);
        Assert.Equal(2f * size, model.LocalScale.X, 3);
        Assert.Equal(model.LocalScale, new Vector3(model.LocalScale.X));

        // Once the camera is back out, it is its own size again.
        camera.Transform.Position = model.Position + new Vector3(0, 1, -4);
        world.Frames(1);
        Assert.Equal(new Vector3(2f), model.LocalScale);
    }
}
