/*
 * Plays the shipped gameplay scene at chosen levels and checks what the arrow faces, where it
 * hangs and how large its model is. Most tests put the mother somewhere by setting her position,
 * let frames run so that the scene reacts, and then read the objects by name. One test walks her
 * there with an input script instead, whose own expectations decide the result.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Game.Guidance;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The arrow in the shipped gameplay scene: over her head, and the step point in the kitchen back doorway.</summary>
public sealed class ArrowGamePlayTests
{
    /// <summary>
    /// Both directions are unit vectors, so a gap of 1e-4 is about 0.006 degrees. A target at the
    /// arrow's own position has no direction and fails the check.
    /// </summary>
    static void AssertFaces(GameObject arrow, GameObject target)
    {
        var towards = Vector3.Normalize(target.Transform.Position - arrow.Transform.Position);
        Assert.True(Vector3.Distance(towards, arrow.Transform.Forward) < 1e-4f, $"the arrow faces {arrow.Transform.Forward}, not '{target.Name}' ({towards})");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void In_a_step_level_the_arrow_over_her_head_faces_the_back_doorway_until_she_stands_in_it(int level)
    {
        using var run = new GamePlayRun(level);
        run.ConfirmIntro();
        run.Seconds(0.5);
        var arrow = run.Run.Find("Arrow");
        var step = run.Run.Find("StepPoint");
        Assert.True(step.ActiveSelf);
        Assert.Equal(run.Mother.Transform.Position + new Vector3(0, 2, 0), arrow.Transform.Position);
        AssertFaces(arrow, step);

        // She is put straight into the doorway, and the three frames let the trigger notice her
        // and the arrow catch up with her new place.
        run.Mother.Transform.Position = step.Transform.Position;
        run.Run.Frames(3);
        Assert.False(step.ActiveSelf);
        Assert.False(arrow.GetComponent<ArrowRotator>()!.stepTrigger);
        // The arrow goes on following her, two units up, after the step point is gone.
        Assert.Equal(run.Mother.Transform.Position + new Vector3(0, 2, 0), arrow.Transform.Position);
    }

    [Theory]
    [InlineData(4, "FinishPoint")]             // no pick point: the finish
    [InlineData(13, "Levels/Level13/Stove")]   // its pick point, tagged "Point", while it stands
    public void Elsewhere_the_step_point_stays_hidden_and_the_arrow_rests_on_the_pick_point_or_the_finish(int level, string target)
    {
        // The intro is left unconfirmed here, so the arrow must have its target before the player
        // has answered anything.
        using var run = new GamePlayRun(level);
        run.Seconds(0.2);
        Assert.False(run.Run.Find("StepPoint").ActiveSelf);
        AssertFaces(run.Run.Find("Arrow"), run.Run.Find(target));
    }

    [Fact]
    public void Walking_from_the_bedroom_to_the_garden_she_passes_the_step_point_and_it_goes()
    {
        // The flag is expected to be true before the walk, so finding it false afterwards proves
        // that the walk changed it. A failed expectation comes back from Play as a code other than
        // zero, with its message.
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", "1", "--ads", "off", "--input", folder.Write("walk.txt", """
            click UIManage.TextOK
            expect-field ArrowRotator.stepTrigger true
            walk-to StepPoint 20
            wait 0.2
            expect-inactive StepPoint
            expect-field ArrowRotator.stepTrigger false
            """));
        var (code, message) = run.Play();
        Assert.True(code == 0, message);
    }

    [Fact]
    public void Where_a_wall_of_the_house_pulls_the_camera_in_to_her_head_the_arrow_shrinks_and_it_is_its_own_size_again_once_she_walks_clear()
    {
        // Level 5 opens in the laundry, 2 m from its outer wall, with the camera looking away from it.
        using var run = new GamePlayRun(5);
        run.ConfirmIntro();
        run.Run.Frames(2);
        var model = run.Run.Find("Arrow/Float/Model").Transform;
        float near = Vector3.Distance(run.Camera.Transform.Position, model.Position);
        // Checks the setting before the behaviour: without a camera this near, the size check
        // below would prove nothing.
        Assert.True(near < 2f, $"the camera stands {near:0.00} m from the arrow: the wall no longer pulls it in, so this shows nothing");
        // The model shrinks in proportion below 3.2 m, so under 2 m it keeps less than 2 / 3.2 =
        // 0.625 of its size, well within the 0.85 allowed.
        Assert.True(model.LocalScale.X < 0.85f, $"the arrow {near:0.00} m from the camera keeps {model.LocalScale.X:0.00} of its size");

        // Out in the hallway, nothing but walls that fade behind her.
        run.Mother.Transform.Position = new Vector3(12f, 0f, 6f);
        // Gives the camera time to move back out. Beyond 3.2 m the scale is the model's own again,
        // so the comparison can be exact.
        run.Seconds(2);
        Assert.Equal(Vector3.One, model.LocalScale);
    }
}
