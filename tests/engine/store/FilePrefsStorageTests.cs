/*
 * Tests the file-backed preference store, both directly and through whole headless games. Most
 * tests put a file, a link or some odd object in the store's place inside a temporary folder, open
 * a session on a scene with one object, and then compare what is in memory, on disk and in the
 * log. That object writes one integer when it starts and one string on a frame the test picks, so
 * the game's own writes can be told from what the file held. Two tests open the storage without a
 * game, and one runs the program as a child process because it checks the exit code and the
 * console output.
 */
using System.Text.RegularExpressions;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Store;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Store;

public class FilePrefsStorageTests
{
    /// <summary>
    /// Stands for the game: its start always writes Level, so every opened session has something to
    /// save even when the old store was lost or refused.
    /// </summary>
    sealed class LevelWriter : Component
    {
        /// <summary>
        /// Each thread has its own copy, which starts at 0 and keeps its value after a test ends. A
        /// test that counts on Name being written must therefore set this before it runs frames.
        /// </summary>
        [ThreadStatic] public static int WriteOnFrame;
        protected internal override void Start() => PrefsStore.SetInt("Level", 1);
        protected internal override void Update()
        {
            // The value holds quotes and a letter outside ASCII, so reading it back also covers
            // escaping and encoding.
            if (Time.FrameCount == WriteOnFrame) PrefsStore.SetString("Name", "Mira \"Mum\" Ünal");
        }
    }

    static SceneTable Room() => new() { ["Room"] = () => new GameObject("Writer").AddComponent<LevelWriter>() };

    /// <summary>
    /// The name after --scene must be the key used in Room(). Opening already runs the writer's
    /// Start and saves its value, as the tests that look at the disk before any RunFrame rely on.
    /// </summary>
    static HostSession OpenRoom(string dataDir) =>
        HostSession.Open(HostOptions.Parse(["--headless", "--data-dir", dataDir, "--scene", "Room"], new TestGame()), new TestGame(), Room());

    /// <summary>
    /// The cases go from text that does not parse, through JSON of the wrong outer shape, to values
    /// of the wrong kind. 99999999999 is a whole number but exceeds the 2,147,483,647 an int can
    /// hold, so it is refused just like 1.5.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 3,", "it is not valid JSON")]
    [InlineData("", "it is not valid JSON")]
    [InlineData("[1, 2]", "it holds a JSON array, not an object of integers and strings")]
    [InlineData("{\"Level\": 1.5}", "the value of \"Level\" (1.5) is neither a whole number nor a string")]
    [InlineData("{\"Level\": 99999999999}", "the value of \"Level\" (99999999999) is neither a whole number nor a string")]
    [InlineData("{\"Music\": {\"on\": 1}}", "the value of \"Music\" ({\"on\": 1}) is neither a whole number nor a string")]
    public void A_damaged_store_is_moved_aside_under_a_dated_name_reported_and_the_game_starts_fresh(string damaged, string reason)
    {
        using var folder = new TempFolder();
        string store = folder.Write(PrefsFile.FileName, damaged);
        string log;
        using (var session = OpenRoom(folder.Path))
        {
            // Exactly one entry, the one Start wrote: nothing is salvaged from the damaged text,
            // not even the 3 that can be made out in the first case.
            Assert.Equal([new("Level", 1)], session.Runtime.Services.Prefs.Snapshot());
            // The path is kept because the log is read only after the session has been disposed.
            log = session.LogPath;
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.damaged-*"));
        // The pattern ends right after the time, so a first damaged file must get no counter in
        // its name.
        Assert.Matches(@"prefs\.damaged-\d{8}-\d{6}\.json$", aside);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(1, GameRun.StoreOnDisk(folder.Path)["Level"]);
        string warning = Assert.Single(File.ReadAllLines(log), l => l.Contains("WARNING"));
        // The bracket is left open on purpose: the message may add detail after the reason, such
        // as where the parser stopped.
        Assert.Contains($"The store {store} could not be read ({reason}", warning);
        Assert.Contains($"it was moved aside to {aside} and the game starts as on a first run.", warning);
    }

    /// <summary>
    /// The second value selects the branch of checks below, and the third is a piece of the
    /// expected warning, empty where none is looked for. The size limit is 1024 × 1024 = 1,048,576
    /// bytes, and the large store exceeds it by 29.
    /// </summary>
    [Theory]
    [InlineData("sound", "loaded", "")]
    [InlineData("invalid UTF-8", "moved aside", "it is not UTF-8 text")]
    [InlineData("half a surrogate pair in a value", "moved aside", "it holds text that is not valid Unicode")]
    [InlineData("half a surrogate pair in a key", "moved aside", "it holds text that is not valid Unicode")]
    [InlineData("a key written twice", "moved aside", "it is not valid JSON")]
    [InlineData("larger than a store can be", "moved aside", "it holds 1,048,605 bytes, more than the 1,048,576 it may")]
    [InlineData("a named pipe", "moved aside", "it is a named pipe, not a file")]
    [InlineData("a folder", "not saved", "A folder stands where the store goes")]
    [InlineData("a folder for its unfinished write", "not saved", "")]
    public void Each_shape_of_store_file_is_loaded_or_moved_aside_whole_or_played_with_saving_reported(string shape, string outcome, string reported)
    {
        using var folder = new TempFolder();
        StoreShapes.Make(folder.Path, shape);
        string store = folder.File(PrefsFile.FileName);
        // Only a regular file is read here. Opening a named pipe without a writer would block and
        // an endless device would never finish, so those leave null and are later compared by kind
        // instead of by content.
        byte[]? before = File.Exists(store) && FileReading.NotRegular(store) == null ? File.ReadAllBytes(store) : null;
        string[] log;
        using (var session = OpenRoom(folder.Path))
        {
            var prefs = session.Runtime.Services.Prefs;
            session.RunFrame(HeadlessHost.FrameDelta);
            // Progress: the mark is in play only when the store loaded.
            Assert.Equal(outcome == "loaded", prefs.TryGetInt("ULockLevel", out int mark) && mark == 7);
            // Level is 1 whatever happened to the file, since the game starts and plays in all
            // three outcomes; -1 stands for a missing key.
            Assert.Equal(1, prefs.TryGetInt("Level", out int level) ? level : -1);
            // A store that cannot be saved does not stop the game; the problem is kept on the
            // prefs for as long as they are in use here.
            Assert.Equal(outcome == "not saved", prefs.SaveProblem != null);
            log = File.ReadAllLines(session.LogPath);
        }
        // Bounds the length of a line so that a message cannot quote a huge store into the log.
        Assert.All(log, line => Assert.True(line.Length < 400, $"a log line of {line.Length} characters"));

        string[] aside = Directory.GetFiles(folder.Path, "prefs.damaged-*");
        switch (outcome)
        {
            case "loaded":
                Assert.Empty(aside);
                // The old mark must survive the save that Start caused, so loading has to come
                // before the first write.
                Assert.Equal(7, GameRun.StoreOnDisk(folder.Path)["ULockLevel"]);
                break;
            case "moved aside":
                // Nothing of the old file is lost: the same bytes, or the same special file, under the dated name.
                string kept = Assert.Single(aside);
                // For a regular file the bytes must match exactly; the else branch asks the moved
                // object what kind it is.
                if (before != null) Assert.Equal(before, File.ReadAllBytes(kept));
                else Assert.Equal(shape == "a named pipe" ? "a named pipe" : "a character device", FileReading.NotRegular(kept));
                Assert.Contains(log, l => l.Contains("WARNING") && l.Contains($"could not be read ({reported}"));
                Assert.Equal(1, GameRun.StoreOnDisk(folder.Path)["Level"]);
                break;
            case "not saved":
                Assert.Empty(aside);
                // Exactly one error line, although the session had several occasions to save: its
                // start, a frame and its end.
                Assert.Single(log, l => l.Contains("ERROR") && l.Contains("could not be written"));
                if (reported.Length > 0) Assert.Contains(log, l => l.Contains("WARNING") && l.Contains(reported));
                // The folder that blocked the write must still stand, either in the store's place
                // or in that of the temporary file.
                Assert.True(Directory.Exists(store) || Directory.Exists(folder.File(PrefsFile.TempFileName)));
                break;
        }
    }

    /// <summary>
    /// Making a device node takes root's rights on Linux, so this case is kept apart from the
    /// theory above and hands its values to the same body.
    /// </summary>
    [RootTheory]
    [InlineData("an endless device", "moved aside", "it is a character device, not a file")]
    public void A_device_in_the_stores_place_is_moved_aside_as_it_is(string shape, string outcome, string reported) =>
        Each_shape_of_store_file_is_loaded_or_moved_aside_whole_or_played_with_saving_reported(shape, outcome, reported);

    [Fact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_intact_store_that_cannot_be_read_is_left_in_place_and_the_game_says_so_in_one_line_and_exits_1()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        GameRun.SeedStore(data, "ULockLevel=7");
        string store = Path.Combine(data, PrefsFile.FileName);
        byte[] before = File.ReadAllBytes(store);
        // Without any mode bits the file cannot be opened, yet it could still be renamed, because
        // that depends on the folder's rights. Its staying in place is thus the program's
        // decision.
        File.SetUnixFileMode(store, UnixFileMode.None);
        // Root reads any file; without its right to pass over permissions it is refused as anyone would be.
        string[]? launcher = Environment.UserName == "root" ? ["setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search"] : null;
        // For root the launcher drops both capabilities from the inheritable and the bounding set,
        // since a root process would otherwise regain them when it executes the next program.
        using var child = HearthProcess.Start(["--headless", "--data-dir", data, "--frames", "2", .. HearthProcess.QuietContent(folder)], environment: null, launcher: launcher);
        var (code, output, error) = HearthProcess.Finish(child, TimeSpan.FromSeconds(60));

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Trimming the final newline before the split makes a stack trace or a second message fail
        // the test.
        string line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"hearth: The store {store} cannot be read (", line);
        Assert.EndsWith("it was left as it is, so no progress is lost. Let this user read it, or move it away to start afresh.", line);
        // The test needs the read right back before it can compare the bytes, and only after the
        // child has ended.
        File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Empty(Directory.GetFiles(data, "prefs.damaged-*"));
    }

    [Fact]
    public void A_store_that_is_a_link_is_written_through_and_the_link_stays()
    {
        using var folder = new TempFolder();
        string real = folder.Write("synced/hearth-prefs.json", "{\"ULockLevel\": 7}");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string link = Path.Combine(data, PrefsFile.FileName);
        File.CreateSymbolicLink(link, real);
        // Frame 2 brings a second save after the one Start caused, so the link must survive
        // repeated writes.
        LevelWriter.WriteOnFrame = 2;

        using (var session = OpenRoom(data))
        {
            session.RunFrame(HeadlessHost.FrameDelta);
            session.RunFrame(HeadlessHost.FrameDelta);
        }

        // Renaming a finished temporary file onto the link itself would replace the link with a
        // plain file, and LinkTarget would then be null.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal(new Dictionary<string, object> { ["Level"] = 1, ["Name"] = "Mira \"Mum\" Ünal", ["ULockLevel"] = 7 }, GameRun.StoreOnDisk(data));
        // The new contents were made beside the file they replace, and nothing is left of them.
        Assert.Equal([real], Directory.GetFiles(folder.File("synced")));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        using var folder = new TempFolder();
        // A fixed clock gives both damaged files the same time stamp, which forces the clash; the
        // second name then ends in -2.
        var when = new DateTime(2026, 3, 14, 9, 26, 53);
        folder.Write(PrefsFile.FileName, "one");
        FilePrefsStorage.Open(folder.Path, () => when);
        folder.Write(PrefsFile.FileName, "two");
        FilePrefsStorage.Open(folder.Path, () => when);
        Assert.Equal("one", File.ReadAllText(folder.File("prefs.damaged-20260314-092653.json")));
        Assert.Equal("two", File.ReadAllText(folder.File("prefs.damaged-20260314-092653-2.json")));
    }

    [Fact]
    public void A_write_is_on_disk_when_its_frame_ends_and_an_unchanged_store_is_not_written_again()
    {
        using var folder = new TempFolder();
        LevelWriter.WriteOnFrame = 3;
        using var session = OpenRoom(folder.Path);
        string file = folder.File(PrefsFile.FileName);
        // The value written in Start is on disk before the first RunFrame, and Name is not there
        // yet.
        Assert.Equal(new Dictionary<string, object> { ["Level"] = 1 }, GameRun.StoreOnDisk(folder.Path));

        session.RunFrame(HeadlessHost.FrameDelta);
        session.RunFrame(HeadlessHost.FrameDelta);
        session.RunFrame(HeadlessHost.FrameDelta);
        Assert.Equal("Mira \"Mum\" Ünal", GameRun.StoreOnDisk(folder.Path)["Name"]);

        // Nothing changes from here on, so nothing is written: a removed file stays removed...
        File.Delete(file);
        // Setting a key to the value it already has does not count as a change, so the next frame
        // has nothing to save.
        PrefsStore.SetInt("Level", 1);
        session.RunFrame(HeadlessHost.FrameDelta);
        Assert.False(File.Exists(file));
        // ...until the game asks for a save.
        PrefsStore.Save();
        // Save writes even without a change, and from memory: both Level and Name come back
        // although the file was gone.
        Assert.Equal(2, GameRun.StoreOnDisk(folder.Path).Count);
    }

    [Fact]
    public void The_store_keeps_integers_and_strings_sorted_by_key_and_a_killed_writes_leftover_is_removed_at_open()
    {
        using var folder = new TempFolder();
        string temp = folder.Write(PrefsFile.TempFileName, "{\"Lev");
        var first = FilePrefsStorage.Open(folder.Path);
        Assert.False(File.Exists(temp));
        first.SetString("Zed", "line\nbreak");
        first.SetInt("Level", -4);
        first.SetString("addrun", "");
        first.Save();

        // The order is ordinal, with capitals before small letters; ignoring case would put addrun
        // first. The pattern needs a colon after the closing quote, so it picks out keys and not
        // values.
        Assert.Equal(["Level", "Zed", "addrun"], Regex.Matches(File.ReadAllText(first.FilePath), "\"(\\w+)\":").Select(m => m.Groups[1].Value));
        var again = FilePrefsStorage.Open(folder.Path);
        Assert.Equal(first.Snapshot(), again.Snapshot());
        Assert.True(again.TryGetInt("Level", out int level) && level == -4);
        // A key that holds a string is not found as an integer, rather than being converted or
        // throwing.
        Assert.False(again.TryGetInt("Zed", out _));
    }
}
