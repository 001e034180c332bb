/*
 * Checks the named changes a PickPointScript runs through CallLater, by their effect on the held
 * slots, finish point, mother's animation, texts and props of a MissionWorld. The table test
 * builds the world at level 0, lets her touch and leave the point, and only then stores the row's
 * level, so the change runs without a rule of its own interfering. The second test uses a world
 * built at level 23 to check the instruction panel. In both, the change is scheduled with no delay
 * and has happened after one frame.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>The changes a rule schedules by name, each run alone on a point the mother touched at a level without a rule.</summary>
public sealed class DelayedChangeTests
{
    /// <summary>
    /// The same method gives different results by level: ControlChange shows slot 5 at level 10,
    /// slot 6 at 13 and none at 2. Rows for one method must therefore be read together with their
    /// level.
    /// </summary>
    [Theory]
    // level, method, slot shown (-1: none), finish armed, mother's controller after, the closing (item, point, sound, wait, pin), other effect
    [InlineData(2, "ControlChange", -1, true, "Carry", true, "")]
    [InlineData(7, "ControlChange", -1, true, "Carry", true, "")]
    [InlineData(10, "ControlChange", 5, true, "Carry", true, "")]
    [InlineData(13, "ControlChange", 6, true, "Carry", true, "")]
    [InlineData(16, "ControlChange", 11, true, "Carry", true, "")]
    [InlineData(17, "ControlChange", 1, true, "Carry", true, "")]
    [InlineData(18, "ControlChangeLevel19", 1, false, "Carry", true, "")]
    [InlineData(19, "ControlChangeLevel19", 5, false, "Carry", true, "")]
    [InlineData(20, "ControlChangeLevel19", 12, false, "Carry", true, "log this is level 21")]
    [InlineData(21, "ControlChangeLevel19", 18, false, "Carry", true, "child hidden")]
    [InlineData(19, "ControlChangeLevel1919", 6, false, "Carry", true, "")]
    [InlineData(22, "ControlChangeLevel1919", -1, false, "Carry", true, "")]
    [InlineData(23, "ControlChangeLevel1919", -1, false, "Carry", true, "")]
    [InlineData(20, "ControlChangeLevel21", 17, false, "Carry", true, "log will place the jug in her hand")]
    [InlineData(22, "ControlChangeLevel23", 13, false, "Walk", true, "")]
    [InlineData(23, "ControlChangeLevel24", -1, false, "Walk", true, "text 12 and water")]
    [InlineData(23, "changeWaterColor", -1, false, "Walk", false, "completes")]
    [InlineData(21, "fadeIn", -1, false, "Walk", false, "moved to the children's door")]
    public void A_delayed_change_leaves_its_slot_its_finish_point_and_its_effect(int level, string method, int slot, bool armed,
        string controller, bool closes, string other)
    {
        // Assigned by the callback while MissionWorld is being built, so it is set before its
        // first use below.
        PickPointScript point = null!;
        using var world = new MissionWorld(0, w => point = w.Point());
        // An uneven offset and a 45-degree turn, so that being put back where she touched the
        // point can't be mistaken for the point's own position or a default rotation.
        var spot = new Vector3(0.2f, 0, -0.3f);
        var facing = Rotation.FromEuler(new Vector3(0, 45, 0));
        world.Mother.Transform.Rotation = facing;
        world.Enter(point, spot);
        world.Leave();
        // These start shown so that hiding them is a visible effect. Text 18 stays as the expected
        // text in the rows that don't change it.
        foreach (var shown in new[] { world.CookingCard, world.Smoke, world.Bar, world.Child, world.Ui.InterText[18] }) shown.SetActive(true);
        // Stored after the world was built, so the change has to read the level when it runs.
        PrefsStore.SetInt(Keys.Level, level);

        point.CallLater(method, 0f);
        world.World.Frames(1);

        Assert.Equal(slot < 0 ? [] : new[] { slot }, world.HeldSlots());
        Assert.Equal(armed, world.Finish.canFinish);
        Assert.Equal($"animation/{controller}", world.MotherController!.Name);
        // Closing is checked as a whole: point and placed object hidden, one pick sound, cooking
        // over, and she back at the pose of her touch. Rows that don't close must show none of the
        // first four.
        Assert.Equal(!closes, point.GameObject.ActiveSelf);
        Assert.Equal(!closes, point.placedObject!.ActiveSelf);
        Assert.Equal(closes ? 1 : 0, world.Played(MissionWorld.PickSound));
        Assert.Equal(!closes, world.Cooking);
        if (closes)
        {
            Assert.Equal(point.Transform.Position + spot, world.Mother.Transform.Position);
            Assert.Equal(facing, world.Mother.Transform.Rotation);
        }
        Assert.Equal(other == "child hidden", !world.Child.ActiveSelf);
        Assert.Equal(other == "text 12 and water", world.Water.ActiveSelf);
        Assert.Equal(other == "text 12 and water" ? new[] { 12 } : new[] { 18 }, world.TextsShown());
        Assert.Equal(other == "completes", world.Ui.LevelCompleted);
        // The first four characters are the "log " prefix; the rest is the expected log line.
        if (other.StartsWith("log ")) Assert.Contains(other[4..], world.Log);
        if (other == "moved to the children's door")
        {
            // She is moved but keeps her facing. The image stays up at 1.9 seconds and is gone by
            // about 2.1.
            Assert.Equal(world.NewSpawn.Transform.Position, world.Mother.Transform.Position);
            Assert.Equal(facing, world.Mother.Transform.Rotation);
            Assert.True(world.Image.ActiveSelf);
            world.Seconds(1.9);
            Assert.True(world.Image.ActiveSelf);
            world.Seconds(0.2);
            Assert.False(world.Image.ActiveSelf);
        }
        // Applies to every row: the change must also find the references it uses, without logging
        // that one is not set.
        Assert.DoesNotContain(world.Log, line => line.Contains("is not set"));
    }

    [Fact]
    public void Level_23s_pump_change_reopens_the_panel_with_text_12_though_the_player_closed_text_18()
    {
        PickPointScript point = null!;
        using var world = new MissionWorld(23, w => point = w.Point());
        world.Ui.OpenInstructionText(18);
        // The panel has to be closed first, otherwise finding it open later would prove nothing
        // about the change.
        world.Ui.Panelhide();
        Assert.False(world.Ui.InterPanel!.ActiveSelf);

        point.CallLater("ControlChangeLevel24", 0f);
        world.World.Frames(1);

        Assert.True(world.Ui.InterPanel.ActiveSelf);
        Assert.Equal(new[] { 12 }, world.TextsShown());
        // Time must be running after the panel reopens, so that it doesn't hold up play.
        Assert.Equal(1f, Time.Scale);
    }
}
