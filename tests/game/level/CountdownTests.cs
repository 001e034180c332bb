/*
 * Runs gameplay levels for set stretches of time and compares the manager's count with the text on
 * the clock. The stretches run slightly past a whole second, so that the last expected tick has
 * landed before the check. Tests of the end of the clock write a small count directly and then let
 * it run out. Failure is checked in two ways, by the failed panel and by the number of logged
 * events, because the panel alone would not reveal a second report.
 */
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Level;

/// <summary>The countdown on the clock badge: when it runs, what holds it, the failure at 0 and the revive.</summary>
public sealed class CountdownTests
{
    [Fact]
    public void The_clock_holds_behind_the_intro_and_then_falls_a_second_at_a_time()
    {
        using var run = new GamePlayRun(3);
        // Two ticks would have fallen in this time if the clock ran behind the intro.
        run.Seconds(2.5);
        Assert.Equal(40, run.Manager.timeCount);
        Assert.Equal("40", run.TimerText);

        run.ConfirmIntro();
        run.Seconds(3.1);
        Assert.Equal(37, run.Manager.timeCount);
        Assert.Equal("37", run.TimerText);
    }

    /// <summary>What is on screen while three seconds pass.</summary>
    public enum Moment { Intro, InstructionShown, InstructionOpened, Paused, Frozen, Conversation }

    /// <summary>
    /// The intro is already up in a new run, so that case only skips the confirmation and needs no
    /// branch in the switch. The other cases confirm it first, so that what they put up is the
    /// thing holding the clock.
    /// </summary>
    [Theory]
    [InlineData(Moment.Intro, true)]
    [InlineData(Moment.InstructionShown, true)]
    [InlineData(Moment.InstructionOpened, true)]
    [InlineData(Moment.Paused, true)]
    [InlineData(Moment.Frozen, true)]
    [InlineData(Moment.Conversation, true)]
    public void The_clock_holds_while_a_panel_that_holds_it_shows_or_time_stands_still(Moment moment, bool held)
    {
        using var run = new GamePlayRun(7);
        if (moment != Moment.Intro) run.ConfirmIntro();
        switch (moment)
        {
            case Moment.InstructionShown: run.Ui.ShowInstruction(2); break;
            case Moment.InstructionOpened: run.Ui.OpenInstructionText(9); break;
            case Moment.Paused: run.Run.Click<UIManage>(nameof(UIManage.Paused)); break;
            case Moment.Frozen: run.Run.Runtime.TimeScale = 0f; break;
            case Moment.Conversation: run.Ui.Conversation!.SetActive(true); break;
        }
        // Read after the panel is up, so the comparison covers only the 3.1 seconds that follow,
        // in which a running clock would lose three.
        int before = run.Manager.timeCount;

        run.Seconds(3.1);

        Assert.Equal(held ? before : before - 3, run.Manager.timeCount);
        Assert.Equal(run.Manager.timeCount.ToString(), run.TimerText);
    }

    [Fact]
    public void At_zero_the_failure_is_reported_once_and_the_clock_stays_at_zero()
    {
        using var run = new GamePlayRun(3);
        run.ConfirmIntro();
        // The clock's last three seconds, rather than all forty of level 3.
        run.Manager.timeCount = 3;
        // Three ticks take the count from 3 to 0, and the panel is still down. The failure comes
        // with the following second, not on reaching 0.
        run.Seconds(3.2);
        Assert.Equal(0, run.Manager.timeCount);
        Assert.False(run.Ui.failedPanel!.ActiveSelf);

        run.Seconds(1.0);
        Assert.True(run.Ui.failedPanel.ActiveSelf);
        // Five further seconds give the count time to drop below 0 or the failure to be reported
        // again.
        run.Seconds(5);
        Assert.Equal(0, run.Manager.timeCount);
        Assert.Equal("0", run.TimerText);
        Assert.Equal(1, run.Events("Level fails"));
    }

    [Fact]
    public void A_revive_gives_thirty_seconds_and_their_end_reports_no_second_failure()
    {
        using var run = new GamePlayRun(20);
        run.ConfirmIntro();
        run.Manager.timeCount = 2;
        // Two ticks reach 0 and the third brings the failure, all within 3.2 seconds.
        run.Seconds(3.2);
        Assert.True(run.Ui.failedPanel!.ActiveSelf);

        // The rewarded video has paid out.
        run.Ui.reviveClick();
        run.Run.Frames(1);
        Assert.False(run.Ui.failedPanel.ActiveSelf);
        Assert.Equal(30, run.Manager.timeCount);
        Assert.Equal("30", run.TimerText);

        run.Seconds(10.1);
        Assert.Equal(20, run.Manager.timeCount);
        // 20 seconds are left, so the clock runs out with about five to spare, longer than the
        // first failure took to appear after 0. The one event counted below is that first failure.
        run.Seconds(25);
        Assert.Equal(0, run.Manager.timeCount);
        Assert.False(run.Ui.failedPanel.ActiveSelf);
        Assert.Equal(1, run.Events("Level fails"));
    }
}
