using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Services.Ads;

/// <summary>
/// The local ad service paces its interstitials as mediation does: none in the first two minutes
/// of play in a session, then at most one per two minutes of play and one per level attempt,
/// never over what the game calls unwelcome when the advert would open (a card that came with
/// the request included), and at a scene change between the two scenes; its banner waits out
/// what the game calls unwelcome.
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

        /// <summary>Asks for an interstitial as the game does, with one loaded, then lets the frame end with <paramref name="inTheFrame"/>; true when it opened.</summary>
        public bool Request(Action? inTheFrame = null)
        {
            Ads.LoadInterstitial();
            Test.Frames(1);
            Assert.True(Ads.IsInterstitialReady());
            Ads.ShowInterstitial();
            inTheFrame?.Invoke();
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

    /// <summary>What the game shows with the request: its level attempt (1 is the last interstitial's), or a card that comes up with it, in the same scene or at a scene change.</summary>
    public enum Asked { Outside, SameAttempt, NextAttempt, CardComes, CardAtSceneChange }

    [Theory]
    // The grace: two minutes of play before the first.
    [InlineData(119.0, null, Asked.Outside, "119.0 s of play in this session, of 120 before the first interstitial")]
    [InlineData(120.0, null, Asked.Outside, null)]
    [InlineData(120.0, null, Asked.NextAttempt, null)]
    [InlineData(200.0, null, Asked.CardComes, "the pause card shows")]
    // The pacing: two minutes of play after the last, and one a level attempt.
    [InlineData(120.0, 60.0, Asked.NextAttempt, "60.0 s of play since the last interstitial, of 120")]
    [InlineData(120.0, 119.0, Asked.Outside, "119.0 s of play since the last interstitial, of 120")]
    [InlineData(120.0, 121.0, Asked.Outside, null)]
    [InlineData(120.0, 121.0, Asked.NextAttempt, null)]
    [InlineData(120.0, 121.0, Asked.SameAttempt, "one has shown in this level attempt")]
    [InlineData(120.0, 600.0, Asked.SameAttempt, "one has shown in this level attempt")]
    // What shows when it would open: a card that came up with the request, unless the scene changed.
    [InlineData(120.0, 121.0, Asked.CardComes, "the pause card shows")]
    [InlineData(120.0, 121.0, Asked.CardAtSceneChange, null)]
    [InlineData(120.0, 60.0, Asked.CardAtSceneChange, "60.0 s of play since the last interstitial, of 120")]
    public void An_interstitial_waits_for_the_grace_and_the_pacing_and_never_covers_a_card(double playedFirst, double? sinceLast, Asked asked, string? refused)
    {
        using var world = new World();
        world.Test.Seconds(playedFirst);
        if (sinceLast is double seconds)
        {
            world.Moment.LevelAttempt = 1;
            Assert.True(world.Request());
            world.Close();
            world.Test.Seconds(seconds);
        }
        world.Moment.LevelAttempt = asked switch { Asked.SameAttempt => 1, Asked.NextAttempt => 2, _ => null };

        bool shown = world.Request(asked switch
        {
            Asked.CardComes => () => world.Moment.InterstitialUnwelcome = "the pause card shows",
            // Next, Restart or Home: the request, then the scene changes at the end of the frame; the new scene has its intro up.
            Asked.CardAtSceneChange => () =>
            {
                world.Runtime.BuildScene("Next", () => new GameObject("Canvas").AddComponent<Canvas>());
                world.Moment.InterstitialUnwelcome = "a level's intro shows";
            },
            _ => null,
        });

        Assert.Equal(refused == null, shown);
        if (shown) return;
        // A refused request changes nothing for the player: the advert stays ready for a later one.
        Assert.True(world.Ads.IsInterstitialReady());
        Assert.Equal([$"Paced: {refused} (code 5)"], world.Failures);
    }

    [Fact]
    public void Play_is_game_time_so_neither_a_paused_application_nor_a_frozen_game_counts()
    {
        using var world = new World();
        world.Runtime.SetApplicationPaused(true, this);
        world.Test.Seconds(90);
        world.Runtime.SetApplicationPaused(false, this);
        world.Runtime.TimeScale = 0;
        world.Test.Seconds(90);
        world.Runtime.TimeScale = 1;
        world.Test.Seconds(100);
        Assert.False(world.Request());
        Assert.Equal(["Paced: 100.0 s of play in this session, of 120 before the first interstitial (code 5)"], world.Failures);
        world.Test.Seconds(20);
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
        world.Moment.BannerUnwelcome = true;
        world.Test.Frames(1);
        Assert.False(world.Ads.BannerShown);
        world.Moment.BannerUnwelcome = false;
        world.Ads.HideBanner();
        world.Test.Frames(1);
        Assert.False(world.Ads.BannerShown);
    }
}
