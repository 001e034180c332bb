namespace Hearth.Engine.Services.Ads;

/// <summary>
/// What the game tells its ad service about the moment, so that adverts keep out of the
/// player's way as mediation's pacing and capping do. The service asks whenever it decides.
/// </summary>
public interface IAdMoment
{
    /// <summary>Which level attempt is being played: a new value is a new attempt; null outside a level.</summary>
    long? LevelAttempt { get; }

    /// <summary>
    /// Why no interstitial may open over what is on screen now (a level's intro, the pause card,
    /// a result card); null when one may. The service asks when an interstitial asked for would
    /// open, in the next frame, so a card that comes up with the request counts too.
    /// </summary>
    string? InterstitialUnwelcome { get; }

    /// <summary>True while no banner may show (the splash, a picture being framed).</summary>
    bool BannerUnwelcome { get; }
}
