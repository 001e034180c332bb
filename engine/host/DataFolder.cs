using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.Store;

namespace Hearth.Engine.Host;

/// <summary>
/// The folder of the store, the log and the analytics events, held by one running copy at a
/// time. The lock is a file opened exclusively for the whole run: the operating system takes
/// it away when the process ends, however it ends, so a killed copy never holds the next start back.
/// A folder that cannot be written has no lock to take; the run plays on without one, and says so.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "hearth.lock";
    /// <summary>The window's size and state, kept by the desktop host.</summary>
    public const string WindowSettingsFileName = "window.json";
    const string AsidePrefix = "prefs.damaged-";

    /// <summary>Every file the game keeps here, by name, with what it is.</summary>
    static readonly Dictionary<string, string> gameFiles = BuildGameFiles();

    readonly FileStream? lockFile;

    DataFolder(string path, FileStream? lockFile, string? unwritable)
    {
        Path = path;
        this.lockFile = lockFile;
        Unwritable = unwritable;
    }

    public string Path { get; }

    /// <summary>"the data folder … cannot be written (permission denied)", when it cannot: the run then holds no lock and saves nothing.</summary>
    public string? Unwritable { get; }

    /// <summary>What the person who started the run is told when the folder cannot be written.</summary>
    public string? Problem => Unwritable == null ? null
        : $"{char.ToUpperInvariant(Unwritable[0])}{Unwritable[1..]}: the game plays on, but progress is not saved and another copy of the game is not kept from using the folder at the same time.";

    static Dictionary<string, string> BuildGameFiles()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [PrefsFile.FileName] = "the store",
            [PrefsFile.TempFileName] = "the store's unfinished write",
            [LockFileName] = "the data folder's lock",
            [FileLogSink.FileName] = "the log",
            [LocalAnalyticsService.FileName] = "the analytics events",
            [WindowSettingsFileName] = "the window's settings",
            [WindowSettingsFileName + ".tmp"] = "the window settings' unfinished write",
        };
        for (int i = 1; i <= FileLogSink.OlderFiles; i++) files[$"{FileLogSink.FileName}.{i}"] = "an older log";
        for (int i = 1; i <= LocalAnalyticsService.OlderFiles; i++) files[$"{LocalAnalyticsService.FileName}.{i}"] = "older analytics events";
        return files;
    }

    /// <summary>What the game keeps under <paramref name="name"/> in the data folder ("the store", "an older log"...); null for a name that is not the game's.</summary>
    public static string? GameFile(string name) =>
        gameFiles.TryGetValue(name, out string? what) ? what
        : name.StartsWith(AsidePrefix, StringComparison.Ordinal) ? "a damaged store kept aside"
        : null;

    /// <summary>The folder asked for, or the per-user one (~/.local/share/Hearth on Linux).</summary>
    public static string Resolve(string? asked)
    {
        if (!string.IsNullOrWhiteSpace(asked)) return System.IO.Path.GetFullPath(asked);
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            throw new HostStartException("There is no per-user data folder on this system; pass --data-dir DIR.", 1);
        return System.IO.Path.Combine(root, "Hearth");
    }

    /// <summary>Creates the folder if it is missing and takes its lock, unless the folder cannot be written.</summary>
    public static DataFolder Open(string? asked)
    {
        string path = Resolve(asked);
        try { Directory.CreateDirectory(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostStartException($"The data folder {path} cannot be created: {ex.Message}", 1);
        }
        string lockPath = System.IO.Path.Combine(path, LockFileName);
        // Opening a pipe would wait for its other end, and a device is not the game's to lock.
        if (FileStatus.Of(lockPath) is { Exists: true, Kind: not FileKind.Regular } standing)
            throw new HostStartException($"The data folder's lock {lockPath} is {standing.Described}, not a file; move it away.", 1);
        try
        {
            return new DataFolder(path, new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), unwritable: null);
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            throw new HostStartException($"Hearth is already running with the data folder {path}; close it first.", 1);
        }
        catch (Exception ex) when (WhyUnwritable(ex) is string why)
        {
            return new DataFolder(path, lockFile: null, $"the data folder {path} cannot be written ({why})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new HostStartException($"The data folder {path} cannot be used: {ex.Message}", 1);
        }
    }

    // The lock conflict is a plain IOException carrying the platform's "would block" or
    // "sharing violation" code: EWOULDBLOCK on Linux (11) and macOS (35), error 32 on Windows.
    static bool IsHeldByAnother(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) is 11 or 35 or 32;

    // Permission denied, or a read-only file system (EROFS, 30); anything else stops the start.
    static string? WhyUnwritable(Exception ex) =>
        ex is UnauthorizedAccessException ? "this user may not write there"
        : ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) == 30 ? "it is on a read-only file system"
        : null;

    public void Dispose() => lockFile?.Dispose();
}
