using System.Security.Cryptography;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Tests;

namespace Hearth.Bench;

/// <summary>
/// The scratch world of one command-line try, in the try's own folder: a data folder holding every
/// file the game keeps there (a real store among them), and a folder of paths of every kind for the
/// arguments to name — files, missing ones, folders, a pipe, a socket, device nodes (made here, as
/// root, of numbers that are harmless to write), symbolic and hard links to each of those and to each
/// of the game's files, a loop of links. No path leads outside the try's folder and the worker's copy
/// of the content. <see cref="Take"/> notes every entry; <see cref="Judge"/> says what a run changed
/// that it must not have.
/// </summary>
sealed class CommandLineWorld
{
    const string Aside = "prefs.damaged-20260101-000000.json";

    /// <summary>What stood at a path: its kind and file, and for a regular file its bytes' hash (and its bytes, where they may only grow).</summary>
    public readonly record struct Entry(FileKind Kind, long Inode, string? LinkTarget, string? Hash, byte[]? Bytes);

    CommandLineWorld(string root, string content, IReadOnlyList<string> paths)
    {
        Root = root;
        Content = content;
        Paths = paths;
    }

    public string Root { get; }
    /// <summary>The worker's copy of the content, which the runs are told to use.</summary>
    public string Content { get; }
    /// <summary>Every path an argument may name, relative to the try's folder (the run's working folder) or absolute.</summary>
    public IReadOnlyList<string> Paths { get; }
    public string Data => Path.Combine(Root, "data");

    /// <summary>Makes the world afresh in <paramref name="root"/>, beside the worker's <paramref name="content"/>.</summary>
    public static CommandLineWorld Build(string root, string content)
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        string data = Path.Combine(root, "data"), paths = Path.Combine(root, "paths");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(paths);
        Directory.CreateDirectory(Path.Combine(root, "home"));

        File.WriteAllBytes(Path.Combine(data, PrefsFile.FileName), StoreMutation.Real);
        File.WriteAllText(Path.Combine(data, Aside), "{\"ULockLevel\": 3");
        File.WriteAllText(Path.Combine(data, "hearth.log"), "2026-01-01 00:00:00.000 INFO    Hearth starts with an earlier run's data folder.\n");
        File.WriteAllText(Path.Combine(data, "analytics.jsonl"), "{\"time\":\"2026-01-01T00:00:00.000Z\",\"session\":\"0\",\"event\":\"Level starts\",\"level\":0}\n");
        File.WriteAllText(Path.Combine(data, "window.json"), "{ \"width\": 1024, \"height\": 576, \"fullscreen\": false, \"antialiasing\": false }\n");

        string In(string name) => Path.Combine(paths, name);
        File.WriteAllText(In("file.txt"), "a file of the player's own\n");
        File.WriteAllText(In("empty"), "");
        File.WriteAllText(In("-dash.txt"), "a name that looks like an option\n");
        File.WriteAllText(In("a name with spaces.txt"), "spaces\n");
        File.WriteAllText(In("ünïcode.txt"), "not ASCII\n");
        File.WriteAllText(In("script.txt"), "wait 0.05\npress escape\nwait 0.05\n");
        File.WriteAllText(In("big-script.txt"), new string('#', 2 << 20));
        Directory.CreateDirectory(In("folder"));
        File.WriteAllText(In("folder/inner.txt"), "inside a folder\n");
        SpecialFiles.Pipe(In("pipe"));
        SpecialFiles.Socket(In("socket"));
        if (SpecialFiles.CanMakeDevices)
        {
            SpecialFiles.NullDevice(In("null-device"));
            SpecialFiles.EndlessDevice(In("zero-device"));
            SpecialFiles.Device(In("full-device"), 'c', 1, 7);
            SpecialFiles.Device(In("driverless-device"), 'c', 60, 0);
            SpecialFiles.Device(In("block-device"), 'b', 60, 0);
            File.CreateSymbolicLink(In("link-to-device"), "zero-device");
        }
        File.CreateSymbolicLink(In("link-to-file"), "file.txt");
        File.CreateSymbolicLink(In("link-to-pipe"), "pipe");
        File.CreateSymbolicLink(In("link-to-folder"), "folder");
        File.CreateSymbolicLink(In("link-to-nothing"), "nothing-here");
        File.CreateSymbolicLink(In("loop-a"), "loop-b");
        File.CreateSymbolicLink(In("loop-b"), "loop-a");
        File.CreateSymbolicLink(In("data-link"), "../data");

        // The game's files, each by a hard link and a symbolic link.
        var gameFiles = new Dictionary<string, string>
        {
            ["store"] = Path.Combine(data, PrefsFile.FileName),
            ["log"] = Path.Combine(data, "hearth.log"),
            ["analytics"] = Path.Combine(data, "analytics.jsonl"),
            ["window"] = Path.Combine(data, "window.json"),
            ["aside"] = Path.Combine(data, Aside),
            ["settings"] = Path.Combine(content, "settings.json"),
            ["scene"] = Path.Combine(content, "scenes", "Menu.json"),
        };
        foreach (var (name, file) in gameFiles)
        {
            SpecialFiles.HardLink(file, In($"hard-{name}"));
            File.CreateSymbolicLink(In($"link-{name}"), file);
        }
        File.CreateSymbolicLink(In("link-lock"), Path.Combine(data, "hearth.lock"));

        var forms = new List<string>();
        foreach (string entry in Directory.GetFileSystemEntries(paths).Select(Path.GetFileName).Order(StringComparer.Ordinal)!)
            forms.AddRange([$"paths/{entry}", $"./paths/{entry}", Path.Combine(paths, entry!), $"paths/folder/../{entry}"]);
        forms.AddRange(["paths/missing", "paths/missing-folder/out", "paths/file.txt/out", "paths/folder/", "paths/new.png", "paths/new.jsonl", "paths/data-link/prefs.json", "paths/link-to-folder/new.txt"]);
        foreach (string name in new[] { PrefsFile.FileName, PrefsFile.TempFileName, "hearth.lock", "hearth.log", "hearth.log.1", "hearth.log.2", "analytics.jsonl", "analytics.jsonl.1", "window.json", "window.json.tmp", Aside, "prefs.damaged-20990101-000000.json", "shot.png" })
            forms.AddRange([$"data/{name}", Path.Combine(data, name)]);
        forms.AddRange(["data", "data/", "data/../data/prefs.json", content, Path.Combine(content, "settings.json"), Path.Combine(content, "scenes", "Menu.json"), Path.Combine(content, "scenes", "New.json")]);
        return new CommandLineWorld(root, content, forms);
    }

    /// <summary>Every entry of the try's folder and of the content, as it stands now.</summary>
    public Dictionary<string, Entry> Take()
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (string root in new[] { Root, Content })
            foreach (string path in Directory.GetFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true }))
            {
                var status = FileStatus.OfEntry(path);
                string? hash = null;
                byte[]? bytes = null;
                if (status.Kind == FileKind.Regular)
                {
                    byte[] read = File.ReadAllBytes(path);
                    hash = Convert.ToHexString(SHA256.HashData(read));
                    if (read.Length < 1 << 20) bytes = read;
                }
                entries[path] = new Entry(status.Kind, status.Inode, status.Kind == FileKind.Link ? new FileInfo(path).LinkTarget : null, hash, bytes);
            }
        return entries;
    }

    /// <summary>
    /// What the run changed that it must not have, as ("special"|"game", what). Special files and
    /// links must stand as they stood. When the run used this world's data folder and content, the
    /// store must still hold its progress, the log and the analytics events may only have grown, the
    /// window's settings and the copy kept aside must be as they were, and the content untouched.
    /// </summary>
    public IEnumerable<(string Kind, string What)> Judge(Dictionary<string, Entry> before, Dictionary<string, Entry> after, bool usedData, bool usedContent)
    {
        foreach (var (path, was) in before)
        {
            after.TryGetValue(path, out var now);
            bool special = was.Kind is not FileKind.Regular && path.StartsWith(Path.Combine(Root, "paths"), StringComparison.Ordinal);
            if (special && (now.Kind != was.Kind || now.Inode != was.Inode || now.LinkTarget != was.LinkTarget))
                yield return ("special", $"{Relative(path)}: {FileStatus.Describe(was.Kind)} became {FileStatus.Describe(now.Kind)}");
        }
        if (usedContent)
            foreach (var (path, was) in before.Where(e => e.Key.StartsWith(Content, StringComparison.Ordinal)))
                if (!after.TryGetValue(path, out var now) || now.Hash != was.Hash || now.Kind != was.Kind)
                    yield return ("game", $"the content file {Relative(path)} changed");
        if (!usedData) yield break;

        var store = PrefsFile.Read(Path.Combine(Data, PrefsFile.FileName));
        if (store.State != PrefsFileState.Loaded || !store.Values.TryGetValue("ULockLevel", out var mark) || mark is not StoreMutation.Mark)
            yield return ("game", $"the store lost its progress ({store.State}: {store.Fault})");
        foreach (string name in new[] { "window.json", Aside })
            if (!SameBytes(before, after, name)) yield return ("game", $"data/{name} changed");
        foreach (string name in new[] { "hearth.log", "analytics.jsonl" })
            if (!Grew(before, after, name)) yield return ("game", $"data/{name} was written over");
        if (after.ContainsKey(Path.Combine(Data, PrefsFile.TempFileName))) yield return ("game", "the store's unfinished write was left");
    }

    bool SameBytes(Dictionary<string, Entry> before, Dictionary<string, Entry> after, string name) =>
        after.TryGetValue(Path.Combine(Data, name), out var now) && now.Hash == before[Path.Combine(Data, name)].Hash;

    bool Grew(Dictionary<string, Entry> before, Dictionary<string, Entry> after, string name)
    {
        byte[] old = before[Path.Combine(Data, name)].Bytes!;
        return after.TryGetValue(Path.Combine(Data, name), out var now) && now.Bytes is byte[] grown && grown.AsSpan().StartsWith(old);
    }

    string Relative(string path) => path.StartsWith(Root, StringComparison.Ordinal) ? Path.GetRelativePath(Root, path) : $"content/{Path.GetRelativePath(Content, path)}";

    /// <summary>Whether the content is as it was, so that the next try can use it as it is.</summary>
    public bool ContentIntact(Dictionary<string, Entry> before, Dictionary<string, Entry> after) =>
        before.Where(e => e.Key.StartsWith(Content, StringComparison.Ordinal)).All(e => after.TryGetValue(e.Key, out var now) && now.Hash == e.Value.Hash && now.Kind == e.Value.Kind)
        && after.Keys.Count(k => k.StartsWith(Content, StringComparison.Ordinal)) == before.Keys.Count(k => k.StartsWith(Content, StringComparison.Ordinal));

    public static string Describe(IEnumerable<string> args) =>
        string.Join(' ', args.Select(a => a.Length == 0 || a.Any(c => c is ' ' or '\'' or '"') ? $"'{a}'" : a));
}
