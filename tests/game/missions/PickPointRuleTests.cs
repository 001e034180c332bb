/*
 * Puts the mother, and once a cat, on pick points in a built mission world and checks what the
 * rule of the stored level changes, both at the contact and after its delay. The callback given to
 * MissionWorld creates the points, Enter or Touch makes the contact, and Seconds carries the world
 * on to any delayed change. The stored level, the trail flag and the time scale are static state,
 * so a test that needs its own value writes it after the world is built and before the contact. An
 * instruction stops game time, so Panelhide has to come before a delay can run out.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Guidance;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>The entry procedure and the rules of levels 0 to 16, seen at the moment of the contact.</summary>
public sealed class PickPointRuleTests
{
    /// <summary>What a contact leaves on screen before any delayed change has run.</summary>
    public enum Look { Nothing, CookingWait, Instruction }

    /// <summary>
    /// A row describes the state right after the contact, so a level with a delayed change shows
    /// only its first half here. Level 2, for example, already holds slot 1 and has hidden its
    /// item, but its point is still active and its finish unarmed, because those two change when
    /// the cooking wait ends.
    /// </summary>
    [Theory]
    // level, slots shown, finish armed, point still active, item still placed, mother's controller, cooking wait / instruction, trail flag, sounds (pick, cooking)
    [InlineData(1, new[] { 0 }, true, false, false, "Walk", Look.Nothing, false, 1, 0)]
    [InlineData(2, new[] { 1 }, false, true, false, "Cook", Look.CookingWait, false, 0, 1)]
    [InlineData(3, new[] { 2 }, true, false, false, "Walk", Look.Nothing, true, 1, 0)]
    [InlineData(5, new[] { 3 }, true, false, false, "Walk", Look.Nothing, false, 1, 0)]
    [InlineData(7, new[] { 1 }, false, true, false, "Cook", Look.CookingWait, false, 0, 1)]
    [InlineData(8, new[] { 4 }, true, false, false, "Walk", Look.Nothing, false, 1, 0)]
    [InlineData(10, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(11, new[] { 0 }, true, false, false, "Walk", Look.Nothing, false, 1, 0)]
    [InlineData(13, new int[0], false, true, true, "Cook", Look.CookingWait, true, 0, 1)]
    [InlineData(14, new[] { 7 }, true, false, false, "Walk", Look.Nothing, false, 1, 0)]
    [InlineData(16, new int[0], false, true, true, "Cook", Look.Instruction, true, 0, 0)]
    // No rule: the contact only takes the snapshot.
    [InlineData(0, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(4, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(6, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(9, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(12, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(25, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    [InlineData(-1, new int[0], false, true, true, "Walk", Look.Nothing, false, 0, 0)]
    public void A_contact_runs_the_rule_of_the_stored_level(int level, int[] slots, bool armed, bool pointActive, bool itemPlaced,
        string controller, Look look, bool trail, int pickSounds, int cookingSounds)
    {
        // The callback assigns this while the constructor runs, so it is set before its first use
        // below.
        PickPointScript point = null!;
        // The game repairs a stored level outside 0 to 24 when the scene starts; a store edited later still reaches the rules.
        using var world = new MissionWorld(Math.Clamp(level, 0, Levels.Last), w => point = w.Point());
        // Written after the world is built, so that 25 and -1 reach the rule unclamped. For levels
        // 0 to 24 it stores the same number again.
        PrefsStore.SetInt(Keys.Level, level);

        world.Enter(point);

        Assert.Equal(slots, world.HeldSlots());
        Assert.Equal(armed, world.Finish.canFinish);
        Assert.Equal(pointActive, point.GameObject.ActiveSelf);
        Assert.Equal(itemPlaced, point.placedObject!.ActiveSelf);
        Assert.Equal($"animation/{controller}", world.MotherController!.Name);
        // A cooking wait needs the card, the smoke and the bar all showing; for the other looks it
        // is enough that one of them is hidden.
        Assert.Equal(look == Look.CookingWait, world.CookingCard.ActiveSelf && world.Smoke.ActiveSelf && world.Bar.ActiveSelf);
        Assert.Equal(look == Look.Instruction ? new[] { 6 } : [], world.TextsShown());
        Assert.Equal(look == Look.Instruction, world.Ui.InterPanel!.ActiveSelf);
        // The instruction holds game time at 0, while a cooking wait leaves it running at 1, since
        // its own delay is counted in game time.
        Assert.Equal(look == Look.Instruction ? 0f : 1f, Time.Scale);
        Assert.Equal(trail, footIndicator.FootOutBool);
        Assert.Equal(pickSounds, world.Played(MissionWorld.PickSound));
        Assert.Equal(cookingSounds, world.Played(MissionWorld.CookSound));
        Assert.Empty(world.World.Exceptions);
        Assert.DoesNotContain(world.Log, line => line.Contains("is not set"));
    }

    /// <summary>
    /// Only Point2 arms the finish, clears the trail flag and opens text 7; the other two points
    /// fill their slot and leave the flag true.
    /// </summary>
    [Theory]
    // tag, slots shown, finish armed, trail flag before → after
    [InlineData("Point", new[] { 8 }, false, false, true)]
    [InlineData("Point1", new[] { 9 }, false, true, true)]
    [InlineData("Point2", new[] { 10 }, true, true, false)]
    public void Level_15_tells_its_three_points_apart_by_their_own_tags(string tag, int[] slots, bool armed, bool trailBefore, bool trailAfter)
    {
        PickPointScript point = null!;
        using var world = new MissionWorld(15, w => point = w.Point(tag));
        // The flag is static, so the row sets its own starting value. Point starts from false and
        // Point2 from true, which makes the value they leave visibly the work of the rule.
        footIndicator.FootOutBool = trailBefore;

        world.Enter(point);

        Assert.Equal(slots, world.HeldSlots());
        Assert.Equal(armed, world.Finish.canFinish);
        Assert.False(point.GameObject.ActiveSelf);
        Assert.False(point.placedObject!.ActiveSelf);
        Assert.Equal(trailAfter, footIndicator.FootOutBool);
        Assert.Equal(tag == "Point2" ? new[] { 7 } : [], world.TextsShown());
        Assert.Equal(1, world.Played(MissionWorld.PickSound));
    }

    /// <summary>
    /// The point that arms the finish is taken first, which shows that its rule does not wait for
    /// the other two. The stranger shares the level but has a tag the rule does not know.
    /// </summary>
    [Fact]
    public void Level_15_takes_its_points_in_any_order_and_a_stranger_tag_only_sounds()
    {
        PickPointScript point = null!, point1 = null!, point2 = null!, stranger = null!;
        using var world = new MissionWorld(15, w => (point2, point, point1, stranger) = (w.Point("Point2"), w.Point("Point"), w.Point("Point1"), w.Point("Point7")));

        // Point2 opens an instruction, so it is closed before the next contact.
        world.Touch(point2);
        world.Ui.Panelhide();
        Assert.Equal(new[] { 10 }, world.HeldSlots());
        Assert.True(world.Finish.canFinish);
        Assert.False(footIndicator.FootOutBool);

        world.Touch(point);
        world.Touch(point1);
        Assert.Equal(new[] { 8, 9, 10 }, world.HeldSlots());
        // The flag follows the latest contact: Point2 cleared it, and the points taken afterwards
        // set it again although the finish is already armed.
        Assert.True(footIndicator.FootOutBool);

        world.Touch(stranger);
        world.Touch(stranger);
        Assert.Equal(new[] { 8, 9, 10 }, world.HeldSlots());
        Assert.True(stranger.GameObject.ActiveSelf);
        Assert.True(stranger.placedObject!.ActiveSelf);
        // Three known points and two touches of the stranger make five. The stranger stays active,
        // so it can sound again.
        Assert.Equal(5, world.Played(MissionWorld.PickSound));
    }

    /// <summary>
    /// The snapshot is the place where the mother stood at the contact, and the end of the cooking
    /// wait puts her back there. If the cat could overwrite it, she would be pinned to the cat's
    /// place.
    /// </summary>
    [Fact]
    public void A_body_not_tagged_Player_changes_nothing_not_even_the_snapshot()
    {
        PickPointScript point = null!;
        GameObject cat = null!;
        using var world = new MissionWorld(2, w =>
        {
            point = w.Point();
            // The cat has a collider and a body, so it can make contacts as she does; the tag is
            // what has to keep it out.
            cat = new GameObject("Cat") { Tag = "Untagged" };
            cat.AddComponent<SphereCollider>().radius = 0.2f;
            cat.AddComponent<Body>();
            cat.Transform.Position = MissionWorld.Away + new Vector3(5, 0, 0);
        });
        // An offset unlike the cat's (-0.4, 0, -0.3), so the final position tells whose snapshot
        // was kept.
        var spot = new Vector3(0.3f, 0, 0.2f);
        world.Enter(point, spot);
        world.Leave();
        int sounds = world.Played(MissionWorld.CookSound);

        // The cat wanders through the point, as the mother stands elsewhere.
        cat.Transform.Position = point.Transform.Position + new Vector3(-0.4f, 0, -0.3f);
        world.World.Frames(2);
        Assert.Same(world.Mother, point.player);
        Assert.Equal(sounds, world.Played(MissionWorld.CookSound));

        // The cooking wait ends with her pinned to where she touched the point, not to the cat.
        world.Seconds(5.1);
        // She was moved off the point by Leave, so standing at the spot again can only come from
        // the pinning.
        Assert.Equal(point.Transform.Position + spot, world.Mother.Transform.Position);
    }

    /// <summary>
    /// Each contact starts its own 5 second delay, but the point keeps one snapshot, which the
    /// later contact overwrites. With contacts at about 0 and 2 seconds, the changes come at about
    /// 5 and 7, and both use the snapshot taken at 2.
    /// </summary>
    [Fact]
    public void Level_2_re_entered_before_its_change_repeats_the_rule_and_the_change_pins_to_the_newer_snapshot()
    {
        PickPointScript point = null!;
        using var world = new MissionWorld(2, w => point = w.Point());
        var first = new Vector3(-0.3f, 0, 0);
        var second = new Vector3(0.3f, 0, 0.2f);

        world.Enter(point, first);
        // Turned only after the first contact, and turned again before the second, so the facing
        // checked below belongs to the second snapshot.
        world.Mother.Transform.Rotation = Rotation.FromEuler(new Vector3(0, 90, 0));
        world.Leave();
        world.Seconds(2);
        var facing = Rotation.FromEuler(new Vector3(0, 180, 0));
        world.Mother.Transform.Rotation = facing;
        world.Enter(point, second);
        Assert.Equal(2, world.Played(MissionWorld.CookSound));
        Assert.True(point.GameObject.ActiveSelf);

        // The first change comes 5 s after the first contact and pins her to the second snapshot.
        world.Mother.Transform.Position = MissionWorld.Away;
        // 2 and 3.1 seconds make 5.1, just past the first change and well short of the second.
        world.Seconds(3.1);
        Assert.False(point.GameObject.ActiveSelf);
        Assert.True(world.Finish.canFinish);
        Assert.Equal(point.Transform.Position + second, world.Mother.Transform.Position);
        Assert.Equal(facing, world.Mother.Transform.Rotation);
        Assert.Equal(1, world.Played(MissionWorld.PickSound));

        // The second change still comes, 5 s after the second contact, on the retired point.
        world.Mother.Transform.Position = MissionWorld.Away;
        // This reaches about 7.2 seconds, past the second change. It runs although the first one
        // has already made the point inactive, so the pick sound is heard twice.
        world.Seconds(2.1);
        Assert.Equal(point.Transform.Position + second, world.Mother.Transform.Position);
        Assert.Equal(2, world.Played(MissionWorld.PickSound));
        Assert.False(world.Cooking);
    }

    [Fact]
    public void Level_16s_change_waits_one_second_of_game_time_after_the_instruction_is_closed()
    {
        PickPointScript point = null!;
        using var world = new MissionWorld(16, w => point = w.Point());

        world.Enter(point);
        // These seconds pass with the time scale at 0, so a delay counted in game time does not
        // move on.
        world.Seconds(3);
        Assert.Empty(world.HeldSlots());
        Assert.False(world.Finish.canFinish);

        world.Ui.Panelhide();
        // 0.9 seconds is just short of the one second delay, and the further 0.2 goes just past
        // it.
        world.Seconds(0.9);
        Assert.Empty(world.HeldSlots());
        world.Seconds(0.2);
        Assert.Equal(new[] { 11 }, world.HeldSlots());
        Assert.True(world.Finish.canFinish);
        Assert.Equal("animation/Carry", world.MotherController!.Name);
        Assert.False(point.GameObject.ActiveSelf);
    }
}
