/*
 * Drives the footprint trail through its static flag and reads back which of seven groups of marks
 * are active. Most tests use the nested Trail, which builds a small world around one indicator,
 * sets the flag and runs a frame so that the change is noticed. The level 15 test instead builds
 * the marks inside a mission world and lets the touched points move the trail. The flag is static,
 * so it outlives any one indicator and has to be set inside the scene being tested. Sequences are
 * compared as one string, with a part for the start and one after each step.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Guidance;
using Hearth.Game.Missions;
using Hearth.Tests.Game.Missions;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The footstep trail: which footprint groups show as the mission flag changes, level by level.</summary>
public sealed class FootTrailTests
{
    /// <summary>
    /// Owns the world it builds, so a test has to dispose it.
    /// </summary>
    sealed class Trail : IDisposable
    {
        public readonly TestWorld World = new();
        public footIndicator Indicator = null!;
        public readonly GameObject[][] Groups = new GameObject[7][];

        /// <summary>
        /// The order matters: the level is stored first, the flag and the groups are set while the
        /// trail object is still inactive, and only then is it activated, so enabling finds all of
        /// them in place. The shape callback runs just before activation and can still rearrange
        /// the marks.
        /// </summary>
        public Trail(int level, bool flagBefore = false, Action<Trail>? shape = null)
        {
            PrefsStore.SetInt(Keys.Level, level);
            World.Build(() =>
            {
                // Set in the new scene: the old one's value went with it.
                footIndicator.FootOutBool = flagBefore;
                Indicator = Build(Groups);
                shape?.Invoke(this);
                // The level's root becomes active as the level starts.
                Indicator.GameObject.SetActive(true);
            });
            World.Frames(1);
        }

        public string Shown() => Trail.Shown(Groups);

        /// <summary>
        /// The frame is part of the step, because a flag changed and changed back between two
        /// frames goes unnoticed.
        /// </summary>
        public void Set(bool flag)
        {
            footIndicator.FootOutBool = flag;
            World.Frames(1);
        }

        public void Dispose() => World.Dispose();

        /// <summary>A trail object, authored inactive, with seven groups of two marks each, all authored inactive.</summary>
        public static footIndicator Build(GameObject[][] groups)
        {
            // The object is switched off before the component is added, so the indicator is not
            // enabled until its seven arrays are filled and the caller activates it.
            var obj = new GameObject("Trail");
            obj.SetActive(false);
            for (int g = 0; g < groups.Length; g++)
                groups[g] = Enumerable.Range(0, 2).Select(i =>
                {
                    var mark = new GameObject($"Group{g}Mark{i}", obj.Transform);
                    mark.SetActive(false);
                    return mark;
                }).ToArray();
            var indicator = obj.AddComponent<footIndicator>();
            (indicator.footInArray, indicator.footOutArray, indicator.foot3, indicator.foot4, indicator.foot5, indicator.foot6, indicator.foot7) =
                (groups[0], groups[1], groups[2], groups[3], groups[4], groups[5], groups[6]);
            return indicator;
        }

        /// <summary>The groups with a mark shown, as "0+3", or "-" for none.</summary>
        public static string Shown(GameObject[][] groups)
        {
            // One active mark is enough to count a group as shown. A mark's own switch is read,
            // not its state in the hierarchy, so the answer does not depend on whether the trail
            // object is active.
            var shown = Enumerable.Range(0, groups.Length).Where(g => groups[g].Any(m => m.ActiveSelf)).ToArray();
            return shown.Length == 0 ? "-" : string.Join("+", shown);
        }
    }

    /// <summary>
    /// The rows show that Point brings up group 0 and that Point2 moves on to group 1 only once
    /// Point has been taken. Taken first, Point2 changes nothing then or later, so that row ends on
    /// group 0. Point1 leaves the trail as it was wherever it comes.
    /// </summary>
    [Theory]
    // the order the three points are taken in, the groups shown at the start and after each
    [InlineData("Point Point1 Point2", "-|0|0|1")]
    [InlineData("Point2 Point Point1", "-|-|0|0")]
    [InlineData("Point1 Point Point2", "-|-|0|1")]
    public void Level_15s_points_move_the_trail_in_the_order_they_are_taken(string order, string shown)
    {
        var groups = new GameObject[7][];
        var points = new Dictionary<string, PickPointScript>();
        using var world = new MissionWorld(15, w =>
        {
            foreach (string tag in new[] { "Point", "Point1", "Point2" }) points[tag] = w.Point(tag);
            Trail.Build(groups).GameObject.SetActive(true);
        });
        var seen = new List<string> { Trail.Shown(groups) };
        foreach (string tag in order.Split(' '))
        {
            world.Touch(points[tag]);
            world.Ui.Panelhide();
            seen.Add(Trail.Shown(groups));
        }
        Assert.Equal(shown, string.Join("|", seen));
    }

    /// <summary>
    /// A step needs a change of the flag, not just a value. With TTFF on level 19 the trail starts
    /// at group 0, the first T moves it to 1, the second T changes nothing, the first F moves it to
    /// 2 and the last F changes nothing. Once a level's last group is reached, as group 5 on level
    /// 18, further changes leave it showing.
    /// </summary>
    [Theory]
    // level, the flag's values frame by frame (T, F), the groups shown at the start and after each frame
    [InlineData(3, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(19, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(20, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(21, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(22, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(23, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(24, "TFTFTFT", "0|1|2|3|4|5|6|6")]
    [InlineData(19, "TTFF", "0|1|1|2|2")]
    [InlineData(18, "TFTFTFT", "0|1|2|3|4|5|5|5")]
    [InlineData(17, "TFTF", "0|1|2|2|2")]
    [InlineData(15, "TFTF", "-|0|1|1|1")]
    [InlineData(15, "FF", "-|-|-")]
    [InlineData(13, "TT", "0|1|1")]
    [InlineData(16, "TFT", "0|1|1|1")]
    [InlineData(5, "TF", "-|-|-")]
    public void Each_change_of_the_flag_moves_the_trail_one_step_as_far_as_the_level_goes(int level, string flags, string shown)
    {
        using var trail = new Trail(level);
        var seen = new List<string> { trail.Shown() };
        foreach (char flag in flags)
        {
            trail.Set(flag == 'T');
            seen.Add(trail.Shown());
        }
        Assert.Equal(shown, string.Join("|", seen));
    }

    [Theory]
    [InlineData(13)]
    [InlineData(16)]
    public void Levels_13_and_16_consume_the_flag_with_one_log_line_per_swap(int level)
    {
        using var trail = new Trail(level);
        trail.Set(true);
        // The test set the flag to true and it reads false a frame later, so the trail itself took
        // it back. That is why true can be set again below and be counted as a second swap.
        Assert.False(footIndicator.FootOutBool);
        trail.Set(true);
        Assert.False(footIndicator.FootOutBool);
        Assert.Equal(2, trail.World.LogLines.Count(line => line == "Yes FootOut Enabled"));
    }

    /// <summary>
    /// Level 5 shows no groups in the table above, and there the flag survives enabling. In the
    /// other three levels a leftover true is cleared, so it cannot count as the first step.
    /// </summary>
    [Theory]
    // level, flag before the trail is enabled, flag once it is
    [InlineData(5, true, true)]
    [InlineData(19, true, false)]
    [InlineData(15, true, false)]
    [InlineData(13, true, false)]
    public void Enabling_the_trail_clears_the_flag_only_in_the_trail_levels(int level, bool before, bool after)
    {
        using var trail = new Trail(level, flagBefore: before);
        Assert.Equal(after, footIndicator.FootOutBool);
    }

    [Fact]
    public void A_change_undone_before_the_next_frame_is_not_seen_and_frozen_time_does_not_hold_the_trail()
    {
        using var trail = new Trail(19);
        // Both writes fall between two frames, so the next frame finds the value it already knew
        // and group 0 stays.
        footIndicator.FootOutBool = true;
        footIndicator.FootOutBool = false;
        trail.World.Frames(1);
        Assert.Equal("0", trail.Shown());

        // With the time scale at 0 frames still run, and the trail still takes its step.
        trail.World.Runtime.TimeScale = 0f;
        trail.Set(true);
        Assert.Equal("1", trail.Shown());
    }

    [Fact]
    public void Enabling_again_mid_sequence_starts_over_without_hiding_the_groups_already_shown()
    {
        using var trail = new Trail(19);
        trail.Set(true);
        trail.Set(false);
        trail.Set(true);
        Assert.Equal("3", trail.Shown());

        // Three changes have brought the trail to group 3 with the flag true. Enabling again shows
        // group 0 and clears the flag but leaves group 3 up, so the next step swaps 0 for 1 beside
        // it.
        trail.Indicator.GameObject.SetActive(false);
        trail.Indicator.GameObject.SetActive(true);
        trail.World.Frames(1);
        Assert.Equal("0+3", trail.Shown());
        Assert.False(footIndicator.FootOutBool);

        trail.Set(true);
        Assert.Equal("1+3", trail.Shown());
    }

    [Fact]
    public void A_mark_shared_by_two_groups_ends_hidden_at_the_first_step_and_shown_at_a_later_one()
    {
        GameObject sharedFirst = null!, sharedLater = null!;
        using var trail = new Trail(19, shape: t =>
        {
            sharedFirst = t.Groups[0][0];
            sharedLater = t.Groups[2][0];
            // The second group now holds a mark of the group before it and one of the group after
            // it. At the first step the shared mark is both shown and hidden, and hiding has the
            // last word. At the next step showing has it, so the order of the two operations in
            // the indicator matters.
            t.Indicator.footOutArray = [.. t.Groups[1], sharedFirst, sharedLater];
        });
        trail.Set(true);
        Assert.False(sharedFirst.ActiveSelf);
        trail.Set(false);
        Assert.True(sharedLater.ActiveSelf);
    }
}
