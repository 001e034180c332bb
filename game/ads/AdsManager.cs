using Hearth.Engine;

namespace Hearth.Game;

/// <summary>The game's only bridge to the advertising service; one instance lives for the whole run.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? instance;

    public void showBannerAdVantor() { }
    public void showInterstitialAdVantor() { }
    public void showRewardedVideoAdVantor() { }
}
