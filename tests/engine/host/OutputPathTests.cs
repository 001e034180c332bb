using Hearth.Engine.Host;
using Hearth.Engine.Store;
using Hearth.Tests.Engine.Script;

namespace Hearth.Tests.Engine.Host;

public class OutputPathTests
{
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
    [InlineData("--record {data}/prefs.json would write over the store ({data}/prefs.json); choose another file", "--record", "{data}/prefs.json")]
    [InlineData("--record {dir}/walk.txt would write over the input script ({dir}/walk.txt); choose another file", "--input", "{dir}/walk.txt", "--record", "{dir}/walk.txt")]
    [InlineData("--record {dir}/out would write over the file of --trace ({dir}/out); choose another file", "--trace", "{dir}/out", "--record", "{dir}/out")]
    [InlineData(null, "--trace", "{dir}/trace.jsonl", "--screenshot", "{dir}/shot.png", "--input", "{dir}/walk.txt", "--record", "{dir}/again.txt")]
    [InlineData(null, "--trace", "{data}/prefs.json.bak")]
    public void No_output_of_a_run_lands_on_a_file_it_must_keep(string? message, params string[] args)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(folder.File("store-link"), Path.Combine(data, PrefsFile.FileName));
        Directory.CreateSymbolicLink(folder.File("data-link"), data);
        string Fill(string text) => text.Replace("{data}", data).Replace("{dir}", folder.Path);

        string[] given = ["--data-dir", data, .. args.Select(Fill)];
        if (message == null)
        {
            HostOptions.Parse(given, new TestGame());
            return;
        }
        Assert.Equal(Fill(message), Assert.Throws<UsageException>(() => HostOptions.Parse(given, new TestGame())).Message);
    }

    [Theory]
    [InlineData("screenshot {data}/prefs.json", "screenshot {data}/prefs.json would write over the store ({data}/prefs.json); choose another file")]
    [InlineData("screenshot {dir}/script.txt", "screenshot {dir}/script.txt would write over the input script ({dir}/script.txt); choose another file")]
    [InlineData("screenshot {dir}/trace.jsonl", "screenshot {dir}/trace.jsonl would write over the file of --trace ({dir}/trace.jsonl); choose another file")]
    [InlineData("screenshot {dir}/played.txt", "screenshot {dir}/played.txt would write over the file of --record ({dir}/played.txt); choose another file")]
    public void A_scripts_screenshot_is_refused_before_the_run_where_it_would_land_on_a_file_the_run_keeps(string line, string message)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        string Fill(string text) => text.Replace("{data}", data).Replace("{dir}", folder.Path);
        string script = folder.Write("script.txt", Fill(line));
        // A window run: the script is read when the session opens, before any window is needed.
        var options = HostOptions.Parse(["--data-dir", data, "--scene", "Room", "--input", script, "--trace", folder.File("trace.jsonl"), "--record", folder.File("played.txt")], new TestGame());
        var refused = Assert.Throws<HostStartException>(() => HostSession.Open(options, new TestGame(), ScriptFixture.Scenes()).Dispose());
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal($"Input script {script}, line 1 ({Fill(line)}): {Fill(message)}.", refused.Message);
    }
}
