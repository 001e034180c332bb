namespace Hearth.Engine.Host;

/// <summary>
/// The folder of the store, the log and the analytics events, held by one running copy at a
/// time. The lock is a file opened exclusively for the whole run: the operating system takes
/// it away when the process ends, however it ends, so a killed copy never holds the next start back.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "hearth.lock";

    readonly FileStream lockFile;

    DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    public string Path { get; }

    /// <summary>The folder asked for, or the per-user one (~/.local/share/Hearth on Linux).</summary>
    public static string Resolve(string? asked)
    {
        if (!string.IsNullOrWhiteSpace(asked)) return System.IO.Path.GetFullPath(asked);
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            throw new HostStartException("There is no per-user data folder on this system; pass --data-dir DIR.", 1);
        return System.IO.Path.Combine(root, "Hearth");
    }

    /// <summary>Creates the folder if it is missing and takes its lock.</summary>
    public static DataFolder Open(string? asked)
    {
        string path = Resolve(asked);
        try { Directory.CreateDirectory(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostStartException($"The data folder {path} cannot be created: {ex.Message}", 1);
        }
        string lockPath = System.IO.Path.Combine(path, LockFileName);
        try
        {
            return new DataFolder(path, new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            throw new HostStartException($"Hearth is already running with the data folder {path}; close it first.", 1);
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

    public void Dispose() => lockFile.Dispose();
}
