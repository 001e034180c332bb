/*
 * Plays levels 0 to 16 in a GamePlayRun and measures their footprint trails. The first theory
 * moves the mother straight onto each tagged point, checks the moment of contact through
 * AssertContact, waits for the delayed change, then compares her hands, the finish, the points and
 * the trail with the row, and last steps onto the finish. The second plays nothing: it reads the
 * marks of one trail group as they lie in the level and checks spacing, direction and both ends.
 * Group gives the two theories the same numbering of the trail arrays, so a group index means the
 * same in either set of rows.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Game.Guidance;
using Hearth.Game.Level;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// The missions of levels 0 to 16 as shipped: the mother set down on each pick point in turn, as
/// if she had walked there, and what she, the point and the finish look like once its change has
/// run; and the footprint trails laid from where she stands to where she goes next.
/// </summary>
public sealed class ShippedMissionTests
{
    /// <summary>What a player sees in the first moment at the point, before its delayed change.</summary>
    public enum AtContact { Nothing, Cooking, Reaching }

    /// <summary>
    /// An empty tag list checks the level as it starts. For level 3 that is an unarmed finish, a
    /// live point and trail group 0; after Point, slot 2 is in her hands, the finish is armed and
    /// group 1 shows instead of group 0.
    /// </summary>
    [Theory]
    // level, points touched in order (by tag), what the last contact shows, then once its change has run:
    // slots in her hands, finish armed, the last point still there, her controller, footprint groups showing
    [InlineData(0, "", AtContact.Nothing, new int[0], true, false, "MotherWalk", new[] { 0 })]
    [InlineData(1, "Point", AtContact.Nothing, new[] { 0 }, true, false, "MotherWalk", new int[0])]
    [InlineData(2, "Point", AtContact.Cooking, new[] { 1 }, true, false, "MotherCarry", new int[0])]
    [InlineData(3, "", AtContact.Nothing, new int[0], false, true, "MotherWalk", new[] { 0 })]
    [InlineData(3, "Point", AtContact.Nothing, new[] { 2 }, true, false, "MotherWalk", new[] { 1 })]
    [InlineData(4, "", AtContact.Nothing, new int[0], true, false, "MotherWalk", new int[0])]
    [InlineData(5, "Point", AtContact.Nothing, new[] { 3 }, true, false, "MotherWalk", new int[0])]
    [InlineData(6, "", AtContact.Nothing, new int[0], true, false, "MotherWalk", new int[0])]
    [InlineData(7, "Point", AtContact.Cooking, new[] { 1 }, true, false, "MotherCarry", new int[0])]
    [InlineData(8, "Point", AtContact.Nothing, new[] { 4 }, true, false, "MotherWalk", new int[0])]
    [InlineData(9, "", AtContact.Nothing, new int[0], true, false, "MotherWalk", new int[0])]
    [InlineData(10, "Point", AtContact.Nothing, new[] { 5 }, true, false, "MotherCarry", new int[0])]
    [InlineData(11, "Point", AtContact.Nothing, new[] { 0 }, true, false, "MotherWalk", new int[0])]
    [InlineData(12, "", AtContact.Nothing, new int[0], true, false, "MotherWalk", new int[0])]
    [InlineData(13, "", AtContact.Nothing, new int[0], false, true, "MotherWalk", new[] { 0 })]
    [InlineData(13, "Point", AtContact.Cooking, new[] { 6 }, true, false, "MotherCarry", new[] { 1 })]
    [InlineData(14, "Point", AtContact.Nothing, new[] { 7 }, true, false, "MotherWalk", new int[0])]
    [InlineData(15, "", AtContact.Nothing, new int[0], false, true, "MotherWalk", new int[0])]
    [InlineData(15, "Point", AtContact.Nothing, new[] { 8 }, false, false, "MotherWalk", new[] { 0 })]
    [InlineData(15, "Point Point1", AtContact.Nothing, new[] { 8, 9 }, false, false, "MotherWalk", new[] { 0 })]
    [InlineData(15, "Point Point1 Point2", AtContact.Nothing, new[] { 10 }, true, false, "MotherWalk", new[] { 1 })]
    // Taken the other way round, the packed basket comes first and the apples and sandwiches join it.
    [InlineData(15, "Point2 Point1 Point", AtContact.Nothing, new[] { 8, 9, 10 }, true, false, "MotherWalk", new[] { 0 })]
    [InlineData(16, "", AtContact.Nothing, new int[0], false, true, "MotherWalk", new[] { 0 })]
    [InlineData(16, "Point", AtContact.Reaching, new[] { 11 }, true, false, "MotherCarry", new[] { 1 })]
    public void A_level_played_point_by_point_leaves_her_items_the_finish_and_the_trail_as_its_story_says(
        int level, string tags, AtContact atContact, int[] slots, bool armed, bool lastPointLeft, string controller, int[] trail)
    {
        using var run = new GamePlayRun(level);
        run.ConfirmIntro();
        run.Run.Frames(2);
        var points = new List<PickPointScript>();
        // Inactive points are collected too, so a point that exists but is switched off fails the
        // ActiveInHierarchy check below with its own message, not as a missing tag.
        run.Root(level).GetComponentsInChildren(points, includeInactive: true);
        PickPointScript? last = null;
        GameObject? lastItem = null;

        foreach (string tag in tags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            last = Assert.Single(points, p => p.GameObject.CompareTag(tag));
            // Kept from before the contact, because the item must be seen lying there first and be
            // gone at the end.
            lastItem = last.placedObject;
            Assert.True(last.GameObject.ActiveInHierarchy, $"the point tagged {tag} is not there to be touched");
            Assert.True(lastItem is { ActiveInHierarchy: true }, $"nothing lies at the point tagged {tag}");
            // She is put there without walking, so frames have to run before the contact can show
            // its effect.
            run.Mother.Transform.Position = last.Transform.Position;
            run.Run.Frames(2);
            // The same expectation is applied at each tag in the list. Rows with several tags pass
            // Nothing, so the check has effect just in rows with a single point.
            AssertContact(run, atContact, tag);
            // An open instruction panel holds Time.Scale at 0 until Panelhide, so it is closed
            // before waiting out the point's delayed change.
            if (run.Ui.InterPanel!.ActiveSelf) run.Run.Click<UIManage>(nameof(UIManage.Panelhide));
            run.Seconds(5.5);
        }

        Assert.Equal(slots, run.HeldSlots());
        Assert.Equal(armed, run.FinishPoint.canFinish);
        Assert.False(run.Run.Find("UI/CookingPanel").ActiveSelf, "the cooking card is still up");
        Assert.Equal($"animation/{controller}", run.Mother.GetComponent<Animator>()!.controller!.Name);
        Assert.Equal(trail, TrailShowing(run, level));
        // With no point touched, lastPointLeft has a wider meaning: whether some point of the
        // level is active in the hierarchy at the start.
        if (last != null)
        {
            Assert.Equal(lastPointLeft, last.GameObject.ActiveSelf);
            Assert.False(lastItem!.ActiveSelf, "the item is still lying where she took it");
        }
        else Assert.Equal(lastPointLeft, points.Any(p => p.GameObject.ActiveInHierarchy));

        // Left to the end because it can complete the level. It ties the flag to its effect: an
        // armed finish completes, an unarmed one does not, as in level 15 with Point and Point1
        // taken but not Point2.
        run.StepOntoFinish();
        Assert.Equal(armed, run.Ui.LevelCompleted);
    }

    /// <summary>
    /// Nothing means no expectation: the method returns without checking that the cooking card or
    /// the instruction is absent.
    /// </summary>
    static void AssertContact(GamePlayRun run, AtContact atContact, string tag)
    {
        if (atContact == AtContact.Nothing) return;
        var controller = run.Mother.GetComponent<Animator>()!.controller!.Name;
        if (atContact == AtContact.Cooking)
        {
            Assert.Equal("animation/MotherCook", controller);
            Assert.True(run.Run.Find("UI/CookingPanel").ActiveSelf && run.Run.Find("UI/CookingPanel/Bar").ActiveSelf, "no cooking card with its bar");
            Assert.True(run.Run.Find("House/Kitchen/StoveSmoke").ActiveSelf, "no smoke over the stove");
        }
        else
        {
            Assert.Equal("animation/MotherReach", controller);
            Assert.True(run.Ui.InterPanel!.ActiveSelf && run.Ui.InterText[6].ActiveSelf, $"instruction 6 is not shown at the point tagged {tag}");
        }
    }

    /// <summary>
    /// Maps the group numbers used in the rows to the trail's arrays. The last arm also catches an
    /// index above 6 or below 0, so callers must stay within 0 to 6.
    /// </summary>
    static GameObject?[] Group(footIndicator trail, int index) => index switch
    {
        0 => trail.footInArray, 1 => trail.footOutArray, 2 => trail.foot3, 3 => trail.foot4, 4 => trail.foot5, 5 => trail.foot6, _ => trail.foot7,
    };

    /// <summary>
    /// A group counts as showing as soon as one of its marks is active, so a half-hidden group is
    /// still reported. A level where no footIndicator is found gives an empty array, the same as a
    /// trail with its groups hidden.
    /// </summary>
    static int[] TrailShowing(GamePlayRun run, int level) =>
        run.Root(level).GetComponentInChildren<footIndicator>() is { } trail
            ? Enumerable.Range(0, 7).Where(g => Group(trail, g).Any(m => m!.ActiveSelf)).ToArray()
            : [];

    [Theory]
    // level, group, where she stands when it shows, where it leads
    [InlineData(0, 0, "Spawn", "Finish")]
    [InlineData(3, 0, "Spawn", "Desk")]
    [InlineData(3, 1, "Desk", "Finish")]
    [InlineData(13, 0, "Spawn", "Stove")]
    [InlineData(13, 1, "Stove", "Finish")]
    [InlineData(15, 0, "Fridge", "KitchenDoor")]
    [InlineData(15, 1, "KitchenDoor", "Finish")]
    [InlineData(16, 0, "Spawn", "Cabinet")]
    [InlineData(16, 1, "Cabinet", "Finish")]
    public void A_footprint_group_is_an_unbroken_row_of_steps_from_where_she_stands_to_where_she_goes(int level, int group, string from, string to)
    {
        using var run = new GamePlayRun(level);
        // Nothing has been played at this point, so inactive objects are included to find a trail
        // that is not showing yet. The order of the array is taken as the walking order.
        var marks = Group(run.Root(level).GetComponentInChildren<footIndicator>(includeInactive: true)!, group).Select(m => m!.Transform).ToList();

        // Comes before the end marks are indexed, so an empty group fails with its count rather
        // than an index error.
        Assert.True(marks.Count >= 3, $"group {group} of level {level} has {marks.Count} steps");
        Assert.InRange(Flat(marks[0].Position - run.Find(level, from).Transform.Position).Length(), 0f, 1.5f);
        Assert.InRange(Flat(marks[^1].Position - run.Find(level, to).Transform.Position).Length(), 0f, 1.5f);
        for (int i = 1; i < marks.Count; i++)
        {
            var step = Flat(marks[i].Position - marks[i - 1].Position);
            // Checked before the direction: two marks on one spot fail here with their distance,
            // before Normalize is given a zero vector.
            Assert.True(step.Length() is > 0.3f and < 1f, $"steps {i - 1} and {i} of group {group} lie {step.Length():0.00} m apart");
            // For a level mark, a dot product above 0.5 lets it turn up to 60 degrees away from
            // the next. A tilted mark has a shorter flattened forward and is allowed less.
            Assert.True(Vector3.Dot(Vector3.Normalize(step), Flat(marks[i - 1].Forward)) > 0.5f, $"step {i - 1} of group {group} does not point at the next");
        }
    }

    /// <summary>
    /// Drops the height, so a mark on the floor can be compared with a place whose origin lies
    /// higher or lower.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
