using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// The outcome decided once, through the shipped levels whose last step completes the level
/// itself rather than at the finish point: Grandpa fetched at level 24, and the pour at level 23,
/// whose completion comes a second after the step. Whether the completion comes in the second
/// between the clock's running out and the failure card, or behind the card, nothing is lost.
/// </summary>
public sealed class LastSecondCompletionTests
{
    /// <summary>When the completion arrives, against the clock's running out.</summary>
    public enum Arrival
    {
        /// <summary>After the clock has reached 0, before the failure card shows.</summary>
        InTheLastSecond,
        /// <summary>While the failure card shows; the rewarded video is watched afterwards.</summary>
        BehindTheFailureCard,
    }

    /// <summary>The walkthrough target before the last step, and the last step's.</summary>
    static (string Before, string Last) LastStep(int level) => level == 24 ? ("FrontDoor", "Grandpa") : ("Cupboard", "Pouring");

    [Theory]
    [InlineData(24, Arrival.InTheLastSecond)]
    [InlineData(24, Arrival.BehindTheFailureCard)]
    [InlineData(23, Arrival.InTheLastSecond)]
    [InlineData(23, Arrival.BehindTheFailureCard)]
    public void A_completion_as_the_clock_runs_out_is_never_lost(int level, Arrival arrival)
    {
        using var run = new GamePlayRun(level, $"ULockLevel={level}");
        run.ConfirmIntro();
        var (before, last) = LastStep(level);
        run.TakeWalkthrough(level, before);
        var target = run.Find(level, last);

        if (level == 23 && arrival == Arrival.InTheLastSecond)
        {
            // She pours with half a second on the clock; the pool's change completes the level a second later.
            run.Mother.Transform.Position = target.Transform.Position;
            run.Seconds(0.5);
            run.Manager.timeCount = 0;
            run.Run.Until(() => run.Ui.Outcome == LevelOutcome.Failing, 1, "the clock ran out");
        }
        else
        {
            run.Manager.timeCount = 0;
            run.Run.Until(() => run.Ui.Outcome == LevelOutcome.Failing, 1, "the clock ran out");
            if (arrival == Arrival.BehindTheFailureCard) run.Run.Until(() => run.Ui.failedPanel!.ActiveSelf, 1.2, "the failure card");
            else run.Seconds(0.3);
            run.Mother.Transform.Position = target.Transform.Position;
        }
        run.Seconds(2);

        if (arrival == Arrival.BehindTheFailureCard)
        {
            // Behind the card nothing completes yet, and the step is kept for the revive.
            Assert.True(run.Ui.failedPanel!.ActiveSelf);
            Assert.False(run.Ui.completePanel!.ActiveSelf);
            Assert.Equal(level, run.Stored(Keys.ULockLevel));
            Assert.Equal(1, run.Events("Level fails"));
            run.Ui.reviveClick();
            run.Seconds(1.6);
        }

        Assert.True(run.Ui.completePanel!.ActiveSelf, "no completion card");
        Assert.False(run.Ui.failedPanel!.ActiveSelf, "the failure card shows");
        Assert.Equal(arrival == Arrival.BehindTheFailureCard ? 1 : 0, run.Events("Level fails"));
        Assert.Equal(1, run.Events("Level completes"));
        Assert.Equal(level + 1, run.Stored(Keys.ULockLevel));
        Assert.Equal(0, run.Ui.SecondsLeftAtCompletion);
        Assert.Equal("0", run.TimerText);
        if (level == 24) Assert.False(run.Run.Find("UI/CompletePanel/NextButton").ActiveSelf);
    }

    [Fact]
    public void A_revive_without_a_completion_behind_the_card_plays_on_and_the_level_can_still_be_won()
    {
        using var run = new GamePlayRun(24);
        run.ConfirmIntro();
        run.TakeWalkthrough(24, "FrontDoor");
        run.Manager.timeCount = 0;
        run.Run.Until(() => run.Ui.failedPanel!.ActiveSelf, 2.5, "the failure card");

        run.Ui.reviveClick();
        run.Seconds(2.1);
        Assert.Equal(LevelOutcome.Open, run.Ui.Outcome);
        Assert.Equal(28, run.Manager.timeCount);
        Assert.False(run.Ui.completePanel!.ActiveSelf);

        run.Mother.Transform.Position = run.Find(24, "Grandpa").Transform.Position;
        run.Seconds(1.6);
        Assert.True(run.Ui.completePanel.ActiveSelf);
        Assert.Equal(28, run.Ui.SecondsLeftAtCompletion);
        Assert.Equal(1, run.Events("Level completes"));
    }
}
