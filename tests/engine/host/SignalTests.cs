using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

/// <summary>SIGTERM and SIGINT end a run as quitting does: after the frame, the store on disk, the log closed, the lock let go, exit 0.</summary>
public class SignalTests
{
    /// <summary>A script whose first line shows in the trace that the run plays; its wait outlasts any test.</summary>
    public const string Playing = "set-pref Playing 1\nwait 86400\n";

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_closes_the_session_in_order_and_the_run_exits_0(int signal, string name)
    {
        using var folder = new TempFolder();
        string data = folder.File("data"), trace = folder.File("trace.jsonl");
        string[] quiet = HearthProcess.QuietContent(folder);
        using var child = HearthProcess.Start(["--headless", "--data-dir", data, "--input", folder.Write("play.txt", Playing), "--trace", trace, .. quiet]);
        HearthProcess.WaitFor(child, trace, "\"key\":\"Playing\"");

        HearthProcess.Signal(child, signal);
        var (code, output, error) = HearthProcess.Finish(child, TimeSpan.FromSeconds(60));

        Assert.Equal((0, "", ""), (code, output, error));
        Assert.EndsWith($"Hearth was asked to stop ({name}); the run closes as on quitting.", File.ReadAllLines(Path.Combine(data, FileLogSink.FileName))[^1]);
        Assert.Equal(1, GameRun.StoreOnDisk(data)["Playing"]);
        // The trace ends in a whole frame, and the folder is free for the next run at once.
        Assert.EndsWith("\n", File.ReadAllText(trace));
        Assert.Equal((0, "", ""), HearthProcess.Run(["--headless", "--data-dir", data, "--frames", "1", .. quiet]));
    }
}
