using Hearth.Engine.Store;

namespace Hearth.Engine.Host;

/// <summary>
/// The files a run writes because the command line or its script asked (--trace, --screenshot,
/// --record, the screenshot verb), and the log,
/// never land on a file the run must keep: the store, its unfinished write, the data folder's
/// lock, the log and its older files, or the input script, which the log and the trace are
/// opened before. Paths are compared as the system resolves them, links followed, so that
/// "./prefs.json", a link to it or a folder linked to the data folder all count as the store.
/// </summary>
internal static class OutputPaths
{
    /// <exception cref="UsageException">An output is one of those files; the message names both.</exception>
    public static void Check(HostOptions options)
    {
        if (options.TracePath == null && options.Screenshot == null && options.InputScript == null && options.RecordPath == null) return;
        if (Kept(options) is var (_, problem) && problem != null) throw new UsageException(problem);
    }

    /// <summary>Why a script line may not write <paramref name="output"/> (a file the run keeps, or one of its other outputs); null when it may.</summary>
    public static string? Refusal(HostOptions options, string verb, string output)
    {
        if (Kept(options) is not (var kept, null)) return null; // the command line was refused already
        foreach (var (what, path) in kept)
            if (Same(output, path)) return $"{verb} {output} would write over {what} ({path}); choose another file";
        return null;
    }

    /// <summary>The files a run keeps, its command line's outputs among them, or why an output may not be written.</summary>
    static (List<(string What, string Path)> Kept, string? Problem) Kept(HostOptions options)
    {
        var kept = new List<(string What, string Path)>();
        string dataDir;
        try { dataDir = DataFolder.Resolve(options.DataDir); }
        catch (HostStartException) { return (kept, null); } // the start says so
        string log = Path.Combine(dataDir, FileLogSink.FileName);
        var logs = new List<(string What, string Path)> { ("the log", log) };
        for (int i = 1; i <= FileLogSink.OlderFiles; i++) logs.Add(("an older log", $"{log}.{i}"));
        kept.AddRange([
            ("the store", Path.Combine(dataDir, PrefsFile.FileName)),
            ("the store's unfinished write", Path.Combine(dataDir, PrefsFile.TempFileName)),
            ("the data folder's lock", Path.Combine(dataDir, DataFolder.LockFileName)),
        ]);
        kept.AddRange(logs);

        if (options.InputScript is string script)
        {
            foreach (var (what, path) in logs)
                if (Same(script, path)) return (kept, $"--input {script} is {what} ({path}), which the run writes to before it reads the script; give the script another name");
            kept.Add(("the input script", script));
        }
        foreach (var (option, output) in new[] { ("--trace", options.TracePath), ("--screenshot", options.Screenshot), ("--record", options.RecordPath) })
        {
            if (output == null) continue;
            foreach (var (what, path) in kept)
                if (Same(output, path)) return (kept, $"{option} {output} would write over {what} ({path}); choose another file");
            kept.Add(($"the file of {option}", output));
        }
        return (kept, null);
    }

    static bool Same(string a, string b) => string.Equals(Resolved(a), Resolved(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>The full path with every link in it followed, as far as the links exist.</summary>
    static string Resolved(string path, int depth = 0)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full)!;
        string at = root;
        foreach (string name in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            at = Path.Combine(at, name);
            // A loop of links resolves nowhere; it is compared as written.
            if (depth < 32 && new FileInfo(at).LinkTarget is string target)
                at = Resolved(Path.Combine(Path.GetDirectoryName(at)!, target), depth + 1);
        }
        return at;
    }
}
