using System.Runtime.InteropServices;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// The desktop game's ad-mediation service. It serves the game's own adverts (the creatives
/// the game hands in, asked for each time one shows, since the game knows what is worth
/// advertising now) as UI over everything else: a banner bar at the top, which the game's
/// interface keeps clear of, and an interstitial and a rewarded video over the whole window.
/// Loads take <see cref="AdSimulation.LoadSeconds"/> of real time and fill as the simulation
/// decides, so a headless run repeats itself.
///
/// Calls change the service's state at once; everything they cause is reported by events.
/// Each frame, in <see cref="Tick"/> (right after input, also while the application is paused):
/// 1. A click on the banner is taken (and its advert's button run, when it has one); the banner
///    shows, hides or takes a new advert for a new scene; loads whose time has come end, filled
///    or not; a rewarded video loads again after a while.
/// 2. A full-window advert asked for opens, and the game beneath is paused.
/// 3. The open advert moves on: the interstitial's close countdown, the video's progress; a
///    video that has played to its end pays out.
/// 4. The events of the calls and of steps 1 to 3 are raised, in the order they happened.
/// The close button hides a full-window advert and resumes the game at once; its closed event
/// comes with the next Tick. The interstitial's "Play now" closes it the same way and then runs
/// the advert's button. Every call and every event is written to the trace (kind "ad"); the
/// app key is not kept, logged or traced.
///
/// Pacing, as mediation does it, so that adverts never crowd the player. Play is game time
/// (<see cref="Runtime.GameTime"/>): the game running, not frozen behind a card, not paused by
/// an advert or a window out of focus. An interstitial asked for shows only when:
/// 1. when it is asked for, <see cref="AdSimulation.GraceSeconds"/> of play have passed in the
///    session, <see cref="AdSimulation.PacingSeconds"/> since the last interstitial, and none
///    has shown for this level attempt;
/// 2. when it would open, in the next frame, the game does not call the moment unwelcome
///    (<see cref="IAdMoment"/>: a level's intro, the pause card, a result card), so a card that
///    comes up with the request is never covered. An interstitial asked for as the scene
///    changed (Next, Restart, Home) opens between the two scenes, before the new one has shown
///    anything: it covers nothing the player was looking at.
/// A refused request leaves the ready interstitial ready, changes nothing on screen, and
/// answers with the show-failed event (code <see cref="AdError.Paced"/>, saying why). The
/// banner waits while the game says it is unwelcome (the splash, a picture being framed) and
/// shows when that ends.
/// </summary>
public sealed class LocalAdService : IAdService, IFrameService
{
    public const string BannerUnit = "banner", InterstitialUnit = "interstitial", RewardedVideoUnit = "rewardedvideo";
    static readonly string[] servedUnits = [BannerUnit, InterstitialUnit, RewardedVideoUnit];
    static readonly AdPlacement placement = new("DefaultRewardedVideo", "Revive", 1);

    readonly Runtime runtime;
    readonly AdSimulation simulation;
    readonly Func<AdCreative> creatives;
    readonly IAdMoment? moment;
    readonly Random random;
    readonly HashSet<string> units = new(StringComparer.Ordinal);
    readonly Queue<(string Name, string Unit, string? Detail, Action Raise)> events = new();
    readonly AdLoad bannerLoad = new(), interstitialLoad = new(), videoLoad = new();
    AdOverlay? overlay;
    bool bannerLoaded, bannerHidden, interstitialReady, videoAvailable;
    double? videoRetryAt;
    FullWindowAdvert requested;
    double openedAt;
    bool bannerPressed;
    int bannerScene = -1;
    double? lastInterstitialAt;
    long? lastInterstitialAttempt;
    // Where the interstitial asked for was asked for: the scene load and the level attempt.
    int requestedInScene;
    long? requestedAttempt;

    /// <param name="creatives">the advert to show, asked for each time a banner, interstitial or video shows.</param>
    /// <param name="moment">What the game says about the moment, for pacing; none lets every advert through at once.</param>
    public LocalAdService(Runtime runtime, AdSimulation simulation, Func<AdCreative> creatives, IAdMoment? moment = null)
    {
        this.runtime = runtime;
        this.simulation = simulation;
        this.creatives = creatives;
        this.moment = moment;
        random = new Random(simulation.Seed);
    }

    /// <summary>The full-window advert on screen now.</summary>
    public FullWindowAdvert Showing { get; private set; }
    /// <summary>A full-window advert asked for, which opens at the next <see cref="Tick"/>.</summary>
    public FullWindowAdvert Requested => requested;
    /// <summary>Whether the rewarded video on screen has played to its end and paid out.</summary>
    public bool VideoFinished { get; private set; }
    public bool BannerShown => overlay is { Exists: true } o && o.Banner.Shown;

    /// <summary>The close button of the full-window advert on screen; null when none shows.</summary>
    public Button? CloseButton => Showing switch
    {
        FullWindowAdvert.Interstitial => overlay?.Interstitial.CloseButton,
        FullWindowAdvert.RewardedVideo => overlay?.Video.CloseButton,
        _ => null,
    };

    AdOverlay Overlay
    {
        get
        {
            if (overlay is not { Exists: true }) overlay = new AdOverlay(OnInterstitialPlayed, Close);
            return overlay;
        }
    }

    // ---- calls -----------------------------------------------------------------------------

    public void Initialize(string appKey, IReadOnlyList<string> adUnits)
    {
        Record("call", "initialize", null, string.Join(", ", adUnits));
        foreach (string unit in adUnits)
        {
            if (!servedUnits.Contains(unit))
                Log.Warning($"The advert service serves the units {string.Join(", ", servedUnits)}; '{unit}' is not one of them.");
            else if (units.Add(unit) && unit == RewardedVideoUnit) LoadVideo();
        }
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        Record("call", "loadBanner", BannerUnit, $"{size}, {position}".ToLowerInvariant());
        Begin(bannerLoad, BannerUnit);
    }

    public void DisplayBanner()
    {
        Record("call", "displayBanner", BannerUnit, null);
        bannerHidden = false;
        UpdateBanner();
    }

    public void HideBanner()
    {
        Record("call", "hideBanner", BannerUnit, null);
        bannerHidden = true;
        overlay?.Banner.Hide();
    }

    public void DestroyBanner()
    {
        Record("call", "destroyBanner", BannerUnit, null);
        bannerLoad.Cancel();
        bannerLoaded = bannerHidden = false;
        overlay?.Banner.Hide();
    }

    public bool IsInterstitialReady()
    {
        Record("call", "isInterstitialReady", InterstitialUnit, interstitialReady ? "ready" : "not ready");
        return interstitialReady;
    }

    public void LoadInterstitial()
    {
        Record("call", "loadInterstitial", InterstitialUnit, null);
        if (!interstitialReady) Begin(interstitialLoad, InterstitialUnit);
    }

    public void ShowInterstitial()
    {
        var refusal = ShowRefusal(interstitialReady, "interstitial is ready");
        string? paced = refusal == null ? PacedBecause() : null;
        Record("call", "showInterstitial", InterstitialUnit, paced == null ? null : "paced: " + paced);
        if (refusal != null || paced != null)
        {
            ShowFailed(refusal ?? new AdError(AdError.Paced, "Paced: " + paced));
            return;
        }
        interstitialReady = false;
        requested = FullWindowAdvert.Interstitial;
        requestedInScene = runtime.SceneLoads;
        requestedAttempt = moment?.LevelAttempt;
    }

    void ShowFailed(AdError error) => Queue("interstitialShowFailed", InterstitialUnit, error.ToString(), () => InterstitialShowFailed?.Invoke(error));

    /// <summary>Why an interstitial asked for now may not show, by the time played; null when it may.</summary>
    string? PacedBecause()
    {
        double played = runtime.GameTime;
        if (lastInterstitialAt is not double last)
            return played + Runtime.TimeEpsilon < simulation.GraceSeconds
                ? FormattableString.Invariant($"{played:0.0} s of play in this session, of {simulation.GraceSeconds:0.#} before the first interstitial")
                : null;
        if (played - last + Runtime.TimeEpsilon < simulation.PacingSeconds)
            return FormattableString.Invariant($"{played - last:0.0} s of play since the last interstitial, of {simulation.PacingSeconds:0.#}");
        if (moment?.LevelAttempt is long attempt && attempt == lastInterstitialAttempt)
            return "one has shown in this level attempt";
        return null;
    }

    public bool IsRewardedVideoAvailable()
    {
        Record("call", "isRewardedVideoAvailable", RewardedVideoUnit, videoAvailable ? "available" : "not available");
        return videoAvailable;
    }

    public void ShowRewardedVideo()
    {
        Record("call", "showRewardedVideo", RewardedVideoUnit, null);
        if (ShowRefusal(videoAvailable, "rewarded video is available") is { } refusal)
        {
            Queue("rewardedVideoShowFailed", RewardedVideoUnit, refusal.ToString(), () => RewardedVideoShowFailed?.Invoke(refusal));
            return;
        }
        SetVideoAvailable(false);
        requested = FullWindowAdvert.RewardedVideo;
    }

    public void NotifyApplicationPaused(bool paused) => Record("call", "applicationPaused", null, paused ? "paused" : "resumed");

    AdError? ShowRefusal(bool ready, string what)
    {
        if (Showing != FullWindowAdvert.None || requested != FullWindowAdvert.None)
            return new AdError(AdError.AlreadyShowing, "Another advert is showing");
        return ready ? null : new AdError(AdError.NothingToShow, $"No {what}");
    }

    void Begin(AdLoad load, string unit)
    {
        if (!load.Loading) load.Begin(runtime.RealTime, simulation, random, unit, units.Contains(unit));
    }

    void LoadVideo()
    {
        videoRetryAt = null;
        Begin(videoLoad, RewardedVideoUnit);
    }

    void SetVideoAvailable(bool available)
    {
        if (videoAvailable == available) return;
        videoAvailable = available;
        Queue("rewardedVideoAvailabilityChanged", RewardedVideoUnit, available ? "available" : "not available", () => RewardedVideoAvailabilityChanged?.Invoke(available));
    }

    // ---- the frame -------------------------------------------------------------------------

    public void Tick(Runtime _)
    {
        double now = runtime.RealTime;
        TakeBannerClick();
        UpdateBanner();

        // 1 (the endings live in methods of their own: a closure over this method's locals would be made every frame)
        if (bannerLoad.TryEnd(now, out var bannerError)) EndBannerLoad(bannerError);
        if (interstitialLoad.TryEnd(now, out var interstitialError)) EndInterstitialLoad(interstitialError);
        if (videoLoad.TryEnd(now, out var videoError))
        {
            if (videoError == null) SetVideoAvailable(true);
            else if (units.Contains(RewardedVideoUnit)) videoRetryAt = now + simulation.VideoRetrySeconds;
        }
        if (videoRetryAt is double retryAt && now + Runtime.TimeEpsilon >= retryAt) LoadVideo();

        // 2
        if (requested != FullWindowAdvert.None) Open(now);

        // 3
        if (Showing == FullWindowAdvert.Interstitial) Overlay.Interstitial.Advance(openedAt + simulation.InterstitialCloseSeconds - now);
        else if (Showing == FullWindowAdvert.RewardedVideo)
        {
            Overlay.Video.Advance(now - openedAt, simulation.VideoSeconds);
            if (!VideoFinished && now - openedAt + Runtime.TimeEpsilon >= simulation.VideoSeconds)
            {
                VideoFinished = true;
                Queue("rewardedVideoEnded", RewardedVideoUnit, null, () => RewardedVideoEnded?.Invoke());
                Queue("rewardedVideoRewarded", RewardedVideoUnit, placement.Name, () => RewardedVideoRewarded?.Invoke(placement));
            }
        }
        // 4
        while (events.TryDequeue(out var e))
        {
            Record("event", e.Name, e.Unit, e.Detail);
            try { e.Raise(); }
            catch (Exception ex)
            {
                Log.Error($"The handler of the advert event {e.Name} failed: {ex.GetType().Name}: {ex.Message}");
                runtime.Services.ExceptionObserver?.Invoke(ex);
            }
        }
    }

    void EndBannerLoad(AdError? error)
    {
        if (error == null)
        {
            bannerLoaded = true;
            UpdateBanner();
            Queue("bannerLoaded", BannerUnit, null, () => BannerLoaded?.Invoke());
        }
        else Queue("bannerLoadFailed", BannerUnit, error.ToString(), () => BannerLoadFailed?.Invoke(error));
    }

    void EndInterstitialLoad(AdError? error)
    {
        if (error == null)
        {
            interstitialReady = true;
            Queue("interstitialReady", InterstitialUnit, null, () => InterstitialReady?.Invoke());
        }
        else Queue("interstitialLoadFailed", InterstitialUnit, error.ToString(), () => InterstitialLoadFailed?.Invoke(error));
    }

    /// <summary>
    /// A loaded banner shows unless the game hid it or says a banner is unwelcome now. Each
    /// scene asks for its own advert: what is worth showing, and whether it can take the player
    /// there, depends on where the player is.
    /// </summary>
    void UpdateBanner()
    {
        if (!bannerLoaded || bannerHidden) return;
        bool welcome = moment?.BannerUnwelcome != true;
        if (welcome && (!BannerShown || bannerScene != runtime.SceneLoads))
        {
            Overlay.Banner.Show(creatives());
            bannerScene = runtime.SceneLoads;
        }
        else if (!welcome && BannerShown) overlay!.Banner.Hide();
    }

    /// <summary>A click on the banner: the mouse went down and came up over it.</summary>
    void TakeBannerClick()
    {
        var input = runtime.Input;
        bool down = input.GetKeyDown(KeyCode.Mouse0), up = input.GetKeyUp(KeyCode.Mouse0);
        if (!(down || up) || !BannerShown) return;
        bool over = overlay!.Banner.Holds(runtime.Ui.HitTest(input.MousePosition)?.Target);
        if (down) bannerPressed = over;
        if (!up) return;
        if (bannerPressed && over) BannerClickedOn(overlay.Banner.Creative!);
        bannerPressed = false;
    }

    // A method of its own: a closure over the advert, made in the frame's tick, would be made every frame.
    void BannerClickedOn(AdCreative creative) => Queue("bannerClicked", BannerUnit, creative.Title, () =>
    {
        BannerClicked?.Invoke();
        creative.Play?.Invoke();
    });

    void Open(double now)
    {
        // Asked for in this scene, it would open over what the game shows now, a card that came
        // up with the request included. Asked for as the scene changed, the new scene has shown
        // nothing yet: the advert comes between the two.
        if (requested == FullWindowAdvert.Interstitial && requestedInScene == runtime.SceneLoads && moment?.InterstitialUnwelcome is string unwelcome)
        {
            requested = FullWindowAdvert.None;
            interstitialReady = true;
            ShowFailed(new AdError(AdError.Paced, "Paced: " + unwelcome));
            return;
        }
        Showing = requested;
        requested = FullWindowAdvert.None;
        openedAt = now;
        VideoFinished = false;
        if (Showing == FullWindowAdvert.Interstitial)
        {
            lastInterstitialAt = runtime.GameTime;
            lastInterstitialAttempt = requestedAttempt;
            Overlay.Interstitial.Open(creatives(), simulation.InterstitialCloseSeconds);
            Queue("interstitialOpened", InterstitialUnit, null, () => InterstitialOpened?.Invoke());
            Queue("interstitialShowSucceeded", InterstitialUnit, null, () => InterstitialShowSucceeded?.Invoke());
        }
        else
        {
            Overlay.Video.Open(creatives(), simulation.VideoSeconds);
            Queue("rewardedVideoOpened", RewardedVideoUnit, null, () => RewardedVideoOpened?.Invoke());
            Queue("rewardedVideoStarted", RewardedVideoUnit, null, () => RewardedVideoStarted?.Invoke());
        }
        // The game stands still under the advert, as on a phone, but its music plays on, ducked.
        runtime.SetApplicationPaused(true, this, holdsSound: false);
        runtime.Audio.Duck(this, true);
    }

    /// <summary>The close button: the advert goes, the game resumes; a video closed before its end has paid nothing.</summary>
    void Close()
    {
        var closing = Showing;
        Showing = FullWindowAdvert.None;
        if (closing == FullWindowAdvert.Interstitial)
        {
            overlay?.Interstitial.Close();
            Queue("interstitialClosed", InterstitialUnit, null, () => InterstitialClosed?.Invoke());
        }
        else if (closing == FullWindowAdvert.RewardedVideo)
        {
            overlay?.Video.Close();
            Queue("rewardedVideoClosed", RewardedVideoUnit, VideoFinished ? "watched" : "closed early", () => RewardedVideoClosed?.Invoke());
            LoadVideo();
        }
        else return;
        runtime.SetApplicationPaused(false, this);
        runtime.Audio.Duck(this, false);
    }

    /// <summary>"Play now": the advert is clicked and closes, and its button takes the player where it said.</summary>
    void OnInterstitialPlayed()
    {
        var creative = overlay!.Interstitial.Creative!;
        Queue("interstitialClicked", InterstitialUnit, creative.Title, () => InterstitialClicked?.Invoke());
        Close();
        creative.Play?.Invoke();
    }

    void Queue(string name, string unit, string? detail, Action raise) => events.Enqueue((name, unit, detail, raise));

    static void Record(string what, string name, string? unit, string? detail)
    {
        if (!Trace.Enabled) return;
        var fields = new List<TraceField>(3) { new(what, name) };
        if (unit != null) fields.Add(new TraceField("unit", unit));
        if (detail != null) fields.Add(new TraceField("detail", detail));
        Trace.Record("ad", CollectionsMarshal.AsSpan(fields));
    }

    // ---- events ----------------------------------------------------------------------------

    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    // Our banners open no screen of their own and never send the player out of the game.
    public event Action? BannerScreenPresented { add { } remove { } }
    public event Action? BannerScreenDismissed { add { } remove { } }
    public event Action? BannerLeftApplication { add { } remove { } }
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<AdPlacement>? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
}
