using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>
/// The one guard of the files a run writes because it was asked to (the outputs of the command
/// line, and of its input script). An output is refused, with a <see cref="UsageException"/>
/// that names the option, the path and what stands there, and nothing is changed, when:
/// 1. what the path leads to, links followed, is anything but a regular file or nothing: a
///    folder, a named pipe, a device or a socket (the writers refuse them too, as a second line);
/// 2. it is a new file in a folder that does not exist: no folder is made for a path given here;
/// 3. it is a file the run must keep: any of the game's files in the data folder (the store,
///    its unfinished write and the copies kept aside, the lock, the logs, the analytics events,
///    the window's settings), any file under the content folder, the input script, or the file
///    of another output. Files are compared as the system knows them, by device and number, and
///    new ones by the folder they go in, so that hard links, symbolic links, ".." and a folder
///    mounted twice all count as what they lead to.
/// </summary>
public sealed class OutputPaths
{
    /// <summary>The outputs of the command line, by option; a new output is one line here.</summary>
    static readonly (string Option, Func<HostOptions, string?> Path)[] CommandLineOutputs =
    [
        ("--trace", o => o.TracePath),
        ("--screenshot", o => o.Screenshot),
        ("--record", o => o.RecordPath),
    ];

    /// <summary>Where a path leads: the file there, if any, and the folder and name it has or would have.</summary>
    readonly record struct Spot(string Path, FileStatus File, FileStatus Folder, string Name)
    {
        public bool Same(Spot other) =>
            File.SameFile(other.File) || (Name.Length > 0 && Name == other.Name && Folder.SameFile(other.Folder));
    }

    readonly List<(string What, Spot Where)> gameFiles = new();
    /// <summary>The other files an output must not land on: the content's, the input script, the outputs accepted so far.</summary>
    readonly List<(string What, Spot Where)> kept = new();
    readonly HostOptions options;
    string? dataDir;
    FileStatus dataFolder;
    bool listed;

    OutputPaths(HostOptions options) => this.options = options;

    /// <summary>
    /// Finds the files to keep the first time an output is checked: a run that asks for none (most
    /// do) pays nothing at its start for the look through the data and content folders.
    /// </summary>
    void List()
    {
        if (listed) return;
        listed = true;
        try { dataDir = DataFolder.Resolve(options.DataDir); }
        catch (HostStartException) { } // the start says so
        dataFolder = dataDir == null ? default : FileStatus.Of(dataDir);
        if (dataFolder.Kind == FileKind.Folder)
            foreach (string entry in Listed(() => Directory.GetFileSystemEntries(dataDir!, "*", new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 })))
            {
                if (DataFolder.GameFile(Path.GetFileName(entry)) is not string what) continue;
                gameFiles.Add((what, Locate(entry)));
                // A linked file is rewritten beside the file the link leads to.
                if (FileStatus.OfEntry(entry).Kind == FileKind.Link && Followed(entry) is string target && Located(FileWriting.TempPath(target)) is Spot temp)
                    gameFiles.Add(($"the unfinished write of {what}", temp));
            }

        string? content = options.ContentRoot;
        if (content == null)
        {
            try { content = ContentLibrary.FindDefaultRoot(); }
            catch (ContentException) { } // the start says so
        }
        if (content != null && Directory.Exists(content))
            foreach (string file in Listed(() => Directory.GetFiles(content, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 })))
                kept.Add(("a content file", Locate(file)));
    }

    /// <summary>The guard for the outputs of a run of <paramref name="options"/>, which has checked them all; an output added later (the input script's) is checked with <see cref="Check"/>.</summary>
    /// <exception cref="UsageException">An output of the command line is refused; the message says why.</exception>
    public static OutputPaths For(HostOptions options)
    {
        var guard = new OutputPaths(options);
        if (options.InputScript is string script) guard.CheckInput(script);
        foreach (var (option, path) in CommandLineOutputs)
            if (path(options) is string output) guard.Check(option, output);
        return guard;
    }

    /// <summary>Refuses <paramref name="path"/> as the output of <paramref name="option"/> for the reasons above; once accepted, it is kept from the outputs that follow.</summary>
    /// <exception cref="UsageException">The output is refused; nothing was changed.</exception>
    public void Check(string option, string path)
    {
        List();
        if (Followed(path) is not string target) throw new UsageException($"{option} {path} leads through a loop of links, not to a file; it was left as it is");
        var spot = Locate(path, target);
        if (spot.File.Kind == FileKind.Unreachable)
            throw new UsageException($"{option} {path} cannot be written: {spot.File.Problem}");
        if (spot.File.Exists && spot.File.Kind != FileKind.Regular)
            throw new UsageException($"{option} {path} is {spot.File.Described}, not a file; it was left as it is, and nothing was written");
        if (!spot.File.Exists && spot.Folder.Kind != FileKind.Folder)
            throw new UsageException($"{option} {path}: there is no folder {Path.GetDirectoryName(target)} to put it in, and none is made; make it first or choose another");
        if ((GameFileAt(spot) ?? Match(spot, kept)) is var (what, where))
            throw new UsageException($"{option} {path} would write over {what} ({where}); choose another file");
        kept.Add(($"the file of {option}", spot));
    }

    /// <summary>The script is read after the log and the store are open, and must be none of the files they are.</summary>
    void CheckInput(string script)
    {
        List();
        if (Located(script) is not Spot spot) return; // reading it says why
        if (GameFileAt(spot) is var (what, where))
            throw new UsageException($"--input {script} is {what} ({where}), which the run writes to before it reads the script; give the script another name");
        kept.Add(("the input script", spot));
    }

    /// <summary>The game's file that <paramref name="spot"/> is, there now or to come: what it is, and its path in the data folder.</summary>
    (string What, string Path)? GameFileAt(Spot spot) =>
        DataFolder.GameFile(spot.Name) is string what && spot.Folder.SameFile(dataFolder)
            ? (what, Path.Combine(dataDir!, spot.Name))
            : Match(spot, gameFiles);

    static (string What, string Path)? Match(Spot spot, List<(string What, Spot Where)> files)
    {
        foreach (var (what, where) in files)
            if (spot.Same(where)) return (what, where.Path);
        return null;
    }

    static Spot Locate(string path) => Located(path) ?? new Spot(path, default, default, "");

    /// <summary>Where <paramref name="path"/> leads; null for a loop of links.</summary>
    static Spot? Located(string path) => Followed(path) is string target ? Locate(path, target) : null;

    static string? Followed(string path)
    {
        try { return FileStatus.FollowLinks(path); }
        catch (IOException) { return null; }
    }

    static Spot Locate(string path, string target) =>
        new(path, FileStatus.Of(target), Path.GetDirectoryName(target) is string folder ? FileStatus.Of(folder) : default, Path.GetFileName(target));

    /// <summary>What a folder holds; a folder that cannot be listed holds nothing to guard.</summary>
    static string[] Listed(Func<string[]> list)
    {
        try { return list(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }
}
