namespace Hearth.Engine.Host;

/// <summary>The game's hook into a host: what a run of it opens on, and what it registers before the first scene loads.</summary>
public interface IGameSetup
{
    /// <summary>The scene a run opens on when --scene is not given.</summary>
    string FirstScene { get; }

    /// <summary>The levels that --level and --levels may name; null for a game without levels.</summary>
    GameLevels? Levels { get; }

    /// <summary>Registers the game's services, script verbs and input driver.</summary>
    void Configure(HostSession session);

    /// <summary>The store keys that hold whole numbers, besides the levels' own: a text under one is read as its number, or damages the store.</summary>
    IReadOnlyCollection<string> IntegerKeys => [];
}

/// <summary>A game's levels: numbered 0 to <see cref="Count"/> - 1, the one played kept under <see cref="StoreKey"/>.</summary>
public sealed record GameLevels(string StoreKey, int Count)
{
    public int Last => Count - 1;

    /// <summary>The store key of the unlock mark (levels up to it are open), which never goes below 0; null for a game without one.</summary>
    public string? UnlockKey { get; init; }

    /// <summary>The scene a level is played in, which a level of an autoplay run opens on; null to open on the game's first scene.</summary>
    public string? Scene { get; init; }
}
