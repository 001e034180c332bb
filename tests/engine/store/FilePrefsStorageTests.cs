using System.Text.RegularExpressions;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Store;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Store;

public class FilePrefsStorageTests
{
    sealed class LevelWriter : Component
    {
        [ThreadStatic] public static int WriteOnFrame;
        protected internal override void Start() => PrefsStore.SetInt("Level", 1);
        protected internal override void Update()
        {
            if (Time.FrameCount == WriteOnFrame) PrefsStore.SetString("Name", "Mira \"Mum\" Ünal");
        }
    }

    static SceneTable Room() => new() { ["Room"] = () => new GameObject("Writer").AddComponent<LevelWriter>() };

    static HostSession OpenRoom(string dataDir) =>
        HostSession.Open(HostOptions.Parse(["--headless", "--data-dir", dataDir, "--scene", "Room"], new TestGame()), new TestGame(), Room());

    static IReadOnlyDictionary<string, object> OnDisk(string dataDir)
    {
        Assert.True(PrefsFile.TryRead(Path.Combine(dataDir, PrefsFile.FileName), out var values, out string fault), fault);
        return values;
    }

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
            Assert.Equal([new("Level", 1)], session.Runtime.Services.Prefs.Snapshot());
            log = session.LogPath;
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.damaged-*"));
        Assert.Matches(@"prefs\.damaged-\d{8}-\d{6}\.json$", aside);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(1, OnDisk(folder.Path)["Level"]);
        string warning = Assert.Single(File.ReadAllLines(log), l => l.Contains("WARNING"));
        Assert.Contains($"The store {store} could not be read ({reason}", warning);
        Assert.Contains($"it was moved aside to {aside} and the game starts as on a first run.", warning);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        using var folder = new TempFolder();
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
        Assert.Equal(new Dictionary<string, object> { ["Level"] = 1 }, OnDisk(folder.Path));

        session.RunFrame(HeadlessHost.FrameDelta);
        session.RunFrame(HeadlessHost.FrameDelta);
        session.RunFrame(HeadlessHost.FrameDelta);
        Assert.Equal("Mira \"Mum\" Ünal", OnDisk(folder.Path)["Name"]);

        // Nothing changes from here on, so nothing is written: a removed file stays removed...
        File.Delete(file);
        PrefsStore.SetInt("Level", 1);
        session.RunFrame(HeadlessHost.FrameDelta);
        Assert.False(File.Exists(file));
        // ...until the game asks for a save.
        PrefsStore.Save();
        Assert.Equal(2, OnDisk(folder.Path).Count);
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

        Assert.Equal(["Level", "Zed", "addrun"], Regex.Matches(File.ReadAllText(first.FilePath), "\"(\\w+)\":").Select(m => m.Groups[1].Value));
        var again = FilePrefsStorage.Open(folder.Path);
        Assert.Equal(first.Snapshot(), again.Snapshot());
        Assert.True(again.TryGetInt("Level", out int level) && level == -4);
        Assert.False(again.TryGetInt("Zed", out _));
    }
}
