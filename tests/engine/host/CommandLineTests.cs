/*
 * Tests the command line from its arguments to the exit code. Parsing is checked through
 * HostOptions.Parse, with a game that supplies the levels; the rest goes through Program.Main in
 * this process under a ConsoleCapture, except for the folder that cannot be entered, which takes a
 * child process. The exit codes held to are 0 for success, 1 for a store or data folder that
 * cannot be read and 2 for a wrong command line.
 */
using System.Text.Json;
using Hearth.Desktop;
using Hearth.Engine.Host;
using Hearth.Engine.Store;
using Hearth.Game;

namespace Hearth.Tests.Engine.Host;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here, as
/// Program.Main writes to the console that the whole process shares.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class CommandLineTests
{
    /// <summary>
    /// The message comes first because args takes the rest of the row. An option's name is not
    /// accepted as a value, so "--data-dir --headless" lacks one, while "-1" is read as a value and
    /// then found out of range. For "0-2147483647" the end is refused as a level, with no need to
    /// spell out two billion entries first. In "1,,2" the empty piece between the commas is the one
    /// named.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown command 'play'", "play")]
    [InlineData("--level needs a value", "--headless", "--level")]
    [InlineData("--level takes levels from 0 to 24; 'two' is not one", "--level", "two")]
    [InlineData("--level takes levels from 0 to 24; '-1' is not one", "--level", "-1")]
    [InlineData("--level takes levels from 0 to 24; '25' is not one", "--level", "25")]
    [InlineData("--frames takes a whole number of 1 or more, not '0'", "--frames", "0")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--ads takes off or always, not 'sometimes'", "--ads", "sometimes")]
    [InlineData("--levels: '3-1' runs backwards; write it as 1-3", "--autoplay", "--levels", "3-1")]
    [InlineData("--levels takes levels from 0 to 24; '2147483647' is not one", "--autoplay", "--levels", "0-2147483647")]
    [InlineData("--levels takes levels from 0 to 24; 'a' is not one", "--autoplay", "--levels", "a")]
    [InlineData("--levels takes levels from 0 to 24; '' is not one", "--autoplay", "--levels", "1,,2")]
    [InlineData("--levels chooses the levels for --autoplay", "--levels", "0-3")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--autoplay and --input both drive the game", "--autoplay", "--input", "a.txt")]
    [InlineData("--jobs chooses how many levels of --autoplay play at once without a window; add --autoplay and --headless", "--headless", "--jobs", "2")]
    [InlineData("--jobs chooses how many levels of --autoplay play at once without a window; add --autoplay and --headless", "--autoplay", "--jobs", "2")]
    [InlineData("--jobs takes a whole number of 0 or more, not '-1'", "--headless", "--autoplay", "--jobs", "-1")]
    [InlineData("--jobs takes a whole number of 0 or more, not 'all'", "--headless", "--autoplay", "--jobs", "all")]
    [InlineData("--linger keeps a run on its last card, which levels played apart have not; it cannot go with --jobs", "--headless", "--autoplay", "--jobs", "2", "--linger", "1")]
    [InlineData("--record writes what a player or a script does; an --autoplay run is repeated with --autoplay itself", "--autoplay", "--record", "a.txt")]
    [InlineData("--linger keeps an --autoplay run on its last card; add --autoplay", "--linger", "2")]
    [InlineData("--linger takes a number of seconds from 0 to 86400, not '-1'", "--autoplay", "--linger", "-1")]
    [InlineData("--linger takes a number of seconds from 0 to 86400, not 'long'", "--autoplay", "--linger", "long")]
    [InlineData("--record needs a value", "--record", "--headless")]
    [InlineData("--scene is given twice", "--scene", "Menu", "--scene", "GamePlay")]
    [InlineData("hearth prefs takes only --data-dir", "prefs", "--headless")]
    [InlineData("hearth validate takes only --content (got --data-dir)", "validate", "--data-dir", "x")]
    [InlineData("unexpected argument 'extra'", "--headless", "extra")]
    public void A_wrong_command_line_prints_what_is_wrong_and_the_usage_and_exits_2(string message, params string[] args)
    {
        using var console = new ConsoleCapture();
        int code = Program.Main(args);
        Assert.Equal(2, code);
        // Only the start is compared, since the usage follows on the same stream. Standard output
        // must stay empty, so a command reading from it gets nothing.
        Assert.StartsWith($"hearth: {message}", console.Error);
        Assert.Contains("usage: hearth [options]", console.Error);
        Assert.Equal("", console.Out);
    }

    [Fact]
    public void Every_option_is_read_into_the_host_options()
    {
        var game = new GameSetup();
        var options = HostOptions.Parse(["--headless", "--data-dir", "d", "--content", "c", "--scene", "GamePlay", "--level", "4", "--frames", "90",
            "--trace", "t.jsonl", "--autoplay", "--levels", "0-2,7", "--linger", "1.5", "--ads", "off", "--log-console", "--fixed-step"], game);
        // "0-2,7" is spelled out to 0, 1, 2, 7. The content is checked here because the expected
        // options below reuse this same object: inside a value comparison such as a record's,
        // collections compare by reference.
        Assert.Equal([0, 1, 2, 7], options.Levels);
        Assert.Equal(new HostOptions
        {
            Headless = true, DataDir = "d", ContentRoot = "c", Scene = "GamePlay", Level = 4, Frames = 90, TracePath = "t.jsonl",
            Autoplay = true, Levels = options.Levels, Linger = 1.5, Ads = "off", LogToConsole = true, FixedStep = true,
        }, options);
        // Parsed apart because these options do not go with the ones above: --autoplay refuses
        // --input and --record, and --jobs refuses --linger.
        Assert.Equal("r.txt", HostOptions.Parse(["--input", "s.txt", "--record", "r.txt"], game).RecordPath);
        Assert.Equal(3, HostOptions.Parse(["--headless", "--autoplay", "--jobs", "3"], game).Jobs);
        Assert.Equal("prefs", HostOptions.Parse(["prefs", "--data-dir", "d"], game).Command);
    }

    /// <summary>
    /// Both ends of a range belong to it, so "22 - 24" gives three levels, up to the highest
    /// allowed. Spaces may stand around the dash as well as the commas.
    /// </summary>
    [Theory]
    [InlineData("0,4,6", new[] { 0, 4, 6 })]
    [InlineData("0-3,7", new[] { 0, 1, 2, 3, 7 })]
    [InlineData(" 0, 4 ", new[] { 0, 4 })]
    [InlineData("22 - 24", new[] { 22, 23, 24 })]
    [InlineData("24", new[] { 24 })]
    public void Level_lists_read_commas_ranges_and_the_spaces_around_them(string list, int[] expected) =>
        Assert.Equal(expected, HostOptions.Parse(["--autoplay", "--levels", list], new GameSetup()).Levels);

    [Fact]
    public void A_game_without_levels_takes_no_level_options()
    {
        // The level range comes from the game and not from the parser, so with no levels even "1"
        // is refused, with a message of its own.
        var game = new TestGame { Levels = null };
        Assert.Equal("--level: this game has no levels", Assert.Throws<UsageException>(() => HostOptions.Parse(["--level", "1"], game)).Message);
        Assert.Equal("--levels: this game has no levels", Assert.Throws<UsageException>(() => HostOptions.Parse(["--autoplay", "--levels", "1"], game)).Message);
    }

    [Fact]
    public void Prefs_prints_the_store_as_one_json_object()
    {
        using var folder = new TempFolder();
        // Written in another order than it is printed: the output is sorted by character code,
        // which puts capitals first. ULockLevel therefore comes before rewardedVideo, where
        // sorting without regard to case would turn them round.
        PrefsFile.Write(folder.File(PrefsFile.FileName), [new("Level", 3), new("rewardedVideo", "Single"), new("ULockLevel", 5)]);
        using var console = new ConsoleCapture();
        Assert.Equal(0, Program.Main(["prefs", "--data-dir", folder.Path]));
        using var json = JsonDocument.Parse(console.Out);
        Assert.Equal(["Level", "ULockLevel", "rewardedVideo"], json.RootElement.EnumerateObject().Select(p => p.Name));
        // The kinds of value survive: 3 is printed as a JSON number and "Single" as a string.
        Assert.Equal(3, json.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal("Single", json.RootElement.GetProperty("rewardedVideo").GetString());
    }

    [Fact]
    public void Prefs_of_a_first_run_is_an_empty_object_and_a_damaged_store_is_reported_and_left_alone()
    {
        using var folder = new TempFolder();
        // The folder has no store yet, which is no error. Each half has a capture of its own, so
        // the second starts with empty streams.
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(0, Program.Main(["prefs", "--data-dir", folder.Path]));
            Assert.Equal("{}", console.Out.Trim());
        }
        // The object breaks off after the comma and is never closed, so it cannot be parsed.
        string store = folder.Write(PrefsFile.FileName, "{\"Level\": 3,");
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(1, Program.Main(["prefs", "--data-dir", folder.Path]));
            Assert.StartsWith($"hearth: the store {store} cannot be read: it is not valid JSON", console.Error);
        }
        Assert.Equal("{\"Level\": 3,", File.ReadAllText(store));
        // A copy set aside or a temporary file would be a second entry here.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData("invalid UTF-8", "it is not UTF-8 text")]
    [InlineData("half a surrogate pair in a value", "it holds text that is not valid Unicode")]
    [InlineData("a named pipe", "it is a named pipe, not a file")]
    public void Prefs_reports_a_store_it_cannot_decode_and_leaves_it_as_it_is(string shape, string reason)
    {
        using var folder = new TempFolder();
        string store = folder.File(PrefsFile.FileName);
        StoreShapes.Make(folder.Path, shape);
        // Reading a named pipe would wait for a writer, so for that shape only the message and the
        // number of entries are checked.
        byte[]? before = shape == "a named pipe" ? null : File.ReadAllBytes(store);
        using var console = new ConsoleCapture();
        Assert.Equal(1, Program.Main(["prefs", "--data-dir", folder.Path]));
        Assert.StartsWith($"hearth: the store {store} cannot be read: {reason}", console.Error);
        if (before != null) Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// The kind serves twice: it picks what is made at the path, and it is the wording expected in
    /// the message.
    /// </summary>
    [Theory]
    [InlineData("a file")]
    [InlineData("a named pipe")]
    public void Prefs_of_a_data_folder_that_is_not_a_folder_says_so_and_exits_1(string kind)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        if (kind == "a file") File.WriteAllText(data, "notes");
        else SpecialFiles.Make(kind, data);
        using var console = new ConsoleCapture();
        Assert.Equal(1, Program.Main(["prefs", "--data-dir", data]));
        Assert.Equal($"hearth: the data folder {data} is {kind}, not a folder.\n", console.Error.ReplaceLineEndings("\n"));
        Assert.Equal("", console.Out);
    }

    /// <summary>
    /// The attribute speaks to the platform analyzer, as File.SetUnixFileMode is not supported on
    /// Windows.
    /// </summary>
    [Theory, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("prefs")]
    [InlineData("play")]
    public void A_data_folder_that_cannot_be_entered_is_told_as_such_by_prefs_and_by_the_game_alike(string command)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // Seeded while the folder can still be entered. The 7 is read back at the end to show that
        // the store came through untouched.
        GameRun.SeedStore(data, "ULockLevel=7");
        string[] quiet = HearthProcess.QuietContent(folder);
        // With no rights at all the folder cannot even be passed through, so the error speaks of a
        // folder on the way and not of the store itself.
        File.SetUnixFileMode(data, UnixFileMode.None);
        // Root enters any folder; without its right to pass over permissions it is refused as anyone would be.
        string[]? launcher = SpecialFiles.CanMakeDevices ? ["setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search"] : null;
        string[] args = command == "prefs" ? ["prefs", "--data-dir", data] : ["--headless", "--data-dir", data, "--frames", "1", .. quiet];
        // setpriv drops rights for the program it starts and not for this process, hence a child.
        // Without a launcher the program is started directly, as an ordinary user is refused
        // anyway.
        using var child = HearthProcess.Start(args, environment: null, launcher: launcher);
        var (code, output, error) = HearthProcess.Finish(child, TimeSpan.FromSeconds(60));
        // The rights come back before the first assertion. Otherwise a failing one would leave a
        // locked folder behind, and StoreOnDisk could not read the store below.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal((1, ""), (code, output));
        string store = Path.Combine(data, PrefsFile.FileName);
        // Both commands give the same reason and the same advice; the game adds that no progress
        // is lost.
        Assert.Equal(command == "prefs"
            ? $"hearth: the store {store} cannot be read: this user may not open a folder on the way to it: Permission denied. Let this user into the data folder, or choose another with --data-dir.\n"
            : $"hearth: The store {store} cannot be read (this user may not open a folder on the way to it: Permission denied); it was left as it is, so no progress is lost. Let this user into the data folder, or choose another with --data-dir.\n",
            error);
        Assert.Equal(7, GameRun.StoreOnDisk(data)["ULockLevel"]);
    }

    [Theory]
    [InlineData("prefs")]
    [InlineData("play")]
    public void A_store_linked_to_a_file_that_is_gone_is_told_as_such_and_the_link_kept(string command)
    {
        using var folder = new TempFolder();
        string data = folder.File("data"), gone = folder.File("usb/prefs.json");
        // The data folder is made but "usb" is not, so the link below leads to nothing.
        Directory.CreateDirectory(data);
        string store = Path.Combine(data, PrefsFile.FileName);
        File.CreateSymbolicLink(store, gone);
        string[] args = command == "prefs" ? ["prefs", "--data-dir", data] : ["--headless", "--data-dir", data, "--frames", "1", .. HearthProcess.QuietContent(folder)];
        using var console = new ConsoleCapture();

        Assert.Equal(1, Program.Main(args));

        // FileWriting.Replace would create the file such a link leads to, but a store behind one
        // is an error: taking it for a first run would hide the progress kept in the missing file.
        string reason = $"it is a link to {gone}, which does not exist";
        Assert.Equal(command == "prefs"
            ? $"hearth: the store {store} cannot be read: {reason}. Put back the file it leads to, or remove the link to start afresh.\n"
            : $"hearth: The store {store} cannot be read ({reason}); it was left as it is, so no progress is lost. Put back the file it leads to, or remove the link to start afresh.\n",
            console.Error.ReplaceLineEndings("\n"));
        // The link still names the same target and "usb" was not made, so nothing was written
        // through the link or in its place.
        Assert.Equal(gone, new FileInfo(store).LinkTarget);
        Assert.False(Directory.Exists(folder.File("usb")));
    }

    /// <summary>
    /// Asked for, the usage goes to standard output with code 0; after a mistake the same text
    /// closes the error stream with code 2. The first is compared whole, which rules out a second
    /// newline, the other only at its end because the message comes before it.
    /// </summary>
    [Fact]
    public void Help_is_the_usage_ending_in_a_newline_and_a_usage_error_shows_it_the_same_way()
    {
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(0, Program.Main(["--help"]));
            Assert.Equal(HostOptions.Usage + Environment.NewLine, console.Out);
        }
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(2, Program.Main(["--fast"]));
            Assert.EndsWith(HostOptions.Usage + Environment.NewLine, console.Error);
        }
    }
}
