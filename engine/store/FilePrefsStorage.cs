using Hearth.Engine.Core;

namespace Hearth.Engine.Store;

/// <summary>
/// The player's store in the data folder (<c>prefs.json</c>). Writes are kept in memory during
/// the frame and reach the disk at its end (<see cref="Flush"/>), so every write is durable
/// before the next frame starts. A store that is a link is written through: the link stays, the
/// file it leads to changes. Opening it:
/// 1. No file: a first run. A sound file is loaded; a whole number written as a text under a
///    key that holds numbers is read as the number, with a warning. Any other text under such a
///    key is read as absent: the file is moved aside whole (as in 3) and the rest is kept in play.
/// 2. An unfinished write left by a killed run is removed; the store itself is whole.
/// 3. A file whose bytes are not a store, for whatever reason, is moved aside under a dated name
///    and reported; the game then starts as on a first run, and the damaged file is kept for the
///    player to recover.
/// 4. A file that cannot be read at all (permission denied, a link to nothing) is left where it
///    is and opening fails: what it holds is unknown, so starting afresh could throw progress away.
/// 5. A folder in the store's place is left alone; the game plays, and every write fails and is
///    reported, as any write that cannot reach the disk.
/// A write that fails is kept and tried again every frame; <see cref="SaveProblem"/> says why until one succeeds.
/// </summary>
public sealed class FilePrefsStorage : IPrefsStorage
{
    readonly MemoryPrefsStorage values;
    bool dirty;

    FilePrefsStorage(string path, MemoryPrefsStorage values)
    {
        FilePath = path;
        this.values = values;
    }

    public string FilePath { get; }

    public string? SaveProblem { get; private set; }

    /// <summary>Opens the store of a data folder that this run holds the lock of.</summary>
    /// <param name="now">The clock that dates a damaged file's new name.</param>
    /// <param name="integerKeys">The keys that hold whole numbers: a text under one is read as its number when it is one, and otherwise damages the store.</param>
    /// <exception cref="IOException">The store cannot be read, or a damaged one could not be moved aside; nothing was overwritten. The message says so in a sentence.</exception>
    public static FilePrefsStorage Open(string folder, Func<DateTime>? now = null, IReadOnlyCollection<string>? integerKeys = null)
    {
        string path = Path.Combine(folder, PrefsFile.FileName);
        var found = PrefsFile.Read(path, integerKeys);
        if (found.State == PrefsFileState.Unreadable)
            throw new IOException($"The store {path} cannot be read ({found.Fault}); it was left as it is, so no progress is lost. {found.Remedy}");

        string temp = FileWriting.TempPath(path);
        try
        {
            if (FileStatus.OfEntry(temp).Kind is FileKind.Regular or FileKind.Link) File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The unfinished store {temp} cannot be removed ({ex.Message}).", ex);
        }

        switch (found.State)
        {
            case PrefsFileState.Loaded or PrefsFileState.Spoiled:
                if (found.Note != null) Log.Warning($"The store {path} holds whole numbers written as texts ({found.Note}); they are kept as numbers.");
                // Numbers read from texts are written back as numbers; a spoiled file is kept aside as it was, and what could be read is written back.
                var loaded = new FilePrefsStorage(path, new MemoryPrefsStorage(found.Values)) { dirty = found.Note != null };
                if (found.State == PrefsFileState.Spoiled)
                {
                    MoveAside(path, found.Fault, (now ?? (() => DateTime.Now))(), "the values that could be read are kept");
                    loaded.dirty = true;
                }
                return loaded;
            case PrefsFileState.Folder:
                Log.Warning($"A folder stands where the store goes ({path}), so progress cannot be saved until it is moved away.");
                break;
            case PrefsFileState.Damaged:
                MoveAside(path, found.Fault, (now ?? (() => DateTime.Now))(), "the game starts as on a first run");
                break;
        }
        return new FilePrefsStorage(path, new MemoryPrefsStorage());
    }

    static void MoveAside(string path, string fault, DateTime when, string outcome)
    {
        string aside = DamagedName(Path.GetDirectoryName(path)!, when);
        try { File.Move(path, aside); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The store {path} cannot be read ({fault}) and could not be moved aside ({ex.Message}); it was left as it is.", ex);
        }
        Log.Warning($"The store {path} could not be read ({fault}); it was moved aside to {aside} and {outcome}.");
    }

    static string DamagedName(string folder, DateTime when)
    {
        string stem = $"prefs.damaged-{when:yyyyMMdd-HHmmss}";
        string name = Path.Combine(folder, stem + ".json");
        for (int n = 2; FileStatus.OfEntry(name).Exists; n++) name = Path.Combine(folder, $"{stem}-{n}.json");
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

    /// <summary>Says, before any write is tried, why progress cannot be saved (the folder cannot be written); a write that succeeds later takes it back.</summary>
    public void CannotSave(string why) => SaveProblem ??= why;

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
            if (SaveProblem != null) Log.Warning($"The store {FilePath} is written again.");
            SaveProblem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept dirty, so the next frame tries again; reported once, not every frame.
            if (SaveProblem == null) Log.Error($"The store {FilePath} could not be written ({ex.Message}); trying again every frame.");
            SaveProblem = ex.Message;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.Snapshot();
}
