using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Game.Guidance;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The arrow's model tilts its face towards the camera, within its limit unless that leaves it nearly edge-on; the arrow itself stays as it faces.</summary>
public sealed class ArrowLeanTests
{
    [Theory]
    [InlineData(0f, 2f, -1f, 1f, 0f, 0f, -26.565f)]    // behind and above: the point lifts
    [InlineData(0f, 2f, 1f, 1f, 0f, 0f, 26.565f)]      // ahead and above: the point dips
    [InlineData(0f, 1f, -3f, 1f, 0f, 0f, -30f)]        // low behind: no further than the limit
    [InlineData(0f, 1f, 3f, 1f, 0f, 0f, 30f)]
    [InlineData(4f, 2f, 0f, 0f, 0f, 1f, -30f)]         // beside, on the right: it rolls onto its right side
    [InlineData(-1f, 2f, 0f, 0f, 0f, 1f, 26.565f)]     // beside, high on the left: onto its left side
    [InlineData(0f, 3f, 0f, 1f, 0f, 0f, 0f)]           // straight above: the face already shows
    [InlineData(0f, -0.5f, -3f, 1f, 0f, 0f, -54.462f)] // below its face, behind (it dips away towards a ring): past the limit, its face 45° from the camera
    [InlineData(0f, -1f, -1f, 1f, 0f, 0f, -90f)]
    public void The_model_turns_its_face_towards_the_camera(float x, float y, float z, float axisX, float axisY, float axisZ, float lean)
    {
        using var world = new TestWorld();
        GameObject arrow = null!, model = null!;
        world.Build(() =>
        {
            arrow = new GameObject("Arrow");
            arrow.Transform.Position = new Vector3(10, 2, 10);
            arrow.Transform.EulerAngles = new Vector3(0, 90, 0);
            model = new GameObject("Model", arrow.Transform);
            model.AddComponent<ArrowLean>();
            // The camera, placed in the arrow's own frame: x right, y up, z where it points.
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = arrow.Transform.Position + Vector3.Transform(new Vector3(x, y, z), arrow.Transform.Rotation);
        });
        world.Frames(1);

        var expected = Rotation.AboutAxis(new Vector3(axisX, axisY, axisZ), lean);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.Transform.LocalRotation)) > 0.99999f, $"the model leans {model.Transform.LocalEulerAngles}, not {lean} about ({axisX}, {axisY}, {axisZ})");
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Transform.Forward) < 1e-4f, $"the arrow itself turned to {arrow.Transform.Forward}");
    }
}
