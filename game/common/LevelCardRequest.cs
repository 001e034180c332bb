using Hearth.Engine.Core;

namespace Hearth.Game.Common;

/// <summary>
/// The level card the next level selection opens at, when something took the player there for
/// one level (the house advert's button); the selection takes it once, as it starts.
/// </summary>
public static class LevelCardRequest
{
    // Kept across the scene load that leads to the level selection; taken there.
    [ThreadStatic, ClassLevel(Lifetime.World)] static int? requested;

    public static void Ask(int level) => requested = level;

    /// <summary>The card asked for, once; null when none was.</summary>
    public static int? Take()
    {
        int? level = requested;
        requested = null;
        return level;
    }
}
