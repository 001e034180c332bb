using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Game.Guidance;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The arrow fades as the camera comes close to it, and only then.</summary>
public sealed class ArrowCloseUpTests
{
    [Theory]
    [InlineData(4.3f, 1f, 1f)]     // the camera out at its usual distance: fully shown
    [InlineData(2.8f, 1f, 1f)]
    [InlineData(2.1f, 0.4f, 0.6f)] // half way in: half faded
    [InlineData(1.4f, 0f, 0f)]     // at her head: gone
    [InlineData(0.5f, 0f, 0f)]
    public void The_arrow_fades_as_the_camera_comes_close(float distance, float least, float most)
    {
        using var world = new TestWorld();
        MeshRenderer body = null!, under = null!;
        world.Build(() =>
        {
            var model = new GameObject("Model");
            model.Transform.Position = new Vector3(3, 2, 3);
            model.AddComponent<ArrowCloseUp>();
            body = new GameObject("Body", model.Transform).AddComponent<MeshRenderer>();
            under = new GameObject("Under", model.Transform).AddComponent<MeshRenderer>();
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = model.Transform.Position + Vector3.Normalize(new Vector3(0, 1, -3)) * distance;
        });
        world.Frames(1);
        Assert.InRange(body.opacity, least, most);
        Assert.Equal(body.opacity, under.opacity);
    }
}
