namespace Hearth.Engine.Services.Ads;

/// <summary>
/// What the game tells its ad service about the moment, so that adverts keep out of the
/// player's way as mediation's pacing and capping do. The service asks whenever it decides.
/// </summary>
public interface IAdMoment
{
    /// <summary>Which level attempt is being played: a new value is a new attempt; null outside a level.</summary>
    long? LevelAttempt { get; }

    /// <summary>Why no interstitial may show now (say, a level's intro is on screen); null when one may.</summary>
    string? InterstitialUnwelcome { get; }

    /// <summary>True while no banner may show (the splash).</summary>
    bool BannerUnwelcome { get; }
}
