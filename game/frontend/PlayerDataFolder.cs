namespace Hearth.Game.Frontend;

/// <summary>The data folder this run keeps the player's files in, as the host opened it (--data-dir, or the per-user folder); GameSetup registers it.</summary>
public sealed record PlayerDataFolder(string Path);
