using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

[Collection(SharedStateCollection.Name)]
public class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_is_refused_while_the_first_runs_and_a_killed_copy_does_not_hold_the_next_start_back()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        string[] quiet = HearthProcess.QuietContent(folder);

        // With no script and no frame limit, a headless run goes on until it is stopped.
        using var first = HearthProcess.Start(["--headless", "--data-dir", data, .. quiet]);
        string log = Path.Combine(data, FileLogSink.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("starts with the data folder")))
        {
            if (first.HasExited) Assert.Fail($"the first copy ended: {first.StandardError.ReadToEnd()}");
            Assert.True(DateTime.UtcNow < deadline, "the first copy did not start within 20 s");
            Thread.Sleep(20);
        }

        var (code, output, error) = HearthProcess.Run(["--headless", "--data-dir", data, "--frames", "1", .. quiet]);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Equal($"hearth: Hearth is already running with the data folder {data}; close it first.\n", error);

        first.Kill();
        first.WaitForExit();
        using var console = new ConsoleCapture();
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", data, "--frames", "1", .. quiet]));
        Assert.Equal("", console.Error);
    }

    [Fact]
    public void A_copy_in_the_same_process_is_refused_too_and_the_folder_is_free_once_the_first_is_disposed()
    {
        using var folder = new TempFolder();
        var options = HostOptions.Parse(["--headless", "--data-dir", folder.Path, "--scene", "Room"], new TestGame());
        var scenes = new SceneTable { ["Room"] = () => new GameObject("Lamp") };
        using (HostSession.Open(options, new TestGame(), scenes))
        {
            var refused = Assert.Throws<HostStartException>(() => HostSession.Open(options, new TestGame(), scenes));
            Assert.Equal(1, refused.ExitCode);
            Assert.Equal($"Hearth is already running with the data folder {folder.Path}; close it first.", refused.Message);
        }
        HostSession.Open(options, new TestGame(), scenes).Dispose();
    }
}
