using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// What a completion earns in the shipped game: stars by the seconds left, kept in the store as
/// the level's best and never lowered, shown on the completion card and then in the level
/// selection; a revived run; damaged values in the store.
/// </summary>
public sealed class LevelResultTests
{
    /// <summary>Level 0 played on <paramref name="data"/>: the intro confirmed, <paramref name="dawdle"/> seconds of standing about, then straight to the finish.</summary>
    static (LevelResult Result, GamePlayRun Run) Complete(TempFolder data, int level, double dawdle, string store = "")
    {
        var run = new GamePlayRun(level, store, data);
        run.ConfirmIntro();
        run.Seconds(dawdle);
        run.StepOntoFinish();
        run.UntilCompletionCard();
        return (run.Run.Get<LevelResult>("Managers/UIManage"), run);
    }

    static string Drawn(GameRun run, string path) => run.Get<Text>(path).text;

    static (int Stars, string Week) Shown(TempFolder data, int level)
    {
        using var run = new GameRun(data.File("data"), "--ads", "off", "--scene", SceneNames.LevelSelection);
        run.Frames(1);
        var stars = run.Get<CardStars>($"LevelUI/LevelPanel/Level{level}");
        int lit = stars.row is { ActiveSelf: true } ? stars.stars.Count(s => s.color == stars.lit) : 0;
        return (lit, Drawn(run, "LevelUI/LevelPanel/WeekStars/Count"));
    }

    [Fact]
    public void A_slow_run_and_a_fast_run_earn_different_stars_which_the_level_selection_then_shows_and_the_best_is_never_lowered()
    {
        using var data = new TempFolder();

        // Forty seconds spent looking about: ten of fifty left, under a quarter.
        var (slow, slowRun) = Complete(data, 0, 40);
        using (slowRun)
        {
            Assert.InRange(slow.SecondsLeft, 8, 11);
            Assert.Equal(1, slow.Stars);
            Assert.False(slow.NewBest, "the first completion has nothing to beat");
            Assert.Equal(1, slowRun.Stored(Keys.Stars(0)));
            Assert.Equal(slow.SecondsLeft, slowRun.Stored(Keys.Best(0)));
        }
        Assert.Equal((1, "1 / 75"), Shown(data, 0));

        var (fast, fastRun) = Complete(data, 0, 0);
        using (fastRun)
        {
            Assert.Equal(3, fast.Stars);
            Assert.True(fast.NewBest);
            Assert.Equal(3, fast.WeekStars);
        }
        Assert.Equal((3, "3 / 75"), Shown(data, 0));

        // A slower run again keeps the best it did not beat.
        var (again, againRun) = Complete(data, 0, 30);
        using (againRun)
        {
            Assert.Equal(2, again.Stars);
            Assert.False(again.NewBest);
            Assert.Equal(3, againRun.Stored(Keys.Stars(0)));
            Assert.Equal(fast.SecondsLeft, againRun.Stored(Keys.Best(0)));
        }
        Assert.Equal((3, "3 / 75"), Shown(data, 0));
    }

    [Fact]
    public void A_revived_run_earns_one_star_and_keeps_no_best_time()
    {
        using var data = new TempFolder();
        using var run = new GamePlayRun(0, "", data);
        run.ConfirmIntro();
        run.Manager.timeCount = 1;
        run.Run.Until(() => run.Ui.failedPanel!.ActiveSelf, 3, "the failure card shows");
        run.Ui.reviveClick();
        run.StepOntoFinish();
        run.UntilCompletionCard();

        var result = run.Run.Get<LevelResult>("Managers/UIManage");
        Assert.True(result.Revived);
        Assert.Equal(1, result.Stars);
        Assert.Equal(1, run.Stored(Keys.Stars(0)));
        Assert.False(GameRun.StoreOnDisk(run.DataDir).ContainsKey(Keys.Best(0)), "a run given 30 more seconds kept its time as the best");
        Assert.Equal(run.Run.Session.Content!.Text("panel.complete.revived"), Drawn(run.Run, "UI/CompletePanel/Spare"));
    }

    [Theory]
    // A value outside its range reads as nothing kept, with a warning; the next completion writes it right.
    [InlineData("Stars3=7 Best3=20", 0)]
    [InlineData("Stars3=-1 Best3=20", 0)]
    [InlineData("Stars3=2 Best3=41", 2)]
    [InlineData("Stars3=2 Best3=-5", 2)]
    public void A_damaged_value_reads_as_zero_with_a_warning_and_the_next_completion_writes_it_right(string store, int cardStars)
    {
        using var data = new TempFolder();
        GameRun.SeedStore(data.File("data"), $"Privacy=1 Music=1 Sound=1 ULockLevel=5 {store}");
        Assert.Equal((cardStars, $"{cardStars} / 75"), Shown(data, 3));

        // Level 3 has a 40-second clock; straight to the finish from the bags leaves more than half.
        using var run = new GamePlayRun(3, "", data);
        run.ConfirmIntro();
        run.FinishPoint.canFinish = true;
        run.StepOntoFinish();
        run.UntilCompletionCard();
        var result = run.Run.Get<LevelResult>("Managers/UIManage");
        string damaged = store.Contains("Stars3=2") ? "\"Best3\"" : "\"Stars3\"";
        Assert.Contains(run.Run.LogLinesAt(LogLevel.Warning), line => line.Contains(damaged) && line.Contains("it is read as 0"));
        Assert.Equal(3, run.Stored(Keys.Stars(3)));
        Assert.Equal(result.SecondsLeft, run.Stored(Keys.Best(3)));
        Assert.InRange(result.SecondsLeft, 30, 40);
    }
}
