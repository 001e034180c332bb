/*
 * Drives the local ad service frame by frame in a small world and checks three things: the order
 * of its events, the texts on screen and whether the game beneath still runs. World logs the
 * service's events as strings and builds a game whose single button fills the window, so a click
 * an advert lets through shows up in the counter. Tests load an advert, run frames until the load
 * has ended, show it, then click or press Escape. Times turn into frames at sixty a second.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Services.Ads;

/// <summary>The local ad service on its own, in a test world: how loads fill, and what its adverts do on screen.</summary>
public class LocalAdServiceTests
{
    /// <summary>
    /// Adds an event log and a tiny game to the shared ad world. Counter and GameButton are set
    /// while the scene is built, so they can be used once the constructor returns.
    /// </summary>
    sealed class World : LocalAdWorld
    {
        public readonly List<string> Events = new();
        public FrameCounter Counter = null!;
        public Button GameButton = null!;

        /// <summary>
        /// The handlers are attached before the game starts, so an event raised in the first frame,
        /// such as a rewarded video becoming available, is logged too.
        /// </summary>
        public World(AdSimulation simulation, AdCreative? shown = null) : base(simulation, shown: shown)
        {
            Ads.InterstitialClicked += () => Events.Add("interstitialClicked");
            Ads.BannerLoaded += () => Events.Add("bannerLoaded");
            Ads.BannerLoadFailed += e => Events.Add($"bannerLoadFailed {e.Code}");
            Ads.BannerClicked += () => Events.Add("bannerClicked");
            Ads.InterstitialReady += () => Events.Add("interstitialReady");
            Ads.InterstitialLoadFailed += e => Events.Add($"interstitialLoadFailed {e.Code}");
            Ads.InterstitialClosed += () => Events.Add("interstitialClosed");
            Ads.RewardedVideoAvailabilityChanged += available => Events.Add($"available {available}");
            Ads.RewardedVideoEnded += () => Events.Add("ended");
            Ads.RewardedVideoRewarded += placement => Events.Add($"rewarded {placement.Name}");
            Ads.RewardedVideoClosed += () => Events.Add("closed");
            // The game: a counter, and one button over the whole window.
            Start(() =>
            {
                Counter = new GameObject("Counter").AddComponent<FrameCounter>();
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var cover = new GameObject("Cover", canvas.Transform);
                cover.AddComponent<Image>();
                // Covers the whole window, so wherever an advert doesn't take the click, this
                // button does.
                GameButton = cover.AddComponent<Button>();
                GameButton.onClick.AddListener(Counter.Click);
            });
        }

        /// <summary>
        /// Press and release go into separate frames, so a click takes two frames. The mouse stays
        /// at the point afterwards.
        /// </summary>
        public void Click(Vector2 point)
        {
            Input.Then(state => { state.MousePosition = point; state.SetKey(KeyCode.Mouse0, true); });
            Test.Frames(1);
            Input.Then(state => state.SetKey(KeyCode.Mouse0, false));
            Test.Frames(1);
        }

        /// <summary>
        /// The texts of the current draw list, whole strings each: looking for "Play" doesn't match
        /// "Play now".
        /// </summary>
        public string[] Texts() => Runtime.Ui.BuildDrawList().ToArray().Where(i => i.Kind == UiDrawKind.Text).Select(i => i.Text!).ToArray();
    }

    /// <summary>
    /// With a load time of one second the answer comes in frame 60 and not in frame 59. Mode
    /// "always" skips the wait but still answers in the next frame, not inside the call. Mode "off"
    /// waits as long and then fails with code 1, although the fill rate is 1.
    /// </summary>
    [Theory]
    [InlineData(null, 59, 60, "interstitialReady")]
    [InlineData("always", 0, 1, "interstitialReady")]
    [InlineData("off", 59, 60, "interstitialLoadFailed 1")]
    public void A_load_ends_after_the_load_time_and_fills_as_the_mode_says(string? mode, int framesBefore, int framesAtEnd, string outcome)
    {
        using var world = new World(AdSimulation.FromSettings(key => key == AdSimulation.FillRateSetting ? "1" : key == AdSimulation.LoadSecondsSetting ? "1" : null, mode));
        world.Ads.LoadInterstitial();
        world.Test.Frames(framesBefore);
        // The prefix leaves out the rewarded video and banner events, which may arrive in the same
        // frames.
        Assert.DoesNotContain(world.Events, e => e.StartsWith("interstitial", StringComparison.Ordinal));
        world.Test.Frames(framesAtEnd - framesBefore);
        Assert.Equal([outcome], world.Events.Where(e => e.StartsWith("interstitial", StringComparison.Ordinal)));
        Assert.Equal(outcome == "interstitialReady", world.Ads.IsInterstitialReady());
    }

    [Fact]
    public void The_seed_decides_which_loads_fill()
    {
        List<string> Outcomes(string seed)
        {
            using var world = new World(AdSimulation.FromSettings(key => key switch
            {
                AdSimulation.FillRateSetting => "0.5",
                AdSimulation.LoadSecondsSetting => "0.1",
                AdSimulation.SeedSetting => seed,
                _ => null,
            }, null));
            for (int i = 0; i < 24; i++)
            {
                world.Ads.LoadBanner(BannerSize.Standard, BannerPosition.Top);
                // Six frames are the 0.1 s a load takes, so each load has ended before the next is
                // asked for and 24 loads give 24 outcomes.
                world.Test.Frames(6);
            }
            return world.Events.Where(e => e.StartsWith("banner", StringComparison.Ordinal)).ToList();
        }

        var first = Outcomes("11");
        Assert.Equal(24, first.Count);
        Assert.Contains("bannerLoaded", first);
        Assert.Contains("bannerLoadFailed 1", first);
        // A new world with the same seed must repeat the whole sequence. These checks rest on the
        // chosen seeds: 11 has to give both outcomes, and 12 a different order.
        Assert.Equal(first, Outcomes("11"));
        Assert.NotEqual(first, Outcomes("12"));
    }

    [Fact]
    public void The_banner_takes_its_clicks_and_leaves_the_keyboard_focus_to_the_game()
    {
        using var world = new World(new AdSimulation { Mode = AdMode.Always });
        world.Ads.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        world.Test.Frames(1);
        Assert.True(world.Ads.BannerShown);

        // The y axis runs down from the top, so y 30 is on the top banner and y 400 is on the
        // game's button below it.
        world.Click(new Vector2(640, 30));
        Assert.Equal(["bannerLoaded", "bannerClicked"], world.Events.Where(e => e.StartsWith("banner", StringComparison.Ordinal)));
        Assert.Equal(0, world.Counter.clicks);
        world.Click(new Vector2(640, 400));
        Assert.Equal(1, world.Counter.clicks);
        world.Press(KeyCode.Tab);
        // Tab goes to the game's button even though the banner was clicked before it.
        Assert.Same(world.GameButton, world.Runtime.Ui.Focused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_offers_its_button_only_when_it_has_somewhere_to_take_the_player(bool offered)
    {
        int played = 0;
        // Without an action the advert has nowhere to go, and neither the banner nor the
        // interstitial may draw a button.
        var advert = new AdCreative("Level 4 — Forgotten Bags", "Your next job in the house.", UiIcon.Play, new Color(0.95f, 0.6f, 0.29f), offered ? () => played++ : null);
        // No grace, because the interstitial is asked for in the first moments of play and would
        // otherwise be refused by the pacing.
        using var world = new World(new AdSimulation { Mode = AdMode.Always, GraceSeconds = 0 }, advert);
        world.Ads.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        world.Ads.LoadInterstitial();
        world.Test.Frames(1);
        Assert.Contains("Level 4 — Forgotten Bags", world.Texts());
        Assert.Equal(offered, world.Texts().Contains("Play"));

        // The whole strip takes the click; its button, when it has one, runs with the banner's event.
        world.Click(new Vector2(640, BannerView.BarHeight / 2));
        Assert.Equal(offered ? 1 : 0, played);
        // The banner reports the click in both cases; only the action depends on the button.
        Assert.Contains("bannerClicked", world.Events);

        world.Ads.ShowInterstitial();
        world.Test.Frames(1);
        Assert.Equal(offered, world.Texts().Contains("Play now"));
        if (!offered) return;
        world.Click(world.Runtime.Ui.ScreenRect(world.Runtime.FindByPath("AdOverlay/AdInterstitial/AdCard/AdPlay")!.GetComponent<RectTransform>()!)!.Value.Center);
        // Played at once, before the close button would work: the advert goes and the game runs again.
        Assert.Equal(2, played);
        Assert.Equal(FullWindowAdvert.None, world.Ads.Showing);
        Assert.False(world.Runtime.ApplicationPaused);
        world.Test.Frames(1);
        // The longer prefix keeps Clicked and Closed and drops interstitialReady. The click has to
        // be reported before the close.
        Assert.Equal(["interstitialClicked", "interstitialClosed"], world.Events.Where(e => e.StartsWith("interstitialC", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_interstitial_covers_and_stills_the_game_and_its_close_button_works_after_the_countdown()
    {
        using var world = new World(new AdSimulation { Mode = AdMode.Always, GraceSeconds = 0 });
        world.Ads.LoadInterstitial();
        world.Test.Frames(1);
        world.Ads.ShowInterstitial();
        world.Test.Frames(1);
        // Taken with the advert already open, so the checks at the end compare against a game that
        // has stopped.
        int frames = world.Counter.frames;
        double gameTime = world.Runtime.GameTime;

        Assert.True(world.Runtime.ApplicationPaused);
        Assert.Contains("Level 3 — Porridge Time", world.Texts());
        Assert.Contains("You can close this in 5", world.Texts());
        Assert.NotSame(world.GameButton, world.Runtime.Ui.HitTest(new Vector2(640, 360))?.Button);
        Assert.Equal("the button on 'AdOverlay/AdInterstitial/AdClose' is disabled", world.Runtime.Ui.WhyNotClickable(world.Ads.CloseButton!));

        world.Test.Seconds(4);
        // After 4 of the 5 seconds the countdown shows 1, and Escape still does nothing.
        Assert.Contains("You can close this in 1", world.Texts());
        world.Press(KeyCode.Escape);
        Assert.Equal(FullWindowAdvert.Interstitial, world.Ads.Showing);

        world.Test.Seconds(1);
        Assert.DoesNotContain(world.Texts(), t => t.StartsWith("You can close", StringComparison.Ordinal));
        world.Press(KeyCode.Escape);
        Assert.Equal(FullWindowAdvert.None, world.Ads.Showing);
        Assert.False(world.Runtime.ApplicationPaused);
        // The game has moved on by exactly one frame since the snapshot: the one that runs after
        // the close, still within the key press. More would mean it ran behind the advert. The
        // next check says the same of game time, to six decimals because it is a sum of fractions.
        Assert.Equal(frames, world.Counter.frames - 1);
        Assert.Equal(gameTime, world.Runtime.GameTime - world.Runtime.UnscaledDeltaTime, 6);
        Assert.True(world.Runtime.Ui.IsClickable(world.GameButton));
        // Neither the advert nor the keys that closed it clicked the button underneath.
        Assert.Equal(0, world.Counter.clicks);
    }

    /// <summary>
    /// The video lasts 15 seconds. Closed at 14.9 it gives only "closed"; at 15 the end and the
    /// reward come first, in that order.
    /// </summary>
    [Theory]
    [InlineData(14.9, new[] { "closed" })]
    [InlineData(15, new[] { "ended", "rewarded DefaultRewardedVideo", "closed" })]
    public void A_rewarded_video_pays_out_only_once_it_has_played_to_its_end(double watched, string[] events)
    {
        using var world = new World(new AdSimulation { Mode = AdMode.Always });
        world.Test.Frames(1);
        // Nothing asked for a load: the service makes a rewarded video available by itself.
        Assert.Equal(["available True"], world.Events);
        world.Ads.ShowRewardedVideo();
        world.Test.Frames(1);
        Assert.Contains("Reward in 15 s", world.Texts());
        // Drops what was logged up to the showing, so the final list holds only what watching and
        // closing bring.
        world.Events.Clear();

        world.Test.Seconds(watched);
        // The time left is rounded up: 0.1 s still reads as 1 s, so the text never promises the
        // reward early.
        Assert.Contains(watched < 15 ? "Reward in 1 s" : "Reward earned!", world.Texts());
        world.Press(KeyCode.Escape);
        Assert.Equal(FullWindowAdvert.None, world.Ads.Showing);
        world.Test.Frames(1);
        // The next video is available within a frame of closing, whether or not this one paid out.
        Assert.Equal([.. events, "available True"], world.Events);
    }
}
