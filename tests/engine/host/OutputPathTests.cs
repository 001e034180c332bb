/*
 * Checks that the files a run writes on request, by --trace, --screenshot, --record or a script's
 * screenshot command, never land on a file the run must keep or on something that is not a file.
 * GameFiles sets up a data folder with links to its files, and the cases reach them by odd paths,
 * links, hard links and a second mount. Clashes between options are refused by HostOptions.Parse,
 * and those in a script by HostSession.Open, which reads it. Tests that go through the program
 * also compare the disk before and after, since a refusal must change nothing.
 */
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Store;
using Hearth.Tests.Engine.Script;

namespace Hearth.Tests.Engine.Host;

[Collection(SharedStateCollection.Name)]
public class OutputPathTests
{
    /// <summary>
    /// A constant, so that the attribute rows below can build their expected messages from it.
    /// </summary>
    const string Aside = "prefs.damaged-20260101-000000.json";

    /// <summary>A data folder holding the game's files, a content folder, and links of every sort to them.</summary>
    static (string Data, Func<string, string> Fill) GameFiles(TempFolder folder)
    {
        string data = folder.File("data");
        // These files have to exist before the links are made, since a hard link needs a file to
        // point to.
        foreach (string name in new[] { PrefsFile.FileName, Aside, "analytics.jsonl", "window.json", FileLogSink.FileName })
            folder.Write($"data/{name}", "{}");
        folder.Write("content/scenes/Room.json", """{ "objects": [] }""");
        File.CreateSymbolicLink(folder.File("store-link"), Path.Combine(data, PrefsFile.FileName));
        File.CreateSymbolicLink(folder.File("analytics-link"), Path.Combine(data, "analytics.jsonl"));
        Directory.CreateSymbolicLink(folder.File("data-link"), data);
        // A hard link is a second name for the same file, with no target to follow. Comparing
        // resolved paths cannot reveal it; only the identity of the file can.
        SpecialFiles.HardLink(Path.Combine(data, PrefsFile.FileName), folder.File("store-hard"));
        SpecialFiles.HardLink(Path.Combine(data, Aside), folder.File("aside-hard"));
        SpecialFiles.HardLink(folder.File("content/scenes/Room.json"), folder.File("content-hard"));
        // Attribute arguments must be constants while the folder is new for each test, so the rows
        // carry {data} and {dir}, and this function puts the real paths in.
        return (data, text => text.Replace("{data}", data).Replace("{dir}", folder.Path));
    }

    /// <summary>
    /// A row is the expected message, or null where the options are to be accepted, then the
    /// arguments. Some kept files, such as hearth.lock, hearth.log.2 and prefs.json.tmp, do not
    /// exist when the options are parsed, so they must be recognised by their path alone; the
    /// hard-link rows need the opposite, a match by file under an unrelated name.
    /// </summary>
    [Theory]
    [InlineData("--trace {data}/prefs.json would write over the store ({data}/prefs.json); choose another file", "--trace", "{data}/prefs.json")]
    [InlineData("--trace {data}/../data/./prefs.json would write over the store ({data}/prefs.json); choose another file", "--trace", "{data}/../data/./prefs.json")]
    [InlineData("--trace {dir}/store-link would write over the store ({data}/prefs.json); choose another file", "--trace", "{dir}/store-link")]
    [InlineData("--trace {dir}/store-hard would write over the store ({data}/prefs.json); choose another file", "--trace", "{dir}/store-hard")]
    [InlineData("--trace {dir}/data-link/../store-hard would write over the store ({data}/prefs.json); choose another file", "--trace", "{dir}/data-link/../store-hard")]
    [InlineData("--trace /proc/self/root{data}/prefs.json would write over the store ({data}/prefs.json); choose another file", "--trace", "/proc/self/root{data}/prefs.json")]
    [InlineData("--screenshot {dir}/data-link/prefs.json would write over the store ({data}/prefs.json); choose another file", "--screenshot", "{dir}/data-link/prefs.json")]
    [InlineData("--screenshot {data}/prefs.json.tmp would write over the store's unfinished write ({data}/prefs.json.tmp); choose another file", "--screenshot", "{data}/prefs.json.tmp")]
    [InlineData("--screenshot {dir}/aside-hard would write over a damaged store kept aside ({data}/" + Aside + "); choose another file", "--screenshot", "{dir}/aside-hard")]
    [InlineData("--trace {data}/prefs.damaged-x.json would write over a damaged store kept aside ({data}/prefs.damaged-x.json); choose another file", "--trace", "{data}/prefs.damaged-x.json")]
    [InlineData("--trace {data}/hearth.lock would write over the data folder's lock ({data}/hearth.lock); choose another file", "--trace", "{data}/hearth.lock")]
    [InlineData("--trace {data}/hearth.log would write over the log ({data}/hearth.log); choose another file", "--trace", "{data}/hearth.log")]
    [InlineData("--screenshot {data}/hearth.log.2 would write over an older log ({data}/hearth.log.2); choose another file", "--screenshot", "{data}/hearth.log.2")]
    [InlineData("--trace {dir}/analytics-link would write over the analytics events ({data}/analytics.jsonl); choose another file", "--trace", "{dir}/analytics-link")]
    [InlineData("--trace {data}/analytics.jsonl.1 would write over older analytics events ({data}/analytics.jsonl.1); choose another file", "--trace", "{data}/analytics.jsonl.1")]
    [InlineData("--screenshot {dir}/data-link/window.json would write over the window's settings ({data}/window.json); choose another file", "--screenshot", "{dir}/data-link/window.json")]
    [InlineData("--trace {dir}/content-hard would write over a content file ({dir}/content/scenes/Room.json); choose another file", "--trace", "{dir}/content-hard")]
    [InlineData("--trace {dir}/walk.txt would write over the input script ({dir}/walk.txt); choose another file", "--input", "{dir}/walk.txt", "--trace", "{dir}/walk.txt")]
    [InlineData("--input {data}/hearth.log is the log ({data}/hearth.log), which the run writes to before it reads the script; give the script another name", "--input", "{data}/hearth.log")]
    [InlineData("--input {dir}/store-hard is the store ({data}/prefs.json), which the run writes to before it reads the script; give the script another name", "--input", "{dir}/store-hard")]
    [InlineData("--screenshot {dir}/out would write over the file of --trace ({dir}/out); choose another file", "--trace", "{dir}/out", "--screenshot", "{dir}/out")]
    [InlineData("--record {data}/prefs.json would write over the store ({data}/prefs.json); choose another file", "--record", "{data}/prefs.json")]
    [InlineData("--record {dir}/walk.txt would write over the input script ({dir}/walk.txt); choose another file", "--input", "{dir}/walk.txt", "--record", "{dir}/walk.txt")]
    [InlineData("--record {dir}/out would write over the file of --trace ({dir}/out); choose another file", "--trace", "{dir}/out", "--record", "{dir}/out")]
    [InlineData(null, "--trace", "{dir}/trace.jsonl", "--screenshot", "{dir}/shot.png", "--input", "{dir}/walk.txt", "--record", "{dir}/again.txt")]
    [InlineData(null, "--trace", "{data}/prefs.json.bak")]
    [InlineData(null, "--screenshot", "{data}/screenshot-20260101-000000.png")]
    public void No_output_of_a_run_lands_on_a_file_it_must_keep_by_whichever_path(string? message, params string[] args)
    {
        using var folder = new TempFolder();
        var (data, fill) = GameFiles(folder);
        // The data and content folders come first in each row's command line, so that the check
        // knows which files are to be kept.
        string[] given = ["--data-dir", data, "--content", folder.File("content"), .. args.Select(fill)];
        if (message == null)
        {
            // Accepted options are shown by Parse not throwing. A name merely close to a kept one,
            // such as prefs.json.bak, must not be refused.
            HostOptions.Parse(given, new TestGame());
            return;
        }
        // The message goes through the same fill as the arguments, so it must quote the path as it
        // was given and, in brackets, the kept file's own path.
        Assert.Equal(fill(message), Assert.Throws<UsageException>(() => HostOptions.Parse(given, new TestGame())).Message);
    }

    [Fact]
    public void A_linked_store_is_kept_with_the_unfinished_write_beside_the_file_it_leads_to()
    {
        using var folder = new TempFolder();
        string real = folder.Write("elsewhere/real.json", "{}");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, PrefsFile.FileName), real);
        // The output is real.json.tmp, which does not exist and lies outside the data folder. It
        // can be refused only by following the store's link and adding the suffix to the file it
        // leads to.
        var refused = Assert.Throws<UsageException>(() => HostOptions.Parse(["--data-dir", data, "--trace", real + ".tmp"], new TestGame()));
        Assert.Equal($"--trace {real}.tmp would write over the unfinished write of the store ({real}.tmp); choose another file", refused.Message);
    }

    /// <summary>
    /// Pairs each output option with each kind: two kinds, for example, give six rows.
    /// </summary>
    public static TheoryData<string, string> Kinds(string[] kinds)
    {
        var rows = new TheoryData<string, string>();
        foreach (string option in new[] { "--trace", "--screenshot", "--record" })
            foreach (string kind in kinds) rows.Add(option, kind);
        return rows;
    }

    /// <summary>
    /// Adds two cases where the trouble lies in the folder part of the path: it is missing, or it
    /// is a regular file.
    /// </summary>
    public static TheoryData<string, string> SpecialKinds => Kinds([.. SpecialFiles.Kinds, "a missing folder", "a file where a folder goes"]);
    public static TheoryData<string, string> DeviceKinds => Kinds(SpecialFiles.DeviceKinds);

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void An_output_onto_anything_but_a_file_is_a_usage_error_naming_it_and_nothing_is_changed(string option, string kind)
    {
        using var folder = new TempFolder();
        // In the first two cases the output itself cannot exist, as its parent is no folder; the
        // others put the special entry at the output's own path.
        string path = kind switch
        {
            "a missing folder" => folder.File("missing/out"),
            "a file where a folder goes" => Path.Combine(folder.Write("file.txt", "kept"), "out"),
            _ => folder.File("out"),
        };
        // The two folder cases are already set up by the switch and are not kinds that
        // SpecialFiles is asked to make.
        if (!kind.StartsWith("a missing", StringComparison.Ordinal) && !kind.StartsWith("a file", StringComparison.Ordinal)) SpecialFiles.Make(kind, path);
        // Taken after the special entry is in place and before the program runs, so a difference
        // later is the run's doing.
        var before = Snapshot(folder.Path);

        string[] args = ["--data-dir", folder.File("data"), .. HearthProcess.QuietContent(folder), option, path];
        // The other two options go without --headless, as window runs, so their refusal must come
        // before a window is opened.
        if (option == "--trace") args = ["--headless", .. args];
        int code;
        string error;
        using (var console = new ConsoleCapture())
        {
            code = Program.Main(args);
            error = console.Error.ReplaceLineEndings("\n");
        }

        Assert.Equal(2, code);
        // A link is reported by what it leads to, so "a link to a named pipe" is called a named
        // pipe. A loop leads nowhere and has a wording of its own; the remaining kinds appear in
        // the message under their own name.
        string expected = kind switch
        {
            "a missing folder" => $"{option} {path}: there is no folder {folder.File("missing")} to put it in, and none is made; make it first or choose another",
            "a file where a folder goes" => $"{option} {path}: there is no folder {folder.File("file.txt")} to put it in, and none is made; make it first or choose another",
            "a loop of links" => $"{option} {path} leads through a loop of links, not to a file; it was left as it is",
            "a link to a named pipe" => $"{option} {path} is a named pipe, not a file; it was left as it is, and nothing was written",
            "a link to a character device" => $"{option} {path} is a character device, not a file; it was left as it is, and nothing was written",
            _ => $"{option} {path} is {kind}, not a file; it was left as it is, and nothing was written",
        };
        // The line break pins the end of the message, while whatever the program prints after it
        // is left open.
        Assert.StartsWith($"hearth: {expected}\n", error);
        // The content folder made for the run is all there is besides; no data folder was opened.
        Assert.Equal(before, Snapshot(folder.Path));
        Assert.False(Directory.Exists(folder.File("data")));
    }

    [RootTheory]
    [MemberData(nameof(DeviceKinds))]
    public void An_output_onto_a_device_is_a_usage_error_and_the_device_is_left_as_it_is(string option, string kind) =>
        An_output_onto_anything_but_a_file_is_a_usage_error_naming_it_and_nothing_is_changed(option, kind);

    /// <summary>Every entry under <paramref name="root"/> with what it is, its file and, for a regular file, its bytes.</summary>
    static string[] Snapshot(string root) =>
        [.. Directory.GetFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Where(path => !path.StartsWith(Path.Combine(root, "content"), StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path =>
            {
                // The inode shows a file that was replaced by another with the same bytes. Only
                // regular files are read: reading a pipe would block, and a socket or a folder has
                // no bytes to read this way.
                var entry = FileStatus.OfEntry(path);
                return $"{path} {entry.Kind} {entry.Inode} {(entry.Kind == FileKind.Regular ? Convert.ToBase64String(File.ReadAllBytes(path)) : "")}";
            })];

    [RootFact]
    public void A_data_folder_mounted_a_second_time_is_still_the_data_folder()
    {
        using var folder = new TempFolder();
        // The alias starts as an ordinary empty folder and becomes a second view of the data
        // folder only inside the child's mount namespace.
        string data = folder.File("data"), alias = folder.File("alias");
        Directory.CreateDirectory(alias);
        GameRun.SeedStore(data, "ULockLevel=7");
        // Kept to prove that the refused run left the store as it was, byte for byte.
        byte[] store = File.ReadAllBytes(Path.Combine(data, PrefsFile.FileName));
        // The mount lives in a namespace of the child's own, and goes with it.
        string[] launcher = ["unshare", "--mount", "--propagation", "private", "sh", "-c", "mount --bind \"$0\" \"$1\" && shift && exec \"$@\"", data, alias];
        // For the shell in the launcher, $0 is the data folder and $1 the alias; the shift drops
        // the alias, so that "$@" is the game's own command line, run once the mount is in place.
        using var child = HearthProcess.Start(["--headless", "--data-dir", data, "--frames", "2", "--trace", Path.Combine(alias, PrefsFile.FileName), .. HearthProcess.QuietContent(folder)], environment: null, launcher: launcher);
        var (code, _, error) = HearthProcess.Finish(child, TimeSpan.FromSeconds(60));

        Assert.Equal(2, code);
        // A bind mount is not a link, so resolving the path leaves it under the alias. The clash
        // can be found only because both paths lead to the same file.
        Assert.StartsWith($"hearth: --trace {alias}/prefs.json would write over the store ({data}/prefs.json); choose another file\n", error);
        Assert.Equal(store, File.ReadAllBytes(Path.Combine(data, PrefsFile.FileName)));
        // Seen from this process the alias is still the plain folder, as the mount was the child's
        // alone; an entry here would have been written past the mount.
        Assert.Empty(Directory.GetFileSystemEntries(alias));
    }

    [Theory]
    [InlineData("screenshot {data}/prefs.json", "screenshot {data}/prefs.json would write over the store ({data}/prefs.json); choose another file")]
    [InlineData("screenshot {dir}/script.txt", "screenshot {dir}/script.txt would write over the input script ({dir}/script.txt); choose another file")]
    [InlineData("screenshot {dir}/trace.jsonl", "screenshot {dir}/trace.jsonl would write over the file of --trace ({dir}/trace.jsonl); choose another file")]
    [InlineData("screenshot {dir}/played.txt", "screenshot {dir}/played.txt would write over the file of --record ({dir}/played.txt); choose another file")]
    [InlineData("screenshot {dir}/pictures/a.png", "screenshot {dir}/pictures/a.png: there is no folder {dir}/pictures to put it in, and none is made; make it first or choose another")]
    [InlineData("screenshot {dir}/a.png\nwait 1\nscreenshot {dir}/a.png", "screenshot {dir}/a.png would write over the file of screenshot ({dir}/a.png); choose another file", 3)]
    public void A_scripts_screenshot_is_refused_before_the_run_where_it_would_land_on_a_file_the_run_keeps(string script, string message, int line = 1)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // Used for the script and for the expected message alike, so both name the same real
        // paths.
        string Fill(string text) => text.Replace("{data}", data).Replace("{dir}", folder.Path);
        string path = folder.Write("script.txt", Fill(script));
        // A window run: the script is read when the session opens, before any window is needed.
        var options = HostOptions.Parse(["--data-dir", data, "--scene", "Room", "--input", path, "--trace", folder.File("trace.jsonl"), "--record", folder.File("played.txt")], new TestGame());
        // Parse has accepted the options by this point; the refusal comes from opening the
        // session. The Dispose matters only if the open wrongly succeeds, so that no session is
        // left holding the data folder.
        var refused = Assert.Throws<HostStartException>(() => HostSession.Open(options, new TestGame(), ScriptFixture.Scenes()).Dispose());
        // The code is the same 2 that a usage error gives on the command line.
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal($"Input script {path}, line {line} ({Fill(script).Split('\n')[line - 1]}): {Fill(message)}.", refused.Message);
    }
}
