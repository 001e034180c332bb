/*
 * Runs the program as a separate process on the fixture's X server, ends it by a signal, a frame
 * limit or its close button, and then judges it by its exit code and the files it leaves. Each
 * test has its own temporary folder, whose `data` folder receives the settings, log and F12
 * pictures. Settings and log are read only once the process has finished.
 */
using Hearth.Desktop;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>How the program's window takes its pictures and ends: F12 and --screenshot, F11, its close button and a signal.</summary>
public sealed class WindowEndingTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) PanelCream = (0xff, 0xf4, 0xe0);

    /// <summary>
    /// The zero exit code shows that the program handled the signal and shut down in order, since a
    /// process simply killed by it would report another code.
    /// </summary>
    [WindowFact]
    public void ASignalClosesTheWindowAsExitDoesAndItsSettingsAreKept()
    {
        using var folder = new TempFolder();
        string trace = folder.File("trace.jsonl");
        using var process = WindowShot.Start(server, folder, ["--input", folder.Write("play.txt", Tests.Engine.Host.SignalTests.Playing), "--trace", trace]);
        // Waits until the trace shows play under way, so the signal reaches a running game and not
        // one still starting.
        HearthProcess.WaitFor(process, trace, "\"key\":\"Playing\"");
        // 15 is SIGTERM, the usual polite request to end.
        HearthProcess.Signal(process, 15);
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.True(File.Exists(folder.File($"data/{WindowSettings.FileName}")), "the window's settings were not kept");
    }

    /// <summary>
    /// Uses the file's write time to tell whether a run wrote it: the first run creates the file,
    /// the second must leave it untouched, and the third must replace one that lacks a choice.
    /// </summary>
    [WindowFact]
    public void ALaterRunLeavesTheSettingsFileAloneWhenItHoldsTheWindowAlreadyAndWritesOneThatDiffers()
    {
        using var folder = new TempFolder();
        string path = folder.File($"data/{WindowSettings.FileName}");
        var (code, output, error) = WindowShot.Finish(server, folder, ["--frames", "1"]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        string kept = File.ReadAllText(path);
        // A time far in the past, so any write shows up as a changed stamp even if the text comes
        // out the same.
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, longAgo);

        (code, output, error) = WindowShot.Finish(server, folder, ["--frames", "1"]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(path));

        // A file without the choice of antialiasing is written again with the choice the run made.
        var first = WindowSettings.Load(folder.File("data"));
        (first with { Antialiasing = null }).Save(folder.File("data"));
        // Set back again because the `Save` just above has itself stamped the file with the
        // current time.
        File.SetLastWriteTimeUtc(path, longAgo);
        (code, output, error) = WindowShot.Finish(server, folder, ["--frames", "1"]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.NotEqual(longAgo, File.GetLastWriteTimeUtc(path));
        // Compared with the first run's text, so the missing choice must come out as it did before
        // and everything else must survive.
        Assert.Equal(kept, File.ReadAllText(path));
    }

    [WindowFact]
    public void TheScreenshotIsWrittenThroughALinkAndTheLinkStays()
    {
        using var folder = new TempFolder();
        // Plain text and not a picture, so loading it as a PNG later proves that the run replaced
        // the content.
        string picture = folder.Write("pictures/kept.png", "an older picture");
        string link = folder.File("last.png");
        File.CreateSymbolicLink(link, picture);

        var (code, output, error) = WindowShot.Finish(server, folder, ["--frames", "5", "--screenshot", link]);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // Had the link been replaced by an ordinary file, its target would be null here.
        Assert.Equal(picture, new FileInfo(link).LinkTarget);
        Assert.Equal((1280, 720), (PngImage.Load(picture).Width, PngImage.Load(picture).Height));
        // Also fails if a temporary file is left beside the picture.
        Assert.Equal([picture], Directory.GetFiles(folder.File("pictures")));
    }

    [WindowFact]
    public void F12SavesAScreenshotF11GoesFullscreenAndClosingTheWindowQuitsCleanly()
    {
        const uint F11 = 0xFFC8, F12 = 0xFFC9;
        using var folder = new TempFolder();
        // The frame limit is set high so that the close button, not the limit, ends the run.
        using var process = WindowShot.Start(server, folder, ["--frames", "100000"]);
        using (var keys = X11Input.WaitForWindow(server.Display, process))
        {
            keys.PressUntil(F12, () => Directory.GetFiles(folder.File("data"), "screenshot-*.png").Length > 0, "a screenshot saved");
            Thread.Sleep(300);
            // There is no file to wait for as with F12, so the key is held for a second to let a
            // slow frame see it. The outcome is read from the saved settings after the run.
            keys.Key(down: true, F11);
            Thread.Sleep(1000);
            keys.Key(down: false, F11);
            Thread.Sleep(300);
            keys.Close();
        }
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

        var shots = Directory.GetFiles(folder.File("data"), "screenshot-*.png");
        // Exactly one picture is allowed, so a held F12 that saved one per frame would fail here.
        var shot = PngImage.Load(Assert.Single(shots));
        Assert.Matches(@"screenshot-\d{8}-\d{6}\.png$", shots[0]);
        Assert.True(shot.Near(440, 150, PanelCream), $"panel shows {shot[440, 150]}");
        Assert.Contains(File.ReadAllLines(folder.File("data/hearth.log")), l => l.Contains("Screenshot saved to " + shots[0]));
        // Closed by its close button, the run ended normally, its settings kept.
        Assert.True(WindowSettings.Load(folder.File("data")).Fullscreen);
        Assert.DoesNotContain(File.ReadAllLines(folder.File("data/hearth.log")), l => l.Contains("ERROR"));
    }
}
