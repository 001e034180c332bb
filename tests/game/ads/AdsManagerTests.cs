/*
 * Runs AdsManager inside small advert scenes and checks what it asks of the ad service, in what
 * order, and what the player sees. The first test swaps in a recording service to see the raw
 * calls and raise events by hand; the others read the local service's trace through AdsFixture.
 * Time moves only when a test runs frames or seconds, so a load can be caught before and after it
 * fills. AdsManager.instance is static and set by the scene that the fixture opens, so each test
 * builds its own fixture before touching it.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;
using Hearth.Game.Ads;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Ads;

/// <summary>AdsManager on the local ad service, in headless runs of the advert fixtures (every load fills, in 1 s).</summary>
public class AdsManagerTests
{
    /// <summary>
    /// The trace record that one banner load leaves. Repeats of it in an expected sequence count
    /// the loads.
    /// </summary>
    const string Banner = "call loadBanner (standard, top)";

    [Fact]
    public void The_kept_instance_initialises_the_service_and_subscribes_the_twenty_handlers_in_order()
    {
        // Keeps every call in a list and raises events on demand, so nothing here depends on load
        // times.
        var service = new RecordingAdService();
        using var fixture = new AdsFixture("Lobby", configure: (session, library) =>
        {
            // The type argument on the second call matters: without it the compiler would infer
            // RecordingAdService, not the interface that the service is looked up by.
            session.Runtime.Services.Set(AdsConfiguration.From(library.Settings));
            session.Runtime.Services.Set<IAdService>(service);
        });
        var run = fixture.Run;

        // The whole list is compared, so order counts as well as content: initialising comes
        // first, then six banner, seven interstitial and seven rewarded video handlers, and only
        // then the two loads. A handler subscribed after the loads could miss their result.
        Assert.Equal(
        [
            $"initialize {AdsFixture.AppKey} banner,interstitial,rewardedvideo",
            "+BannerLoaded", "+BannerLoadFailed", "+BannerClicked", "+BannerScreenPresented", "+BannerScreenDismissed",
            "+BannerLeftApplication", "+InterstitialReady", "+InterstitialLoadFailed", "+InterstitialShowSucceeded",
            "+InterstitialShowFailed", "+InterstitialClicked", "+InterstitialOpened", "+InterstitialClosed",
            "+RewardedVideoOpened", "+RewardedVideoClosed", "+RewardedVideoAvailabilityChanged", "+RewardedVideoStarted",
            "+RewardedVideoEnded", "+RewardedVideoRewarded", "+RewardedVideoShowFailed",
            "loadBanner Standard Top", "loadInterstitial",
        ], service.Calls);

        // Forgets the start-up calls, so that what is left comes from the handlers alone.
        service.Calls.Clear();
        // Of these three events only the closing leads to a call, the load of the next
        // interstitial. A failed banner load is logged and not retried, and the closing adds no
        // info line of its own.
        service.Raise(nameof(IAdService.BannerLoadFailed), new AdError(AdError.NoFill, "No advert to fill this request"));
        service.Raise(nameof(IAdService.InterstitialOpened));
        service.Raise(nameof(IAdService.InterstitialClosed));
        Assert.Equal(["loadInterstitial"], service.Calls);
        Assert.Equal(
        [
            "VantorAdsManager --> Callback: BannerAdLoadFailedEvent() error: No advert to fill this request (code 1)",
            "VantorAdsManager --> Callback: InterstitialAdOpenedEvent()",
        ], run.LogLinesAt(LogLevel.Info).Where(l => l.StartsWith("VantorAdsManager", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_copy_destroys_its_own_object_and_the_first_is_kept_across_loads()
    {
        using var fixture = new AdsFixture("Lobby");
        var run = fixture.Run;
        var first = AdsManager.instance;
        Assert.NotNull(first);

        // Opening the same scene again builds a second AdsManager object; the frame after it lets
        // the load and the copy's removal happen.
        run.Runtime.RequestScene("Lobby");
        run.Frames(1);
        Assert.Same(first, AdsManager.instance);
        // Looks at the objects as well as the static field: a surviving duplicate would leave the
        // field correct and still fail here.
        Assert.Single(run.Runtime.Objects, o => o.Name == "AdsManager");

        run.Runtime.RequestScene("Hall");
        run.Frames(1);
        Assert.Same(first, AdsManager.instance);
        Assert.False(first.IsDestroyed);
        // One initialize record across three scene loads shows that the copy gave way before it
        // reached the service.
        Assert.Single(fixture.AdTrace(), r => r.StartsWith("call initialize", StringComparison.Ordinal));

        // The kept instance's start-up banner arrives in the scene without one.
        run.Seconds(1);
        Assert.True(fixture.Ads.BannerShown);
    }

    [Fact]
    public void The_banner_asked_for_before_it_has_loaded_or_after_it_was_destroyed_is_loaded_again()
    {
        using var fixture = new AdsFixture("Lobby");
        var run = fixture.Run;
        var ads = AdsManager.instance!;
        // Only start-up has passed and a load takes 1 s, so this request finds no banner and turns
        // into a second load.
        ads.showBannerAdVantor();
        run.Frames(1);
        Assert.False(fixture.Ads.BannerShown);

        run.Seconds(1);
        Assert.True(fixture.Ads.BannerShown);
        // The house advert: the level to play next. The game's own button in the top corner moves below the banner.
        Assert.Contains(run.Runtime.Ui.BuildDrawList().ToArray(), item => item.Text == "Level 1 — Rise and Shine");
        Assert.True(run.Runtime.Ui.IsClickable(run.Find("Canvas/Corner").GetComponent<Button>()!));
        // The banner is loaded by now, so the same call becomes a display and not a load.
        ads.showBannerAdVantor();

        // Destroying discards the loaded advert: the next request has to load again and wait its
        // full second.
        ads.destroyBannerAdVantor();
        run.Frames(1);
        Assert.False(fixture.Ads.BannerShown);
        ads.showBannerAdVantor();
        run.Frames(1);
        Assert.False(fixture.Ads.BannerShown);
        run.Seconds(1);
        Assert.True(fixture.Ads.BannerShown);

        // Two loads asked for before the first fill bring one loaded event, not two. The third
        // load is the one made after the destroy.
        Assert.Equal([Banner, Banner, "event bannerLoaded", "call displayBanner", "call destroyBanner", Banner, "event bannerLoaded"], fixture.AdTrace(LocalAdService.BannerUnit));
    }

    [Fact]
    public void An_interstitial_not_ready_becomes_a_load_and_a_closed_one_loads_the_next()
    {
        using var fixture = new AdsFixture("Lobby");
        var run = fixture.Run;
        var ads = AdsManager.instance!;
        // Asked for within the first second, so nothing opens; the request is answered with
        // another load.
        ads.showInterstitialAdVantor();
        run.Frames(1);
        Assert.Equal(FullWindowAdvert.None, fixture.Ads.Showing);

        run.Seconds(1);
        ads.showInterstitialAdVantor();
        run.Frames(1);
        Assert.Equal(FullWindowAdvert.Interstitial, fixture.Ads.Showing);
        // An open interstitial pauses the application, and closing it below must lift the pause
        // again.
        Assert.True(run.Runtime.ApplicationPaused);
        Assert.Contains("VantorAdsManager --> Callback: InterstitialAdOpenedEvent()", run.LogLinesAt(LogLevel.Info));

        // The close button is used only after five seconds of the advert.
        run.Seconds(5);
        run.Click(fixture.Ads.CloseButton!);
        Assert.Equal(FullWindowAdvert.None, fixture.Ads.Showing);
        Assert.False(run.Runtime.ApplicationPaused);
        run.Frames(1);

        // The trace tells the story in three parts: the early request that became a load, the
        // ready one that was shown, and the closing that starts the next load. As with the banner,
        // two pending loads give a single ready event.
        Assert.Equal(
        [
            "call loadInterstitial",
            "call isInterstitialReady (not ready)", "call loadInterstitial",
            "event interstitialReady",
            "call isInterstitialReady (ready)", "call showInterstitial",
            "event interstitialOpened", "event interstitialShowSucceeded",
            "event interstitialClosed", "call loadInterstitial",
        ], fixture.AdTrace(LocalAdService.InterstitialUnit));
    }

    [Fact]
    public void Pausing_and_resuming_the_application_reaches_the_service_in_that_order()
    {
        using var fixture = new AdsFixture("Lobby");
        var run = fixture.Run;
        // Each change gets its own frame, so both states are delivered separately.
        run.Runtime.SetApplicationPaused(true);
        run.Frames(1);
        run.Runtime.SetApplicationPaused(false);
        run.Frames(1);
        // The start-up records are filtered out, leaving only the two pause calls to compare.
        Assert.Equal(["call applicationPaused (paused)", "call applicationPaused (resumed)"], fixture.AdTrace().Where(r => r.Contains("applicationPaused")));
    }

    [Fact]
    public void The_app_key_reaches_neither_the_log_nor_the_trace()
    {
        using var fixture = new AdsFixture("Lobby");
        var run = fixture.Run;
        // Two seconds outlast the 1 s loads, so the initialising and the first fills have had time
        // to be written down before the text is searched.
        run.Seconds(2);
        Assert.DoesNotContain(AdsFixture.AppKey, run.TraceText());
        Assert.DoesNotContain(AdsFixture.AppKey, File.ReadAllText(run.Session.LogPath));
    }

    /// <summary>
    /// Either value missing, either value empty, or both missing: each case alone is enough to
    /// leave the game without an ads manager.
    /// </summary>
    [Theory]
    [InlineData("""{ "admobAppId": "ca-app-pub-1029384756102938~4756102938" }""")]
    [InlineData("""{ "ironSourceAppKey": "5e0b7d21" }""")]
    [InlineData("""{ "ironSourceAppKey": "", "admobAppId": "ca-app-pub-1029384756102938~4756102938" }""")]
    [InlineData("""{ "ironSourceAppKey": "5e0b7d21", "admobAppId": "" }""")]
    [InlineData("{}")]
    public void Without_its_configuration_the_level_plays_on_without_adverts(string settings)
    {
        using var fixture = new AdsFixture("Level", settings, ["--level", "1"]);
        var run = fixture.Run;
        Assert.Null(AdsManager.instance);
        Assert.Equal(["Make sure you set up ironSourceAppKey and admobAppId"], run.LogLinesAt(LogLevel.Error));

        // One second left on the clock; 2.5 s later the level has failed and its panel is up.
        GameManager.instance!.timeCount = 1;
        run.Seconds(2.5);
        var failedPanel = run.Find("Canvas/FailedPanel");
        Assert.True(failedPanel.ActiveSelf);
        run.Click(run.Find("Canvas/FailedPanel/Revive").GetComponent<Button>()!);
        run.Seconds(1);

        // With no video to watch, pressing Revive changes nothing: the panel stays, no overlay is
        // built and no ad call is traced.
        Assert.True(failedPanel.ActiveSelf);
        Assert.Null(run.Runtime.FindByPath("AdOverlay"));
        Assert.Empty(fixture.AdTrace());
        // Still the one start-up error, so failing the level and pressing Revive added none.
        Assert.Single(run.LogLinesAt(LogLevel.Error));
    }
}
