namespace Hearth.Engine.Services.Ads;

/// <summary>
/// An ad-mediation service: it is initialised with the game's app key and the ad units it
/// serves, loads and shows banners, interstitials and rewarded videos, and reports what
/// happened through its events. The events are raised on the main thread, in the frame loop,
/// never from inside a call to the service.
/// </summary>
public interface IAdService
{
    void Initialize(string appKey, IReadOnlyList<string> adUnits);

    /// <summary>Loads a banner; a banner that arrives is displayed unless the game has hidden it.</summary>
    void LoadBanner(BannerSize size, BannerPosition position);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();

    bool IsInterstitialReady();
    void LoadInterstitial();
    void ShowInterstitial();

    /// <summary>Rewarded videos load by themselves once the unit is initialised; this says whether one is ready.</summary>
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    /// <summary>The application was paused (true) or resumed (false).</summary>
    void NotifyApplicationPaused(bool paused);

    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;
    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    event Action<AdPlacement>? RewardedVideoRewarded;
    event Action<AdError>? RewardedVideoShowFailed;
}
