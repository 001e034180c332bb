using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Ads;

/// <summary>
/// The adverts' pacing and suitability in the game as shipped, every load filling at once
/// (--ads always): the grace and the pacing as its settings give them, and the moments the game
/// asks for an interstitial, from the menu's Settings to a level's pause card, result cards and
/// the buttons that leave them.
/// </summary>
public sealed class PacingPlayTests
{
    const string Store = "Privacy=1 Music=1 Sound=1 ControlsSeen=1 Level=2 ULockLevel=3";

    static LocalAdService Ads(GameRun run) => (LocalAdService)run.Runtime.Services.Get<IAdService>()!;

    /// <summary>Where the player asks for an interstitial: the menu's Settings, or in level 3 (index 2) a card that comes up or a button that leaves one.</summary>
    public enum Asked { Settings, Pause, Completion, Failure, HomeFromPause, NextFromCompletion, RestartFromFailure }

    /// <summary>The game as shipped, on the menu, every advert ready at once.</summary>
    static GameRun Open(TempFolder folder, params string[] args)
    {
        GameRun.SeedStore(folder.File("data"), Store);
        var run = new GameRun(folder.File("data"), ["--ads", "always", "--scene", "Menu", "--trace", folder.File("trace.jsonl"), .. args]);
        run.Frames(2);
        return run;
    }

    /// <summary>What became of the last interstitial asked for: "shown", or the reason it was refused.</summary>
    static string LastDecision(GameRun run) =>
        run.TraceRecords("ad")
            .Where(r => r.TryGetProperty("event", out var e) && e.GetString() is "interstitialOpened" or "interstitialShowFailed")
            .Select(r => r.GetProperty("event").GetString() == "interstitialOpened" ? "shown" : r.GetProperty("detail").GetString()!)
            .Last();

    static void CloseAdvert(GameRun run)
    {
        var ads = Ads(run);
        Assert.Equal(FullWindowAdvert.Interstitial, ads.Showing);
        run.Seconds(5.1);
        run.Click(ads.CloseButton!);
    }

    /// <summary>From the menu into level 3 through the level selection, past its intro.</summary>
    static void IntoTheLevel(GameRun run)
    {
        run.Click<MenuManager>(nameof(MenuManager.Play));
        run.Frames(1);
        run.Click<LevelManager>(nameof(LevelManager.Level), 2);
        run.Frames(2);
        Assert.Equal("GamePlay", run.Scene);
        run.Click<UIManage>(nameof(UIManage.TextOK));
    }

    static void Fail(GameRun run)
    {
        GameManager.instance!.timeCount = 1;
        run.Until(() => UIManage.instance!.failedPanel!.ActiveSelf, 3, "the failure card shows");
    }

    static void Complete(GameRun run)
    {
        UIManage.instance!.Complete();
        run.Until(() => UIManage.instance!.completePanel!.ActiveSelf, 3, "the completion card shows");
    }

    [Theory]
    [InlineData(Asked.Settings, 30.0, null, "Paced: 30.1 s of play in this session, of 120 before the first interstitial (code 5)")]
    [InlineData(Asked.Settings, 125.0, null, "shown")]
    [InlineData(Asked.Settings, 125.0, 60.0, "Paced: 60.1 s of play since the last interstitial, of 120 (code 5)")]
    [InlineData(Asked.Settings, 125.0, 121.0, "shown")]
    [InlineData(Asked.Pause, 125.0, null, "Paced: the pause card shows (code 5)")]
    [InlineData(Asked.Completion, 125.0, null, "Paced: a result card shows (code 5)")]
    [InlineData(Asked.Failure, 125.0, null, "Paced: a result card shows (code 5)")]
    [InlineData(Asked.HomeFromPause, 125.0, null, "shown")]
    [InlineData(Asked.NextFromCompletion, 125.0, null, "shown")]
    [InlineData(Asked.NextFromCompletion, 125.0, 60.0, "Paced: 61.7 s of play since the last interstitial, of 120 (code 5)")]
    [InlineData(Asked.RestartFromFailure, 125.0, null, "shown")]
    public void An_interstitial_comes_after_the_grace_and_the_pacing_at_a_transition_and_never_over_a_card(Asked asked, double played, double? sinceLast, string decision)
    {
        using var folder = new TempFolder();
        using var run = Open(folder);
        run.Seconds(played);
        if (sinceLast is double seconds)
        {
            run.Click<MenuManager>(nameof(MenuManager.Setting));
            run.Frames(1);
            CloseAdvert(run);
            run.Click<MenuManager>(nameof(MenuManager.Back));
            run.Seconds(seconds);
        }

        if (asked == Asked.Settings) run.Click<MenuManager>(nameof(MenuManager.Setting));
        else
        {
            IntoTheLevel(run);
            switch (asked)
            {
                case Asked.Pause or Asked.HomeFromPause: run.Click<UIManage>(nameof(UIManage.Paused)); break;
                case Asked.Completion or Asked.NextFromCompletion: Complete(run); break;
                case Asked.Failure or Asked.RestartFromFailure: Fail(run); break;
            }
            run.Frames(1);
            // The card the player is looking at: nothing over it, its main button theirs to press.
            var card = asked is Asked.Pause or Asked.HomeFromPause ? UIManage.instance!.pausedPanel! : asked is Asked.Completion or Asked.NextFromCompletion ? UIManage.instance!.completePanel! : UIManage.instance!.failedPanel!;
            Assert.True(card.ActiveSelf);
            Assert.Equal(FullWindowAdvert.None, Ads(run).Showing);
            var buttons = new List<Button>();
            card.GetComponentsInChildren(buttons);
            Assert.Contains(buttons, button => run.Runtime.Ui.IsClickable(button));
            switch (asked)
            {
                case Asked.HomeFromPause: run.Click<UIManage>(nameof(UIManage.Home)); break;
                case Asked.NextFromCompletion: run.Click<UIManage>(nameof(UIManage.Next)); break;
                case Asked.RestartFromFailure: run.Click<UIManage>(nameof(UIManage.Restart)); break;
            }
        }
        run.Frames(1);

        Assert.Equal(decision, LastDecision(run));
        Assert.Equal(decision == "shown" ? FullWindowAdvert.Interstitial : FullWindowAdvert.None, Ads(run).Showing);
    }

    [Fact]
    public void An_advert_at_Next_comes_between_the_levels_and_the_next_intro_follows_it_whole()
    {
        using var folder = new TempFolder();
        using var run = Open(folder);
        run.Seconds(121);
        IntoTheLevel(run);
        Complete(run);
        run.Click<UIManage>(nameof(UIManage.Next));
        run.Frames(1);

        // The next level is built behind the advert, still: its intro has not begun.
        Assert.Equal(FullWindowAdvert.Interstitial, Ads(run).Showing);
        Assert.True(UIManage.instance!.TextPanel!.ActiveSelf);
        double before = run.Runtime.GameTime;
        run.Seconds(3);
        Assert.Equal(before, run.Runtime.GameTime);
        CloseAdvert(run);
        Assert.True(run.Runtime.Ui.IsClickable(run.BoundButton<UIManage>(nameof(UIManage.TextOK))));
    }

    [Fact]
    public void The_banner_stays_off_the_splash_and_shows_on_the_menu()
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1");
        using var run = new GameRun(folder.File("data"), "--ads", "always");

        // The banner has loaded long before the splash ends.
        for (int frame = 0; run.Scene == "Splash"; frame++)
        {
            Assert.False(Ads(run).BannerShown, $"a banner over the splash at frame {frame}");
            Assert.True(frame < 200, "the splash never handed over");
            run.Frames(1);
        }
        Assert.True(Ads(run).BannerShown);
    }
}
