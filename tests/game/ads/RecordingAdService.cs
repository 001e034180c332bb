/*
 * Method calls and event subscriptions go into one list, Calls, so a test can compare their order
 * relative to each other. Every event has its own add accessor, which passes the handler to
 * Subscribe; that notes the subscription and keeps the delegate under the event's name. Raise
 * finds the delegate by the same name and runs it. Nothing happens by itself: no load fills, and
 * no event follows a call.
 */
using Hearth.Engine.Services.Ads;

namespace Hearth.Tests.Game.Ads;

/// <summary>An ad service that only writes down what it is asked, subscriptions included, and raises its events when the test says.</summary>
public sealed class RecordingAdService : IAdService
{
    /// <summary>
    /// One combined delegate for each event name. A name is missing until something subscribes to
    /// that event.
    /// </summary>
    readonly Dictionary<string, Delegate?> handlers = new();

    /// <summary>
    /// The list itself is handed out, so a test can clear it between two phases.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Throws when nothing has subscribed to the event. The arguments are matched at run time, not
    /// by the compiler: BannerLoadFailed needs one AdError and InterstitialOpened none. An
    /// exception in a handler arrives wrapped in a TargetInvocationException.
    /// </summary>
    public void Raise(string eventName, params object[] args) => handlers[eventName]!.DynamicInvoke(args);

    public void Initialize(string appKey, IReadOnlyList<string> adUnits) => Calls.Add($"initialize {appKey} {string.Join(",", adUnits)}");
    /// <summary>
    /// Enum values are written by their C# names, as in "loadBanner Standard Top", unlike the
    /// lower-case "(standard, top)" of the real trace.
    /// </summary>
    public void LoadBanner(BannerSize size, BannerPosition position) => Calls.Add($"loadBanner {size} {position}");
    public void DisplayBanner() => Calls.Add("displayBanner");
    public void HideBanner() => Calls.Add("hideBanner");
    public void DestroyBanner() => Calls.Add("destroyBanner");
    /// <summary>
    /// The two readiness questions answer no and are not recorded, so Calls lists only commands and
    /// subscriptions.
    /// </summary>
    public bool IsInterstitialReady() => false;
    public void LoadInterstitial() => Calls.Add("loadInterstitial");
    public void ShowInterstitial() => Calls.Add("showInterstitial");
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo() => Calls.Add("showRewardedVideo");
    public void NotifyApplicationPaused(bool paused) => Calls.Add($"applicationPaused {paused}");

    void Subscribe(string name, Delegate? handler)
    {
        // Noted on each subscription, so a handler added twice would show up as two entries.
        Calls.Add("+" + name);
        // For the first handler the stored value is null, and Combine then returns the new one as
        // it is; later ones are appended and run in the order they were added.
        handlers[name] = Delegate.Combine(handlers.GetValueOrDefault(name), handler);
    }

    /// <summary>
    /// Removing a handler does nothing in any of these events: it stays stored, Raise still reaches
    /// it, and Calls gets no entry.
    /// </summary>
    public event Action? BannerLoaded { add => Subscribe(nameof(BannerLoaded), value); remove { } }
    public event Action<AdError>? BannerLoadFailed { add => Subscribe(nameof(BannerLoadFailed), value); remove { } }
    public event Action? BannerClicked { add => Subscribe(nameof(BannerClicked), value); remove { } }
    public event Action? BannerScreenPresented { add => Subscribe(nameof(BannerScreenPresented), value); remove { } }
    public event Action? BannerScreenDismissed { add => Subscribe(nameof(BannerScreenDismissed), value); remove { } }
    public event Action? BannerLeftApplication { add => Subscribe(nameof(BannerLeftApplication), value); remove { } }
    public event Action? InterstitialReady { add => Subscribe(nameof(InterstitialReady), value); remove { } }
    public event Action<AdError>? InterstitialLoadFailed { add => Subscribe(nameof(InterstitialLoadFailed), value); remove { } }
    public event Action? InterstitialShowSucceeded { add => Subscribe(nameof(InterstitialShowSucceeded), value); remove { } }
    public event Action<AdError>? InterstitialShowFailed { add => Subscribe(nameof(InterstitialShowFailed), value); remove { } }
    public event Action? InterstitialClicked { add => Subscribe(nameof(InterstitialClicked), value); remove { } }
    public event Action? InterstitialOpened { add => Subscribe(nameof(InterstitialOpened), value); remove { } }
    public event Action? InterstitialClosed { add => Subscribe(nameof(InterstitialClosed), value); remove { } }
    public event Action? RewardedVideoOpened { add => Subscribe(nameof(RewardedVideoOpened), value); remove { } }
    public event Action? RewardedVideoClosed { add => Subscribe(nameof(RewardedVideoClosed), value); remove { } }
    public event Action<bool>? RewardedVideoAvailabilityChanged { add => Subscribe(nameof(RewardedVideoAvailabilityChanged), value); remove { } }
    public event Action? RewardedVideoStarted { add => Subscribe(nameof(RewardedVideoStarted), value); remove { } }
    public event Action? RewardedVideoEnded { add => Subscribe(nameof(RewardedVideoEnded), value); remove { } }
    public event Action<AdPlacement>? RewardedVideoRewarded { add => Subscribe(nameof(RewardedVideoRewarded), value); remove { } }
    public event Action<AdError>? RewardedVideoShowFailed { add => Subscribe(nameof(RewardedVideoShowFailed), value); remove { } }
}
