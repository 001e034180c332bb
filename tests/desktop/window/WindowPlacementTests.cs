/*
 * Runs the program to its end on virtual X screens and judges it by its last frame, saved as a
 * PNG, and by the settings left in its data folder. Shoot uses the server shared by the class.
 * Tests that depend on the screen's size start a second server and point DISPLAY at it through
 * Hearth. Settings have to be in place before a run starts, and are read back after it has ended.
 */
using Hearth.Desktop;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>The program's window on screens of several sizes: how it opens, goes fullscreen and keeps its size in the data folder.</summary>
public sealed class WindowPlacementTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) PanelCream = (0xff, 0xf4, 0xe0), ButtonOrange = (0xe0, 0x7a, 0x3f);

    (int ExitCode, string Out, string Err) Hearth(TempFolder folder, IEnumerable<string> args, Dictionary<string, string?>? environment = null) =>
        WindowShot.Finish(server, folder, args, environment);

    PngImage Shoot(TempFolder folder) => WindowShot.Take(server, folder, WindowShot.WindowCheck.Args, frames: 10);

    [WindowFact]
    public void TheWindowKeepsItsSizeInTheDataFolderAndTheUiScalesToIt()
    {
        using var folder = new TempFolder();
        // Only the settings file this run leaves behind matters, so its picture is dropped.
        Shoot(folder);
        string settings = folder.File($"data/{WindowSettings.FileName}");
        // The first run finds the software renderer of the virtual display and writes multisampling off.
        Assert.Equal(new WindowSettings { Antialiasing = false }, WindowSettings.Load(folder.File("data")));

        // The file is replaced whole by a size at 0.625 of 1280×720, the same shape, so one factor
        // serves both axes.
        File.WriteAllText(settings, """{ "width": 800, "height": 450, "fullscreen": false }""");
        var small = Shoot(folder);
        Assert.Equal((800, 450), (small.Width, small.Height));
        // At 800×450 the reference layout is drawn at 0.625: the panel's inside moves in with it.
        Assert.True(small.Near(38, 94, PanelCream), $"panel shows {small[38, 94]}");
        // The sample points are those of the full-size layout times 0.625: the button's 165,221
        // becomes 103,138. Below, 480,150 becomes 300,94, just outside the panel, which would
        // still be cream if the layout had not shrunk.
        Assert.True(small.Near(103, 138, ButtonOrange, tolerance: 10), $"button shows {small[103, 138]}");
        Assert.False(small.Near(300, 94, PanelCream));
    }

    [WindowFact]
    public void AFullscreenWindowFillsTheScreenAndKeepsItsWindowedSizeForLater()
    {
        using var folder = new TempFolder();
        using var screen = XServer.OfSize(1280, 720);
        Directory.CreateDirectory(folder.File("data"));
        var asked = new WindowSettings { Width = 800, Height = 450, Fullscreen = true };
        // Saved before the start, so the program finds the fullscreen choice on its first run.
        asked.Save(folder.File("data"));
        var (code, output, error) = Hearth(folder, ["--frames", "10", "--screenshot", folder.File("last.png")], new() { ["DISPLAY"] = screen.Display });
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var shot = PngImage.Load(folder.File("last.png"));
        // The virtual screen is 1280×720.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // This point is inside the panel only at full scale. Had the layout stayed at the 800×450
        // scale, it would match 704,240 of the reference layout, beyond the panel's right edge.
        Assert.True(shot.Near(440, 150, PanelCream), $"panel shows {shot[440, 150]}");
        // The size kept is still 800×450 although the frame was 1280×720. Only the multisampling
        // decision was added.
        Assert.Equal(asked with { Antialiasing = false }, WindowSettings.Load(folder.File("data")));
    }

    /// <summary>
    /// On 1024×600, 90 % is 921.6×540. The width limits the scale to 0.72, and 921.6×518.4 is cut
    /// down to 921×518. A stored 1000×700 stays whole on 1280×720, since the 90 % limit applies
    /// only to first windows and to sizes that do not fit.
    /// </summary>
    [WindowTheory]
    [InlineData(1600, 900, null, 1280, 720)]
    [InlineData(1280, 720, null, 1152, 648)]
    [InlineData(1024, 600, null, 921, 518)]
    [InlineData(1280, 720, "1600, 900", 1152, 648)]
    [InlineData(1280, 720, "1000, 700", 1000, 700)]
    public void TheWindowOpensFittedToTheScreen(int screenWidth, int screenHeight, string? stored, int width, int height)
    {
        using var folder = new TempFolder();
        using var screen = XServer.OfSize(screenWidth, screenHeight);
        Directory.CreateDirectory(folder.File("data"));
        // With two dollar signs only doubled braces insert values, so the single ones stay as
        // JSON. Without a stored size no file is written, and the run counts as a first one.
        if (stored != null) folder.Write($"data/{WindowSettings.FileName}", $$"""{ "width": {{stored.Split(", ")[0]}}, "height": {{stored.Split(", ")[1]}} }""");
        var (code, output, error) = Hearth(folder, ["--frames", "10", "--screenshot", folder.File("last.png")], new() { ["DISPLAY"] = screen.Display });
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var shot = PngImage.Load(folder.File("last.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // What it kept is the size it had, so a window shrunk once stays so.
        Assert.Equal((width, height), (WindowSettings.Load(folder.File("data")).Width, WindowSettings.Load(folder.File("data")).Height));
    }
}
