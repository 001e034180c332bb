/*
 * Drives pick point contacts in a MissionWorld and follows the two static values that carry a
 * chain: GameManager.count, which says how far it has come, and footIndicator.FootOutBool, the
 * trail flag. The theory sets both by hand before a single contact, so a step can be checked
 * without playing those before it. The facts play longer stretches with Enter, Leave, Touch and
 * Seconds, and check what happens on contact apart from what follows after a delay. Facts that
 * leave the counter alone rely on a new world starting it at 0; the others set it once the world
 * is built.
 */
using Hearth.Engine.Core;
using Hearth.Game.Guidance;
using Hearth.Game.Level;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>The step chains of levels 17 to 24: which contact runs a step, the counter it leaves, the trail flag, and the endings.</summary>
public sealed class StepChainTests
{
    /// <summary>
    /// The counter is the guard. In level 17, Point1 runs at 1 and leaves 2, but at 0 it does
    /// nothing. Point in levels 17 and 19 also runs in mid-chain and sets the counter back to 1. In
    /// level 23, Point2 and Point3 both accept 3, so the tag decides between them. Last steps
    /// differ: level 22 returns to 0, while level 24 stays at 4.
    /// </summary>
    [Theory]
    // level, tag, counter before, step runs, counter after, trail flag after (null: left as it was)
    [InlineData(17, "Point", 0, true, 1, null)]
    [InlineData(17, "Point", 2, true, 1, null)]
    [InlineData(17, "Point1", 1, true, 2, true)]
    [InlineData(17, "Point2", 2, true, 0, false)]
    [InlineData(17, "Point1", 0, false, 0, null)]
    [InlineData(17, "Point2", 1, false, 1, null)]
    [InlineData(18, "Point", 0, true, 1, true)]
    [InlineData(18, "Point1", 1, true, 2, false)]
    [InlineData(18, "Point2", 2, true, 3, true)]
    [InlineData(18, "Point3", 3, true, 0, false)]
    [InlineData(18, "Point2", 1, false, 1, null)]
    [InlineData(18, "Point3", 2, false, 2, null)]
    [InlineData(19, "Point", 0, true, 1, true)]
    [InlineData(19, "Point", 3, true, 1, true)]
    [InlineData(19, "Point1", 1, true, 2, false)]
    [InlineData(19, "Point2", 2, true, 3, true)]
    [InlineData(19, "Point3", 3, true, 4, false)]
    [InlineData(19, "Point4", 4, true, 5, true)]
    [InlineData(19, "Point5", 5, true, 0, false)]
    [InlineData(19, "Point2", 1, false, 1, null)]
    [InlineData(19, "Point4", 3, false, 3, null)]
    [InlineData(19, "Point5", 4, false, 4, null)]
    [InlineData(20, "Point", 0, true, 1, true)]
    [InlineData(20, "Point1", 1, true, 2, false)]
    [InlineData(20, "Point1", 0, false, 0, null)]
    [InlineData(20, "Point2", 2, false, 2, null)]
    [InlineData(21, "Point", 0, true, 1, true)]
    [InlineData(21, "Point1", 1, true, 2, false)]
    [InlineData(21, "Point2", 2, true, 3, true)]
    [InlineData(21, "Point2", 3, false, 3, null)]
    [InlineData(21, "Point2", 1, false, 1, null)]
    [InlineData(22, "Point", 0, true, 1, true)]
    [InlineData(22, "Point1", 1, true, 2, false)]
    [InlineData(22, "Point2", 2, true, 3, true)]
    [InlineData(22, "Point3", 3, true, 4, false)]
    [InlineData(22, "Point4", 4, true, 5, true)]
    [InlineData(22, "Point5", 5, true, 0, false)]
    [InlineData(22, "Point3", 2, false, 2, null)]
    [InlineData(23, "Point9", 0, true, 1, null)]
    [InlineData(23, "Point", 1, true, 2, true)]
    [InlineData(23, "Point1", 2, true, 3, false)]
    [InlineData(23, "Point2", 3, true, 4, null)]
    [InlineData(23, "Point3", 3, true, 4, false)]
    [InlineData(23, "Point4", 4, true, 5, true)]
    [InlineData(23, "Point5", 5, true, 0, false)]
    [InlineData(23, "Point", 0, false, 0, null)]
    [InlineData(23, "Point2", 4, false, 4, null)]
    [InlineData(24, "Point", 0, true, 1, true)]
    [InlineData(24, "Point1", 1, true, 2, false)]
    [InlineData(24, "Point2", 2, true, 3, null)]
    [InlineData(24, "Point3", 3, true, 4, false)]
    [InlineData(24, "Point3", 2, false, 2, null)]
    public void A_contact_runs_the_first_step_whose_tag_and_guard_match(int level, string tag, int before, bool runs, int after, bool? trail)
    {
        // A step that leaves the flag alone is told from one that sets it by starting from either value.
        foreach (bool flagBefore in trail is { } set ? [!set] : new[] { false, true })
        {
            PickPointScript point = null!;
            using var world = new MissionWorld(level, w => point = w.Point(tag));
            // Set after the world is built and before the contact, since the step reads the
            // counter when she enters.
            GameManager.count = before;
            footIndicator.FootOutBool = flagBefore;
            // Read before the contact, so an ignored one can be shown to leave her hands as they
            // were.
            int[] heldBefore = world.HeldSlots();

            world.Enter(point);

            Assert.Equal(after, GameManager.count);
            // A null in the row expects the value the flag started with. As both starting values
            // are tried, a step that wrote either one would fail in one of the two rounds.
            Assert.Equal(trail ?? flagBefore, footIndicator.FootOutBool);
            Assert.Empty(world.World.Exceptions);
            Assert.DoesNotContain(world.Log, line => line.Contains("is not set"));
            if (!runs)
            {
                // An early contact is ignored without a trace and the point stays live for later.
                Assert.True(point.GameObject.ActiveSelf);
                Assert.True(point.placedObject!.ActiveSelf);
                Assert.Equal(heldBefore, world.HeldSlots());
                Assert.Empty(world.TextsShown());
                Assert.Equal(1f, Time.Scale);
                // Neither count can be negative, so a sum of 0 means that both sounds stayed
                // silent.
                Assert.Equal(0, world.Played(MissionWorld.PickSound) + world.Played(MissionWorld.CookSound));
                // Level 17 logs its counter even for an ignored contact, so Point1 at 0 must give
                // exactly one line, "Count= 0". The other levels must log nothing.
                Assert.Equal(level == 17 ? [$"Count= {before}"] : [], world.Log);
            }
        }
    }

    [Fact]
    public void Level_17_logs_the_counter_after_every_contact_and_does_not_restart_after_its_last_step()
    {
        PickPointScript point = null!, point1 = null!, point2 = null!;
        using var world = new MissionWorld(17, w => (point, point1, point2) = (w.Point("Point"), w.Point("Point1"), w.Point("Point2")));

        // Out of turn at counter 0: it is ignored and logged, and the point must still be there
        // for its proper turn below.
        world.Touch(point2);
        world.Touch(point);
        world.Touch(point1);
        world.Ui.Panelhide();
        world.Touch(point2);
        // Point would run at this counter too, but its object was hidden when it was first taken.
        // That is why five touches give four logged counts.
        world.Touch(point);

        Assert.Equal(new[] { "Count= 0", "Count= 1", "Count= 2", "Count= 0" }, world.Log.Where(line => line.StartsWith("Count")));
        // The last step does not arm the finish on contact; that comes with a delayed change,
        // which has run by 5.1 s.
        Assert.False(world.Finish.canFinish);
        world.Seconds(5.1);
        Assert.True(world.Finish.canFinish);
        Assert.Equal(new[] { 1 }, world.HeldSlots());
        Assert.All(new[] { point, point1, point2 }, taken => Assert.False(taken.GameObject.ActiveSelf));
    }

    [Fact]
    public void Level_19_walks_its_list_and_its_husband_through_the_whole_chain_to_an_armed_finish()
    {
        var points = new Dictionary<string, PickPointScript>();
        using var world = new MissionWorld(19, w =>
        {
            foreach (string tag in new[] { "Point", "Point1", "Point2", "Point3", "Point4", "Point5" }) points[tag] = w.Point(tag);
        });
        // The array is fetched once but Listed reads the active flags at each call, so the same
        // entries can be compared as the chain moves on.
        var list = world.PickList.pickPOints;
        bool[] Listed() => list.Select(o => o!.ActiveSelf).ToArray();
        // Entries 4 and 6 start hidden. By the third step 4 has appeared and 5 is gone, by the
        // fifth 5 is back, and 6 is shown at the end.
        Assert.Equal(new[] { true, true, true, true, false, true, false }, Listed());

        world.Enter(points["Point"]);
        world.Seconds(0.2);
        Assert.Equal(new[] { 5 }, world.HeldSlots());
        world.Leave();
        world.Touch(points["Point1"]);
        world.Ui.Panelhide();
        Assert.Equal(new[] { 1 }, world.PlacedShown());
        Assert.False(world.Husband1.ActiveSelf);
        world.Touch(points["Point2"]);
        Assert.Equal(new[] { true, true, true, true, true, false, false }, Listed());
        Assert.Equal(new[] { 0 }, world.HeldSlots());
        world.Touch(points["Point3"]);
        world.Ui.Panelhide();
        Assert.True(world.Ui.level12cloths!.ActiveSelf);
        Assert.Empty(world.HeldSlots());
        // Entered without waiting, to show that the husband and the list change on contact,
        // whereas slot 6 reaches her hands during the 5.1 s that follow.
        world.Enter(points["Point4"]);
        Assert.True(world.Husband1.ActiveSelf);
        Assert.Equal(new[] { true, true, true, true, true, true, false }, Listed());
        world.Seconds(5.1);
        Assert.Equal(new[] { 6 }, world.HeldSlots());
        world.Leave();
        // Five of the six steps are done here, so an armed finish would let the player skip the
        // last one.
        Assert.False(world.Finish.canFinish);
        world.Touch(points["Point5"]);

        Assert.True(world.Finish.canFinish);
        Assert.True(list[6]!.ActiveSelf);
        Assert.Empty(world.HeldSlots());
        Assert.Equal(new[] { 1, 2 }, world.PlacedShown());
        // The earlier instructions were closed with Panelhide; none follows the last touch, so
        // text 5 is still up.
        Assert.Equal(new[] { 5 }, world.TextsShown());
        Assert.Equal(0, GameManager.count);
        Assert.DoesNotContain(world.Log, line => line.Contains("is not set"));
    }

    [Fact]
    public void Level_22s_tablecloth_holds_instruction_10_like_a_shown_one_until_it_is_closed()
    {
        // Both points are picked up in the callback while the world is being built, which makes
        // them available to the test afterwards.
        PickPointScript point = null!, point1 = null!;
        using var world = new MissionWorld(22, w => (point, point1) = (w.Point("Point"), w.Point("Point1")));
        world.Enter(point);
        world.Seconds(0.2);
        Assert.Equal(new[] { 13 }, world.HeldSlots());
        Assert.Equal(new[] { 11 }, world.TextsShown());
        world.Leave();

        world.Touch(point1);
        Assert.Equal(0f, Time.Scale);
        // Text 11 has to be gone although Panelhide was not called in between: the second step
        // replaces the text instead of adding to it.
        Assert.Equal(new[] { 10 }, world.TextsShown());
        // No Seconds call lies between the touch and these checks, so the swap from slot 13 to 14
        // and the placed object cannot depend on a delay, which would stall while Time.Scale is 0.
        Assert.Equal(new[] { 14 }, world.HeldSlots());
        Assert.Equal(new[] { 6 }, world.PlacedShown());
        Assert.Equal("animation/Phone", world.MotherController!.Name);

        world.Ui.Panelhide();
        Assert.Equal(1f, Time.Scale);
        Assert.Empty(world.TextsShown());
        Assert.False(world.Ui.InterPanel!.ActiveSelf);
    }

    [Fact]
    public void Level_23s_pour_completes_through_changeWaterColor_a_second_later_without_the_finish_point()
    {
        PickPointScript point2 = null!;
        using var world = new MissionWorld(23, w => point2 = w.Point("Point2"));
        // Jumps to the counter value at which Point2 runs, without playing the steps before it.
        GameManager.count = 3;

        world.Enter(point2);
        Assert.Equal("animation/Pour", world.MotherController!.Name);
        // The checks at 0.9 s and 1.1 s enclose the one-second delay, so completing on contact and
        // completing too late both fail.
        world.Seconds(0.9);
        Assert.False(world.Ui.LevelCompleted);
        world.Seconds(0.2);

        Assert.True(world.Ui.LevelCompleted);
        Assert.False(world.Finish.canFinish);
        Assert.True(point2.GameObject.ActiveSelf);
        world.Leave();
        // The point stays active after its step, so she can touch it again. Its guard wants 3 and
        // the counter is 4, so nothing runs and the completion already under way goes on to its
        // panel.
        world.Touch(point2);
        Assert.Equal(4, GameManager.count);
        world.Seconds(2);
        Assert.True(world.Ui.completePanel!.ActiveSelf);
    }

    [Fact]
    public void Level_24s_last_step_completes_at_once_with_next_hidden_though_an_instruction_text_still_shows()
    {
        PickPointScript point2 = null!, point3 = null!;
        using var world = new MissionWorld(24, w => (point2, point3) = (w.Point("Point2"), w.Point("Point3")));
        GameManager.count = 2;
        // Switched on by hand so the Point2 step finds a text already showing; afterwards only 16
        // may be left.
        world.Ui.InterText[15].SetActive(true);

        world.Touch(point2);
        Assert.True(world.Husband.ActiveSelf);
        Assert.False(world.FrontDoor.ActiveSelf);
        Assert.Equal(new[] { 16 }, world.TextsShown());
        // Panelhide is not called first, so text 16 is still up when the last step runs and must
        // not hold back the completion.
        world.Enter(point3);

        // Read straight after the contact with no time passed; the panel itself is only looked for
        // 1.6 s later.
        Assert.True(world.Ui.LevelCompleted);
        Assert.False(world.NextButton.ActiveSelf);
        Assert.False(point3.GameObject.ActiveSelf);
        Assert.False(footIndicator.FootOutBool);
        world.Seconds(1.6);
        Assert.True(world.Ui.completePanel!.ActiveSelf);
    }

    [Fact]
    public void Level_21_hides_the_girl_moves_the_mother_in_the_fade_and_types_the_conversation_on_the_bed_point()
    {
        PickPointScript point = null!, point1 = null!, point2 = null!;
        using var world = new MissionWorld(21, w => (point, point1, point2) = (w.Point("Point"), w.Point("Point1"), w.Point("Point2")));

        world.Enter(point);
        // She is still visible on contact and hidden within 0.2 s, so these two checks together
        // show that hiding her is a delayed change.
        Assert.True(world.Child.ActiveSelf);
        Assert.Equal(new[] { 9 }, world.TextsShown());
        world.Seconds(0.2);
        Assert.False(world.Child.ActiveSelf);
        Assert.Equal(new[] { 18 }, world.HeldSlots());
        world.Leave();

        world.Touch(point1);
        world.Seconds(0.5);
        Assert.True(world.Image.ActiveSelf);
        // Checked while the fade image is still up, so the player does not see the jump. By 2.6 s
        // after the touch the image must be gone again.
        Assert.Equal(world.NewSpawn.Transform.Position, world.Mother.Transform.Position);
        world.Seconds(2.1);
        Assert.False(world.Image.ActiveSelf);

        world.Enter(point2);
        Assert.Contains("panel will show", world.Log);
        Assert.True(world.Ui.Conversation!.ActiveSelf);
        Assert.Equal(new[] { 5 }, world.PlacedShown());
        // A single letter right after the contact shows that the text is being typed out rather
        // than set whole.
        Assert.Equal("M", world.Dialog.text!.text);
        // This point remains after its step; a repeat contact is stopped by the counter, which has
        // moved on to 3.
        Assert.True(point2.GameObject.ActiveSelf);
    }

    [Fact]
    public void Level_20_arms_the_finish_at_the_juicer_and_still_hands_over_the_jug_after_a_completion_there()
    {
        PickPointScript point1 = null!;
        using var world = new MissionWorld(20, w => point1 = w.Point("Point1"));
        GameManager.count = 1;
        world.Enter(point1);
        // Here the finish is armed on contact while the cooking still runs, so she can complete
        // the level before the jug is in her hands.
        Assert.True(world.Finish.canFinish);
        Assert.True(world.CookingCard.ActiveSelf);
        Assert.False(world.Smoke.ActiveSelf);
        Assert.False(point1.GameObject.ActiveSelf);

        // Reached 2 s later, before time freezes behind the completion panel 3.5 s after that.
        world.Seconds(2);
        world.Mother.Transform.Position = world.Finish.Transform.Position;
        world.World.Frames(2);
        Assert.True(world.Ui.LevelCompleted);

        // Brings the time since the contact to just over 5 s: late enough for the jug to be handed
        // over, and still before the freeze at about 5.5 s.
        world.Seconds(3);
        Assert.Equal(new[] { 17 }, world.HeldSlots());
        Assert.Contains("will place the jug in her hand", world.Log);
        Assert.False(world.Cooking);
    }
}
