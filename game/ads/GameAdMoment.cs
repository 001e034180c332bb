using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Ads;

/// <summary>
/// What the game tells the ad service for its pacing: a level attempt is one load of the
/// gameplay scene (a revive goes on in the same one), a level's intro must not be cut into,
/// and the splash shows no banner.
/// </summary>
public sealed class GameAdMoment(Runtime runtime) : IAdMoment
{
    public long? LevelAttempt => runtime.SceneName == SceneNames.GamePlay ? runtime.SceneLoads : null;

    // The class-level instance may still be the last gameplay scene's, gone with it.
    public string? InterstitialUnwelcome =>
        UIManage.instance is { IsDestroyed: false, TextPanel.ActiveInHierarchy: true } ? "a level's intro shows" : null;

    public bool BannerUnwelcome => runtime.SceneName == SceneNames.Splash;
}
