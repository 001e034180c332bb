namespace Hearth.Engine.Store;

/// <summary>Where the player's store of integers and strings lives; hosts hand one in.</summary>
public interface IPrefsStorage
{
    bool HasKey(string key);
    bool TryGetInt(string key, out int value);
    string? GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    /// <summary>Makes the contents durable now.</summary>
    void Save();
    /// <summary>Called at the end of every frame: writes what changed, so it is on disk before the next frame.</summary>
    void Flush();
    /// <summary>Why the last write could not reach the disk, until a write does; null while the store is saved. Shown to the player.</summary>
    string? SaveProblem => null;
    /// <summary>Every key with its value (an int or a string), in key order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
