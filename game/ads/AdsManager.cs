using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Game.Level;

namespace Hearth.Game.Ads;

/// <summary>
/// The game's only bridge to the ad-mediation service. One instance lives for the whole run,
/// kept across scene loads, and callers reach it through <see cref="instance"/>; scenes place
/// the AdsManager prefab as their first root object.
///
/// Early scene-start stage:
/// 1. Configuration check: the app key and the network application id are build settings.
///    When either is missing or empty the error is logged, <see cref="instance"/> stays empty
///    and the game goes on without adverts (every request through <c>instance?.</c> is a no-op).
/// 2. The first copy becomes <see cref="instance"/>; a later copy destroys its own object.
/// 3. The instance's object is kept across scene loads.
/// Main scene-start stage, the instance only:
/// 1. The service is initialised with the app key and the units "banner", "interstitial", "rewardedvideo".
/// 2. The twenty handlers below are subscribed, in their order; they are never removed.
/// 3. A banner load is requested (standard size, top), then an interstitial load.
/// Application pause and resume are passed on to the service.
/// </summary>
public sealed class AdsManager : Component
{
    const string ConfigurationError = "Make sure you set up ironSourceAppKey and admobAppId";
    static readonly string[] adUnits = ["banner", "interstitial", "rewardedvideo"];

    // Class-level, per thread as the runtime is; they live as long as the world, as the kept
    // instance does. Read from the running world's build settings when a copy starts: the same
    // values all run long.
    [ThreadStatic, ClassLevel(Lifetime.World)] static string? ironSourceAppKey;
    [ThreadStatic, ClassLevel(Lifetime.World)] static string? admobAppId;
    [ThreadStatic, ClassLevel(Lifetime.World)] public static AdsManager? instance;

    // The last availability the service reported; nothing decides on it, the service is asked directly.
    bool _isRewardedAvailable;
    bool _isBannerAvailable;
    IAdService? service;

    public static string? getAdmobAppId() => admobAppId;

    protected override void EarlyStart()
    {
        var services = Runtime.Require().Services;
        var configuration = services.Get<AdsConfiguration>();
        ironSourceAppKey = configuration?.IronSourceAppKey;
        admobAppId = configuration?.AdmobAppId;
        if (string.IsNullOrEmpty(ironSourceAppKey) || string.IsNullOrEmpty(admobAppId))
        {
            // Raised as an error this would stop nothing but the adverts; logged, the game plays on without them.
            if (!Exists(instance)) instance = null;
            Log.Error(ConfigurationError);
            return;
        }

        if (!Exists(instance)) instance = this;
        else if (instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        service = services.Get<IAdService>();
        if (service == null) Log.Warning("AdsManager: this run has no advert service; adverts are not shown.");
        GameObject.KeepAcrossSceneLoads(GameObject);
    }

    protected override void Start()
    {
        if (instance != this || service == null) return;
        service.Initialize(ironSourceAppKey!, adUnits);

        service.BannerLoaded += BannerAdLoadedEvent;
        service.BannerLoadFailed += BannerAdLoadFailedEvent;
        service.BannerClicked += BannerAdClickedEvent;
        service.BannerScreenPresented += BannerAdScreenPresentedEvent;
        service.BannerScreenDismissed += BannerAdScreenDismissedEvent;
        service.BannerLeftApplication += BannerAdLeftApplicationEvent;
        service.InterstitialReady += InterstitialAdReadyEvent;
        service.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        service.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        service.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        service.InterstitialClicked += InterstitialAdClickedEvent;
        service.InterstitialOpened += InterstitialAdOpenedEvent;
        service.InterstitialClosed += InterstitialAdClosedEvent;
        service.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
        service.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        service.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        service.RewardedVideoStarted += RewardedVideoAdStartedEvent;
        service.RewardedVideoEnded += RewardedVideoAdEndedEvent;
        service.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        service.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;

        service.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        service.LoadInterstitial();
    }

    protected override void OnApplicationPause(bool paused) => service?.NotifyApplicationPaused(paused);

    // The public operations. A copy without a service (its configuration failed) does nothing.

    public void showBannerAdVantor()
    {
        if (_isBannerAvailable) service?.DisplayBanner();
        else service?.LoadBanner(BannerSize.Standard, BannerPosition.Top);
    }

    public void hideBannerAdVantor() => service?.HideBanner();

    public void destroyBannerAdVantor()
    {
        service?.DestroyBanner();
        _isBannerAvailable = false;
    }

    public void showInterstitialAdVantor()
    {
        if (service == null) return;
        if (service.IsInterstitialReady()) service.ShowInterstitial();
        else service.LoadInterstitial();
    }

    public void showRewardedVideoAdVantor()
    {
        if (service?.IsRewardedVideoAvailable() == true) service.ShowRewardedVideo();
    }

    // The service's events.

    void BannerAdLoadedEvent() => _isBannerAvailable = true;

    void BannerAdLoadFailedEvent(AdError error) => Log.Info("VantorAdsManager --> Callback: BannerAdLoadFailedEvent() error: " + error);

    void BannerAdClickedEvent() { }

    void BannerAdScreenPresentedEvent() { }

    void BannerAdScreenDismissedEvent() { }

    void BannerAdLeftApplicationEvent() { }

    void InterstitialAdReadyEvent() { }

    void InterstitialAdLoadFailedEvent(AdError error) { }

    void InterstitialAdShowSucceededEvent() { }

    void InterstitialAdShowFailedEvent(AdError error) { }

    void InterstitialAdClickedEvent() { }

    void InterstitialAdOpenedEvent() => Log.Info("VantorAdsManager --> Callback: InterstitialAdOpenedEvent()");

    void InterstitialAdClosedEvent() => service!.LoadInterstitial();

    void RewardedVideoAdOpenedEvent() { }

    void RewardedVideoAdClosedEvent() { }

    void RewardedVideoAvailabilityChangedEvent(bool available) => _isRewardedAvailable = available;

    void RewardedVideoAdStartedEvent() { }

    void RewardedVideoAdEndedEvent() { }

    // Rewarded videos are asked for only from a level's failure panel; outside a level there is nothing to revive.
    void RewardedVideoAdRewardedEvent(AdPlacement placement) => UIManage.instance?.reviveClick();

    void RewardedVideoAdShowFailedEvent(AdError error) { }
}
