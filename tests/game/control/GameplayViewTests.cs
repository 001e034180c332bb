using System.Numerics;
using Hearth.Engine.Render;

namespace Hearth.Tests.Game.Control;

/// <summary>The gameplay camera on the real scene: the range of its pitch, and the view of the family's reaction when a level completes.</summary>
public sealed class GameplayViewTests
{
    /// <summary>Degrees the camera looks down (negative: up).</summary>
    static float Pitch(Camera camera) => MathF.Asin(-camera.Transform.Forward.Y) * 180f / MathF.PI;

    [Theory]
    [InlineData(-3f, 85f)]   // dragging up as far as it goes: it looks down steeply from above, never straight down
    [InlineData(3f, -5f)]    // dragging down as far as it goes: it looks barely up, from above her knees
    public void However_far_the_drag_goes_the_view_keeps_the_floor_and_the_mother_in_it(float drag, float limit)
    {
        using var level = new GamePlayRun(0);
        level.ConfirmIntro();
        level.Run.Drag(0f, drag, 60);

        var camera = level.Camera;
        Assert.InRange(Pitch(camera), limit - 0.5f, limit + 0.5f);
        Assert.True(camera.Transform.Position.Y > 0.9f, $"the camera stands {camera.Transform.Position.Y:0.00} m above the floor");
    }

    /// <summary>Whether a point falls inside the camera's view, with its picture 16:9.</summary>
    static bool InView(Camera camera, Vector3 point)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= 0f) return false;
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * 16f / 9f;
        return MathF.Abs(local.Y / local.Z) < tanV && MathF.Abs(local.X / local.Z) < tanH;
    }

    [Theory]
    [InlineData(0, new[] { "Leo", "Mia" })]
    [InlineData(6, new[] { "Tom" })]
    public void A_completed_level_is_seen_as_the_family_reacts(int number, string[] family)
    {
        using var level = new GamePlayRun(number);
        level.ConfirmIntro();
        level.StepOntoFinish();
        level.Seconds(1.2);

        var camera = level.Camera;
        Assert.True(InView(camera, level.Mother.Transform.Position + new Vector3(0, 0.9f, 0)), $"the mother is out of the reaction's view: camera {camera.Transform.Position} looking {camera.Transform.Forward}, mother {level.Mother.Transform.Position}, completed {level.Ui.LevelCompleted}");
        foreach (string member in family)
            Assert.True(InView(camera, level.Find(number, member).Transform.Position), $"{member} is out of the reaction's view");
    }
}
