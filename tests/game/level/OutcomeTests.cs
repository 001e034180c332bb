/*
 * Plays shipped levels through a GamePlayRun and checks what happens once a level is won or lost.
 * Most tests confirm the intro, arm the finish point by setting canFinish, step her onto it, then
 * let set amounts of game time pass before looking at panels, stored keys, event counts and the
 * clock. The Reactions table holds what each level should show, and Member and Pose turn its names
 * into something that can be compared before and after. The order matters: states are captured
 * before the step onto the finish, and the waits are tuned to the delay before a panel appears.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// How a level ends in the shipped scene: the family's reaction and what is set out when she
/// reaches the finish, the unlock mark, the completion and failure panels' buttons, and the
/// outcome decided once.
/// </summary>
public sealed class OutcomeTests
{
    /// <summary>What a completion shows: a placed object appearing as a held item leaves her hands, and who reacts.</summary>
    public sealed record Reaction(string? Placed, int? Slot, params string[] Reacting);

    /// <summary>
    /// Keyed by level index. A level without an entry must place nothing, empty no slot and move
    /// nobody. Level 8 has a slot but no placed object, so there the held item only disappears.
    /// </summary>
    static readonly Dictionary<int, Reaction> Reactions = new()
    {
        [0] = new(null, null, "boy", "girl"),
        [2] = new("Placed/Obj0", 1),
        [4] = new(null, null, "lev4Boy", "lev4girl"),
        [6] = new(null, null, "husband"),
        [7] = new("Placed/Obj0", 1),
        [8] = new(null, 4),
        [10] = new("Placed/Obj1", 5, "boy"),
        [11] = new("Placed/FoldedClothes", 0),
        [13] = new("Placed/Obj2", 6),
        [14] = new("Placed/Obj3", 7),
        [16] = new(null, null, "boy"),
        [18] = new("Placed/Obj0", 1, "husband"),
    };

    /// <summary>
    /// Maps a name used in Reactions to the manager's field. The result may be null where the scene
    /// leaves the field empty, but an unknown name throws, so a typing error in the table can't
    /// pass as "did not react".
    /// </summary>
    static GameObject? Member(GameManager gm, string field) => field switch
    {
        "boy" => gm.boy, "girl" => gm.girl, "husband" => gm.husband,
        "lev4Boy" => gm.lev4Boy, "lev4girl" => gm.lev4girl, "man" => gm.man,
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    /// <summary>
    /// All six are checked at every level, so an unexpected reaction fails too. "man" is in no
    /// Reactions entry, which means he must stay as he was throughout.
    /// </summary>
    static readonly string[] Members = ["boy", "girl", "husband", "lev4Boy", "lev4girl", "man"];

    /// <summary>
    /// Gives null for a member who is missing, inactive or without an Animator. Being switched on
    /// or off during the reaction therefore counts as a change, just as a new animation state does.
    /// </summary>
    static string? Pose(GameObject? member) =>
        member is { ActiveInHierarchy: true } ? member.GetComponentInChildren<Animator>()?.CurrentState : null;

    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Reaching_the_finish_sets_out_what_she_brought_and_the_family_reacts(int level)
    {
        using var run = new GamePlayRun(level);
        run.ConfirmIntro();
        var gm = run.Manager;
        var placed = run.Run.Find("Placed");
        var slots = run.Ui.player!.objects;
        var expected = Reactions.GetValueOrDefault(level) ?? new Reaction(null, null);
        // The level's mission has put the item in her hands by now.
        if (expected.Slot is int held) slots[held].SetActive(true);
        // Taken after the held item is shown and before the finish is reached, because the checks
        // below compare against these snapshots and not against fixed values.
        var slotsBefore = slots.Select(s => s.ActiveSelf).ToArray();
        var posesBefore = Members.ToDictionary(m => m, m => Pose(Member(gm, m)));
        var controllerBefore = run.Mother.GetComponent<Animator>()!.controller;

        // Levels 18 and 19 keep the finish point hidden until their chain arms it; it is there by now.
        run.FinishPoint.GameObject.SetActive(true);
        run.FinishPoint.canFinish = true;
        run.StepOntoFinish();
        var where = run.Mother.Transform.Position;
        var facing = run.Mother.Transform.Forward;
        run.Run.Frames(2);

        Assert.False(run.FinishPoint.GameObject.ActiveSelf);
        for (int k = 0; k < placed.Transform.ChildCount; k++)
        {
            var item = placed.Transform.GetChild(k);
            // The equality is tested both ways: the expected object must be shown and its siblings
            // hidden. With Placed null no path matches, so every child must be hidden.
            Assert.True((item.Path == expected.Placed) == item.GameObject.ActiveSelf, $"level {level}: {item.Path} is {(item.GameObject.ActiveSelf ? "shown" : "hidden")}");
        }
        // Only the expected slot may change. At level 7 slot 1 was shown and must now be hidden,
        // while the rest keep their earlier state; with Slot null the whole array must be
        // unchanged.
        for (int s = 0; s < slots.Length; s++)
            Assert.True((slotsBefore[s] && s != expected.Slot) == slots[s].ActiveSelf, $"level {level}: held slot {s} is {(slots[s].ActiveSelf ? "shown" : "hidden")}");
        foreach (string member in Members)
        {
            bool reacted = Pose(Member(gm, member)) != posesBefore[member];
            Assert.True(expected.Reacting.Contains(member) == reacted, $"level {level}: {member} went from {posesBefore[member]} to {Pose(Member(gm, member))}");
        }

        var controller = run.Mother.GetComponent<Animator>()!.controller;
        if (level == 5)
        {
            // She waters the roses where she stands.
            Assert.Same(run.Ui.lev5AnimControler, controller);
            Assert.Equal(where, run.Mother.Transform.Position);
            Assert.True(Vector3.Distance(facing, run.Mother.Transform.Forward) < 1e-4f);
        }
        else Assert.Same(controllerBefore, controller);

        // Brackets the panel's delay: still hidden at about 1.4 seconds, shown at about 1.6.
        // Shortening or lengthening the delay past either edge fails here.
        run.Seconds(1.4);
        Assert.False(run.Ui.completePanel!.ActiveSelf);
        run.Seconds(0.2);
        Assert.True(run.Ui.completePanel.ActiveSelf);
        Assert.Equal(1, run.Events("Level completes"));
        run.Seconds(2.1);
        Assert.Equal(0f, run.Run.Runtime.TimeScale);
    }

    /// <summary>
    /// The mark moves only when the level is at or beyond it, and then by one: level 3 with mark 3
    /// gives 4, replaying level 3 with mark 7 leaves 7, and level 12 with mark 5 gives 6, not 13.
    /// Finishing the last level, 24, still raises the mark to 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 7, 7)]
    [InlineData(12, 5, 6)]
    [InlineData(24, 24, 25)]
    public void Completing_a_level_at_the_edge_of_progress_moves_the_unlock_mark_by_one(int level, int markBefore, int markAfter)
    {
        using var run = new GamePlayRun(level, $"ULockLevel={markBefore}");
        run.ConfirmIntro();
        run.FinishPoint.canFinish = true;
        run.StepOntoFinish();
        run.Run.Frames(1);
        // One frame after the finish is enough, so the mark is stored without waiting for the
        // completion panel.
        Assert.Equal(markAfter, run.Stored(Keys.ULockLevel));
    }

    /// <summary>The panel a button sits on and how the test brings it up.</summary>
    public enum Panel { Complete, Pause, Failed }

    [Theory]
    [InlineData(Panel.Complete, nameof(UIManage.Next), SceneNames.GamePlay, 8)]
    [InlineData(Panel.Complete, nameof(UIManage.Restart), SceneNames.GamePlay, 7)]
    [InlineData(Panel.Complete, nameof(UIManage.Home), SceneNames.Menu, 7)]
    [InlineData(Panel.Pause, nameof(UIManage.Restart), SceneNames.GamePlay, 7)]
    [InlineData(Panel.Pause, nameof(UIManage.Home), SceneNames.Menu, 7)]
    [InlineData(Panel.Failed, nameof(UIManage.Restart), SceneNames.GamePlay, 7)]
    [InlineData(Panel.Failed, nameof(UIManage.Home), SceneNames.Menu, 7)]
    public void The_panels_buttons_go_on_start_over_or_go_home(Panel panel, string button, string scene, int levelAfter)
    {
        using var run = new GamePlayRun(7);
        run.ConfirmIntro();
        // Kept so the end of the test can tell a freshly loaded scene from the old one still
        // running.
        var first = run.Manager;
        switch (panel)
        {
            case Panel.Complete:
                run.FinishPoint.canFinish = true;
                run.StepOntoFinish();
                // Long enough for the panel to appear and for the time scale to drop to 0 behind
                // it, so the button is pressed while the game is frozen.
                run.Seconds(4);
                break;
            case Panel.Pause:
                run.Run.Click<UIManage>(nameof(UIManage.Paused));
                break;
            case Panel.Failed:
                // One second on the clock, then enough time for it to run out and for the failure
                // panel to follow.
                run.Manager.timeCount = 1;
                run.Seconds(2.2);
                break;
        }

        run.Run.Click<UIManage>(button);
        run.Run.Frames(1);

        Assert.Equal(scene, run.Run.Scene);
        Assert.Equal(levelAfter, PrefsStore.GetInt(Keys.Level));
        // The remaining checks need a level in play, so the rows that go to the menu stop here.
        if (scene != SceneNames.GamePlay) return;
        Assert.NotSame(first, GameManager.instance);
        Assert.True(run.Root(levelAfter).ActiveSelf);
        // Level 7 starts with 70 seconds and level 8 with 50. A full clock shows the attempt began
        // anew, even in the failure row where it had run down.
        Assert.Equal(levelAfter == 7 ? 70 : 50, run.Manager.timeCount);
        Assert.True(run.Ui.TextPanel!.ActiveSelf);
    }

    [Fact]
    public void Next_after_the_last_level_plays_the_last_level_again()
    {
        using var run = new GamePlayRun(24);
        run.ConfirmIntro();
        run.Ui.Complete();
        run.Seconds(1.6);

        run.Run.Click<UIManage>(nameof(UIManage.Next));
        run.Run.Frames(1);

        // Next stays at 24 and doesn't store 25, which would be past the last level index.
        Assert.Equal(24, PrefsStore.GetInt(Keys.Level));
        Assert.True(run.Root(24).ActiveSelf);
        Assert.Equal(120, run.Manager.timeCount);
    }

    [Fact]
    public void A_second_completion_in_the_same_attempt_does_nothing()
    {
        // The mark starts level with the attempt, so the first completion moves it to 12.
        using var run = new GamePlayRun(11, "ULockLevel=11");
        run.ConfirmIntro();
        run.Ui.player!.objects[0].SetActive(true);
        run.FinishPoint.canFinish = true;
        run.StepOntoFinish();
        // A mission rule completes the level as well.
        run.Ui.Complete();
        run.Seconds(3);

        // The event count is what exposes a repeated completion: with the mark already at 12,
        // finishing level 11 again would not move it.
        Assert.Equal(1, run.Events("Level completes"));
        Assert.Equal(12, run.Stored(Keys.ULockLevel));
        Assert.True(run.Run.Find("Placed/FoldedClothes").ActiveSelf);
    }

    /// <summary>
    /// Covers both sides of the failure card. Before it shows, reaching the finish overrides the
    /// pending failure; once it shows, the arrival is kept until the revive.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reaching_the_finish_as_the_clock_runs_out_completes_the_level_at_once_or_after_the_revive(bool behindTheCard)
    {
        using var run = new GamePlayRun(9, "ULockLevel=9");
        run.ConfirmIntro();
        run.Manager.timeCount = 1;
        // The outcome turns to Failing before the card appears, and this gap is what the first
        // case needs.
        run.Run.Until(() => run.Ui.Outcome == LevelOutcome.Failing, 1.2, "the clock ran out");
        if (behindTheCard) run.Run.Until(() => run.Ui.failedPanel!.ActiveSelf, 1.2, "the failure card");

        run.StepOntoFinish();
        // The finish point is used up in both cases, so after a revive she can't simply step on it
        // again.
        Assert.False(run.FinishPoint.GameObject.ActiveSelf, "the finish point is still there");
        run.Seconds(2);
        Assert.Equal(behindTheCard, run.Ui.failedPanel!.ActiveSelf);
        Assert.Equal(!behindTheCard, run.Ui.completePanel!.ActiveSelf);
        Assert.Equal(behindTheCard ? 9 : 10, run.Stored(Keys.ULockLevel));

        if (behindTheCard)
        {
            // The revive alone must lead to completion, with no second step onto the finish. The
            // wait covers the completion panel's delay.
            run.Ui.reviveClick();
            run.Seconds(1.6);
            Assert.True(run.Ui.completePanel.ActiveSelf);
            Assert.False(run.Ui.failedPanel.ActiveSelf);
            Assert.Equal(10, run.Stored(Keys.ULockLevel));
        }
        // A failure is counted only if its card was shown, while the completion is counted once
        // either way.
        Assert.Equal(behindTheCard ? 1 : 0, run.Events("Level fails"));
        Assert.Equal(1, run.Events("Level completes"));
        Assert.Equal(LevelOutcome.Completed, run.Ui.Outcome);
    }

    [Theory]
    // level, seconds on the clock when she reaches the finish
    [InlineData(3, 17)]
    [InlineData(9, 1)]
    public void After_a_completion_the_clock_holds_the_seconds_that_were_left_until_the_scene_changes(int level, int left)
    {
        using var run = new GamePlayRun(level);
        run.ConfirmIntro();
        run.Manager.timeCount = left;
        run.FinishPoint.canFinish = true;
        run.StepOntoFinish();
        Assert.Equal(left, run.Ui.SecondsLeftAtCompletion);

        // Through the reaction, the card and the freeze behind it.
        foreach (double wait in new[] { 1.0, 1.0, 3.0 })
        {
            // The checks fall at 1, 2 and 5 seconds after the finish. With 1 second left at level
            // 9, a clock still running would reach zero during the first wait and could bring on a
            // failure.
            run.Seconds(wait);
            Assert.Equal(left, run.Manager.timeCount);
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), run.TimerText);
        }
        Assert.True(run.Ui.completePanel!.ActiveSelf);
        Assert.False(run.Ui.failedPanel!.ActiveSelf);
        Assert.Equal(0, run.Events("Level fails"));

        run.Run.Click<UIManage>(nameof(UIManage.Restart));
        run.Run.Frames(1);
        // Restarting must clear the recorded seconds and reopen the outcome, or the new attempt
        // would begin as already decided.
        Assert.Null(run.Ui.SecondsLeftAtCompletion);
        Assert.Equal(LevelOutcome.Open, run.Ui.Outcome);
        Assert.Equal(PrefsStore.GetInt(Keys.Level), level);
    }
}
