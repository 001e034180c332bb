using Hearth.Engine.Core;

namespace Hearth.Engine.Store;

/// <summary>
/// The player's store in the data folder (<c>prefs.json</c>). Writes are kept in memory during
/// the frame and reach the disk at its end (<see cref="Flush"/>), so every write is durable
/// before the next frame starts. A file that cannot be read is moved aside under a dated name
/// and reported; the game then starts as on a first run, and the damaged file is kept for the
/// player to recover.
/// </summary>
public sealed class FilePrefsStorage : IPrefsStorage
{
    readonly MemoryPrefsStorage values;
    bool dirty, failing;

    FilePrefsStorage(string path, MemoryPrefsStorage values)
    {
        FilePath = path;
        this.values = values;
    }

    public string FilePath { get; }

    /// <summary>Opens the store of a data folder that this run holds the lock of.</summary>
    /// <param name="now">The clock that dates a damaged file's new name.</param>
    /// <exception cref="IOException">A damaged file could not be moved aside; nothing was overwritten.</exception>
    public static FilePrefsStorage Open(string folder, Func<DateTime>? now = null)
    {
        string path = Path.Combine(folder, PrefsFile.FileName);
        string temp = Path.Combine(folder, PrefsFile.TempFileName);
        // A run killed in the middle of a write leaves its unfinished file; the store itself is whole.
        if (File.Exists(temp)) File.Delete(temp);

        if (!File.Exists(path)) return new FilePrefsStorage(path, new MemoryPrefsStorage());
        if (PrefsFile.TryRead(path, out var loaded, out string fault)) return new FilePrefsStorage(path, new MemoryPrefsStorage(loaded));

        string aside = DamagedName(folder, (now ?? (() => DateTime.Now))());
        try { File.Move(path, aside); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The store {path} cannot be read ({fault}) and could not be moved aside ({ex.Message}); it was left as it is.", ex);
        }
        Log.Warning($"The store {path} could not be read ({fault}); it was moved aside to {aside} and the game starts as on a first run.");
        return new FilePrefsStorage(path, new MemoryPrefsStorage());
    }

    static string DamagedName(string folder, DateTime when)
    {
        string stem = $"prefs.damaged-{when:yyyyMMdd-HHmmss}";
        string name = Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(name); n++) name = Path.Combine(folder, $"{stem}-{n}.json");
        return name;
    }

    public bool HasKey(string key) => values.HasKey(key);
    public bool TryGetInt(string key, out int value) => values.TryGetInt(key, out value);
    public string? GetString(string key) => values.GetString(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetInt(key, out int old) && old == value) return;
        values.SetInt(key, value);
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (values.GetString(key) == value) return;
        values.SetString(key, value);
        dirty = true;
    }

    public void Flush()
    {
        if (dirty) Save();
    }

    public void Save()
    {
        try
        {
            PrefsFile.Write(FilePath, values.Snapshot());
            dirty = false;
            if (failing) Log.Warning($"The store {FilePath} is written again.");
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept dirty, so the next frame tries again; reported once, not every frame.
            if (!failing) Log.Error($"The store {FilePath} could not be written ({ex.Message}); trying again every frame.");
            failing = true;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.Snapshot();
}
