/*
 * Checks that HostOptions.Parse refuses paths that clash with a file the run depends on: the
 * store, its unfinished write, the lock, a log, the input script or another output. The refusal
 * comes while the arguments are parsed, before a session is opened. Paths are judged by where they
 * lead, not by their spelling, so the cases reach the store through "..", a file link and a folder
 * link as well.
 */
using Hearth.Engine.Host;
using Hearth.Engine.Store;

namespace Hearth.Tests.Engine.Host;

public class OutputPathTests
{
    /// <summary>
    /// A null message marks arguments that have to be accepted, such as prefs.json.bak, which is
    /// close to a guarded name but not one.
    /// </summary>
    [Theory]
    [InlineData("--trace {data}/prefs.json would write over the store ({data}/prefs.json); choose another file", "--trace", "{data}/prefs.json")]
    [InlineData("--trace {data}/../data/./prefs.json would write over the store ({data}/prefs.json); choose another file", "--trace", "{data}/../data/./prefs.json")]
    [InlineData("--trace {dir}/store-link would write over the store ({data}/prefs.json); choose another file", "--trace", "{dir}/store-link")]
    [InlineData("--screenshot {dir}/data-link/prefs.json would write over the store ({data}/prefs.json); choose another file", "--screenshot", "{dir}/data-link/prefs.json")]
    [InlineData("--screenshot {data}/prefs.json.tmp would write over the store's unfinished write ({data}/prefs.json.tmp); choose another file", "--screenshot", "{data}/prefs.json.tmp")]
    [InlineData("--trace {data}/hearth.lock would write over the data folder's lock ({data}/hearth.lock); choose another file", "--trace", "{data}/hearth.lock")]
    [InlineData("--trace {data}/hearth.log would write over the log ({data}/hearth.log); choose another file", "--trace", "{data}/hearth.log")]
    [InlineData("--screenshot {data}/hearth.log.2 would write over an older log ({data}/hearth.log.2); choose another file", "--screenshot", "{data}/hearth.log.2")]
    [InlineData("--trace {dir}/walk.txt would write over the input script ({dir}/walk.txt); choose another file", "--input", "{dir}/walk.txt", "--trace", "{dir}/walk.txt")]
    [InlineData("--input {data}/hearth.log is the log ({data}/hearth.log), which the run writes to before it reads the script; give the script another name", "--input", "{data}/hearth.log")]
    [InlineData("--screenshot {dir}/out would write over the file of --trace ({dir}/out); choose another file", "--trace", "{dir}/out", "--screenshot", "{dir}/out")]
    [InlineData(null, "--trace", "{dir}/trace.jsonl", "--screenshot", "{dir}/shot.png", "--input", "{dir}/walk.txt")]
    [InlineData(null, "--trace", "{data}/prefs.json.bak")]
    public void No_output_of_a_run_lands_on_a_file_it_must_keep(string? message, params string[] args)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // The store itself is not created, so this link points at nothing yet and still has to be
        // followed to the store's path.
        File.CreateSymbolicLink(folder.File("store-link"), Path.Combine(data, PrefsFile.FileName));
        Directory.CreateSymbolicLink(folder.File("data-link"), data);
        string Fill(string text) => text.Replace("{data}", data).Replace("{dir}", folder.Path);

        // --headless is left out because --screenshot is refused with it for another reason.
        string[] given = ["--data-dir", data, .. args.Select(Fill)];
        if (message == null)
        {
            // Passes when Parse does not throw.
            HostOptions.Parse(given, new TestGame());
            return;
        }
        Assert.Equal(Fill(message), Assert.Throws<UsageException>(() => HostOptions.Parse(given, new TestGame())).Message);
    }
}
