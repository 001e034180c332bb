using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Services.Ads;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Ads;

/// <summary>
/// What the game tells the ad service of the moment: a level attempt is one load of the
/// gameplay scene (a revive goes on in the same one); no interstitial covers a level's intro,
/// the pause card or a result card, which the player must always see; and no banner shows on
/// the splash or while the view leaves the guidance out for a picture (photo mode's camera),
/// so the banner comes back only when the player turns the guide back on.
/// </summary>
public sealed class GameAdMoment(Runtime runtime) : IAdMoment
{
    public long? LevelAttempt => runtime.SceneName == SceneNames.GamePlay ? runtime.SceneLoads : null;

    public string? InterstitialUnwelcome
    {
        get
        {
            // The class-level instance may still be the last gameplay scene's, gone with it.
            if (UIManage.instance is not { IsDestroyed: false } level) return null;
            if (Shows(level.completePanel) || Shows(level.failedPanel)) return "a result card shows";
            if (Shows(level.pausedPanel)) return "the pause card shows";
            if (Shows(level.TextPanel)) return "a level's intro shows";
            return null;
        }
    }

    public bool BannerUnwelcome => runtime.SceneName == SceneNames.Splash || Camera.Main is { showMarkers: false };

    static bool Shows(GameObject? card) => card is { ActiveInHierarchy: true };
}
