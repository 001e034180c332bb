using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Services.Ads;

/// <summary>
/// The local ad service paces its interstitials as mediation does: at most one per minute of
/// play, one per level attempt, none over what the game calls unwelcome (a level's intro); and
/// its banner waits out the splash.
/// </summary>
public class AdPacingTests
{
    sealed class Moment : IAdMoment
    {
        public long? LevelAttempt { get; set; }
        public string? InterstitialUnwelcome { get; set; }
        public bool BannerUnwelcome { get; set; }
    }

    sealed class World : LocalAdWorld
    {
        public readonly Moment Moment;
        public readonly List<string> Failures = new();

        public World() : this(new Moment()) { }

        World(Moment moment) : base(new AdSimulation { Mode = AdMode.Always }, moment)
        {
            Moment = moment;
            Ads.InterstitialShowFailed += e => Failures.Add(e.ToString());
            Start(() => new GameObject("Canvas").AddComponent<Canvas>());
        }

        /// <summary>Asks for an interstitial as the game does, with one loaded; true when it opened.</summary>
        public bool Request()
        {
            Ads.LoadInterstitial();
            Test.Frames(1);
            Assert.True(Ads.IsInterstitialReady());
            Ads.ShowInterstitial();
            Test.Frames(1);
            return Ads.Showing == FullWindowAdvert.Interstitial;
        }

        /// <summary>Waits for the close button and closes the advert with Escape.</summary>
        public void Close()
        {
            Test.Seconds(5.5);
            Press(KeyCode.Escape);
            Assert.Equal(FullWindowAdvert.None, Ads.Showing);
        }
    }

    /// <summary>The level state of a request: its attempt (1 is the last interstitial's), or the intro on screen.</summary>
    public enum Level { Outside, SameAttempt, NextAttempt, Intro }

    [Theory]
    [InlineData(null, Level.Outside, true)]
    [InlineData(null, Level.NextAttempt, true)]
    [InlineData(null, Level.Intro, false)]
    [InlineData(30.0, Level.Outside, false)]
    [InlineData(59.0, Level.NextAttempt, false)]
    [InlineData(61.0, Level.Outside, true)]
    [InlineData(61.0, Level.NextAttempt, true)]
    [InlineData(61.0, Level.SameAttempt, false)]
    [InlineData(61.0, Level.Intro, false)]
    [InlineData(300.0, Level.SameAttempt, false)]
    public void An_interstitial_shows_only_a_minute_of_play_after_the_last_once_per_level_attempt_and_never_over_the_intro(double? sinceLast, Level level, bool shown)
    {
        using var world = new World();
        if (sinceLast is double seconds)
        {
            world.Moment.LevelAttempt = 1;
            Assert.True(world.Request());
            world.Close();
            world.Test.Seconds(seconds);
        }
        world.Moment.LevelAttempt = level switch { Level.SameAttempt => 1, Level.NextAttempt => 2, _ => null };
        world.Moment.InterstitialUnwelcome = level == Level.Intro ? "a level's intro shows" : null;

        Assert.Equal(shown, world.Request());

        if (shown) return;
        // A paced request changes nothing for the player: the advert stays ready for a later one.
        Assert.True(world.Ads.IsInterstitialReady());
        Assert.StartsWith("Paced: ", Assert.Single(world.Failures));
        Assert.EndsWith("(code 5)", world.Failures[0]);
    }

    [Fact]
    public void Time_with_the_game_paused_is_no_play()
    {
        using var world = new World();
        Assert.True(world.Request());
        world.Close();
        world.Test.Runtime.SetApplicationPaused(true, this);
        world.Test.Seconds(90);
        world.Test.Runtime.SetApplicationPaused(false, this);
        world.Test.Seconds(50);
        Assert.False(world.Request());
        world.Test.Seconds(11);
        Assert.True(world.Request());
    }

    [Fact]
    public void An_interstitial_asked_for_just_before_the_intro_comes_does_not_open_over_it()
    {
        using var world = new World();
        world.Ads.LoadInterstitial();
        world.Test.Frames(1);
        world.Ads.ShowInterstitial();
        // The scene changes at the end of the frame: the next level's intro is up when the advert would open.
        world.Moment.InterstitialUnwelcome = "a level's intro shows";
        world.Test.Frames(1);

        Assert.Equal(FullWindowAdvert.None, world.Ads.Showing);
        Assert.True(world.Ads.IsInterstitialReady());
        Assert.Equal(["Paced: a level's intro shows (code 5)"], world.Failures);
        world.Moment.InterstitialUnwelcome = null;
        Assert.True(world.Request());
    }

    [Fact]
    public void The_banner_waits_while_it_is_unwelcome_and_shows_when_that_ends()
    {
        using var world = new World();
        world.Moment.BannerUnwelcome = true;
        world.Ads.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        world.Test.Frames(3);
        Assert.False(world.Ads.BannerShown);

        world.Moment.BannerUnwelcome = false;
        world.Test.Frames(1);
        Assert.True(world.Ads.BannerShown);
        world.Ads.HideBanner();
        world.Test.Frames(1);
        Assert.False(world.Ads.BannerShown);
    }
}
