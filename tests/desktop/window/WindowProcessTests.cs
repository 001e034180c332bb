using System.Diagnostics;
using Hearth.Desktop;
using Hearth.Engine.Ui;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>
/// The real program in a real window: hearth.dll started on this class's own X server, on the
/// window tests' own scene (tests/desktop/content), its screenshot and data folder read afterwards.
/// </summary>
public sealed class WindowProcessTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) IntroCream = (0xff, 0xf7, 0xec);
    static readonly (byte, byte, byte) PanelCream = (0xff, 0xf4, 0xe0), ButtonOrange = (0xe0, 0x7a, 0x3f), HoverBlue = (0x5b, 0x8f, 0xd9);

    static string ContentFolder => Folders.InSource("tests/desktop/content");


    /// <summary>
    /// Starts hearth on this class's display, or on <paramref name="environment"/>'s: on the tests'
    /// own scene, or on the scene that <paramref name="scene"/> opens.
    /// </summary>
    Process Start(TempFolder folder, IEnumerable<string> args, Dictionary<string, string?>? environment = null, Scene? scene = null)
    {
        scene ??= WindowCheck;
        var variables = HearthProcess.OnDisplay(environment?.ContainsKey("DISPLAY") == true ? null : server.Display);
        foreach (var (name, value) in environment ?? new()) variables[name] = value;
        return HearthProcess.Start([.. scene.Args, "--data-dir", folder.File("data"), .. args], variables, scene.Program);
    }

    static (int ExitCode, string Out, string Err) Finish(Process process) => HearthProcess.Finish(process, TimeSpan.FromSeconds(90));

    (int ExitCode, string Out, string Err) Hearth(TempFolder folder, IEnumerable<string> args, Dictionary<string, string?>? environment = null)
    {
        using var process = Start(folder, args, environment);
        return Finish(process);
    }

    /// <summary>The engine's Sandbox, which the samples program runs from its own content.</summary>
    static readonly Scene Sandbox = new("hearth-samples", ["--content", Folders.InSource("samples/content"), "--scene", "Sandbox"]);

    static readonly Scene WindowCheck = new(HearthProcess.Game, ["--content", ContentFolder, "--scene", "WindowCheck"]);

    /// <summary>Which program to run and the arguments that open its scene.</summary>
    sealed record Scene(string Program, string[] Args);

    PngImage Shoot(TempFolder folder, string? script = null, int frames = 120, Scene? scene = null)
    {
        scene ??= WindowCheck;
        return WindowShot.Take(server, folder, scene.Args, script, frames, scene.Program);
    }

    [WindowFact]
    public void TheSceneIsDrawnLitWithItsPanelWhereItIsLaidOut()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 100, "the frame is nearly one flat colour");
        // The panel's inside, clear of its text and button, and the button itself.
        Assert.True(shot.Near(60, 150, PanelCream), $"panel shows {shot[60, 150]}");
        Assert.True(shot.Near(440, 150, PanelCream), $"panel shows {shot[440, 150]}");
        Assert.False(shot.Near(480, 150, PanelCream));
        Assert.True(shot.Near(165, 221, ButtonOrange, tolerance: 10), $"button shows {shot[165, 221]}");
        // The red box stands right of the middle and the blue ball left of it, shaded by the sun.
        int redRight = 0, redLeft = 0, blueRight = 0, blueLeft = 0, darkestRed = 255, brightestRed = 0;
        for (int y = 300; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (p.R > p.G + 80 && p.R > p.B + 80)
                {
                    if (x > 640) redRight++; else redLeft++;
                    darkestRed = Math.Min(darkestRed, p.R);
                    brightestRed = Math.Max(brightestRed, p.R);
                }
                if (p.B > p.R + 60 && p.B > p.G + 20) { if (x > 640) blueRight++; else blueLeft++; }
            }
        Assert.True(redRight > 2000 && redLeft == 0, $"red pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 2000 && blueRight == 0, $"blue pixels: {blueLeft} left, {blueRight} right");
        Assert.True(brightestRed - darkestRed > 20, $"the box's faces run only from {darkestRed} to {brightestRed}: the light does not shade them");
    }

    /// <summary>The Sandbox status line's ink: "Time runs", or the longer "Time is frozen".</summary>
    static int StatusInk(PngImage shot) => shot.Count((0xff, 0xd5, 0x8a), tolerance: 50, x0: 48, y0: 88, x1: 560, y1: 120);

    [WindowFact]
    public void Level0OpensOnItsIntroCardWhoseTextCanBeRead()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, frames: 60, scene: new(HearthProcess.Game, WindowShot.Level(0)));
        var card = shot.Bounds(IntroCream, tolerance: 8);
        Assert.True(card is { } b && b.Right - b.Left > 600 && b.Bottom - b.Top > 300, $"no intro card: cream spans {card}");
        // The intro's lines: dark ink on the cream, many letters wide, between the heading and the button.
        var (left, top, right, bottom) = card!.Value;
        int ink = 0, inkRows = 0;
        for (int y = top + 170; y < bottom - 110; y++)
        {
            int rowInk = 0;
            for (int x = left; x < right; x++)
            {
                var p = shot[x, y];
                if (p.R < 120 && p.G < 100 && p.B < 90) rowInk++;
            }
            ink += rowInk;
            if (rowInk > 20) inkRows++;
        }
        Assert.True(ink > 2500 && inkRows > 25, $"the card holds {ink} dark pixels over {inkRows} rows: its text is missing or too faint to read");
    }

    [WindowFact]
    public void TheSandboxIsDrawnWithItsPanelWhereItIsLaidOut()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, scene: Sandbox);
        Assert.True(shot.DistinctColours() > 100, "the frame is nearly one flat colour");
        // The dark panel, seen over the sky between its edge and its button; the sky beside it.
        Assert.True(shot.Near(36, 197, (55, 56, 60), tolerance: 10), $"panel shows {shot[36, 197]}");
        Assert.True(shot.Near(600, 60, (140, 191, 242), tolerance: 10), $"sky shows {shot[600, 60]}");
        Assert.True(shot.Near(60, 197, (0xf0, 0x8a, 0x4b), tolerance: 10), $"button shows {shot[60, 197]}");
        Assert.True(shot.Count((0xff, 0xf4, 0xe0), tolerance: 40, x0: 48, y0: 40, x1: 560, y1: 84) > 300, "the title is not written");
        Assert.True(StatusInk(shot) > 200, "the status line is not written");
    }

    [WindowFact]
    public void TheSandboxButtonClickedWithTheMouseFreezesTimeAndSaysSo()
    {
        using var before = new TempFolder();
        int running = StatusInk(Shoot(before, frames: 30, scene: Sandbox));

        using var folder = new TempFolder();
        using var process = Start(folder, ["--frames", "100000", "--screenshot", folder.File("clicked.png")], scene: Sandbox);
        using (var mouse = WaitForWindow(process))
        {
            // The button's centre, as the panel lays it out at 1280×720.
            mouse.Move(168, 197);
            Thread.Sleep(150);
            mouse.Button(down: true, 168, 197);
            Thread.Sleep(150);
            mouse.Button(down: false, 168, 197);
            Thread.Sleep(300);
            mouse.Close();
        }
        var (code, output, error) = Finish(process);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        int frozen = StatusInk(PngImage.Load(folder.File("clicked.png")));
        Assert.True(frozen > running * 1.3, $"the status line's ink went from {running} to {frozen} pixels; \"Time is frozen\" is longer than \"Time runs\"");
    }

    [WindowFact]
    public void ASignalClosesTheWindowAsExitDoesAndItsSettingsAreKept()
    {
        using var folder = new TempFolder();
        string trace = folder.File("trace.jsonl");
        using var process = Start(folder, ["--input", folder.Write("play.txt", Tests.Engine.Host.SignalTests.Playing), "--trace", trace]);
        HearthProcess.WaitFor(process, trace, "\"key\":\"Playing\"");
        HearthProcess.Signal(process, 15);
        var (code, output, error) = Finish(process);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.True(File.Exists(folder.File($"data/{WindowSettings.FileName}")), "the window's settings were not kept");
    }

    [WindowFact]
    public void TheScreenshotIsWrittenThroughALinkAndTheLinkStays()
    {
        using var folder = new TempFolder();
        string picture = folder.Write("pictures/kept.png", "an older picture");
        string link = folder.File("last.png");
        File.CreateSymbolicLink(link, picture);

        var (code, output, error) = Hearth(folder, ["--frames", "5", "--screenshot", link]);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Equal(picture, new FileInfo(link).LinkTarget);
        Assert.Equal((1280, 720), (PngImage.Load(picture).Width, PngImage.Load(picture).Height));
        Assert.Equal([picture], Directory.GetFiles(folder.File("pictures")));
    }

    [WindowFact]
    public void AScriptedClickReachesTheButtonAndItShowsTheMouseOverIt()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, "wait 0.3\nclick Canvas/Panel/Button\nwait 0.3\n");
        Assert.True(shot.Near(165, 221, HoverBlue, tolerance: 10), $"button shows {shot[165, 221]}");
    }

    [WindowFact]
    public void TheWindowKeepsItsSizeInTheDataFolderAndTheUiScalesToIt()
    {
        using var folder = new TempFolder();
        Shoot(folder, frames: 10);
        string settings = folder.File($"data/{WindowSettings.FileName}");
        // The first run finds the software renderer of the virtual display and writes multisampling off.
        Assert.Equal(new WindowSettings { Antialiasing = false }, WindowSettings.Load(folder.File("data")));

        File.WriteAllText(settings, """{ "width": 800, "height": 450, "fullscreen": false }""");
        var small = Shoot(folder, frames: 10);
        Assert.Equal((800, 450), (small.Width, small.Height));
        // At 800×450 the reference layout is drawn at 0.625: the panel's inside moves in with it.
        Assert.True(small.Near(38, 94, PanelCream), $"panel shows {small[38, 94]}");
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
        asked.Save(folder.File("data"));
        var (code, output, error) = Hearth(folder, ["--frames", "10", "--screenshot", folder.File("last.png")], new() { ["DISPLAY"] = screen.Display });
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var shot = PngImage.Load(folder.File("last.png"));
        // The virtual screen is 1280×720.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.Near(440, 150, PanelCream), $"panel shows {shot[440, 150]}");
        Assert.Equal(asked with { Antialiasing = false }, WindowSettings.Load(folder.File("data")));
    }

    [WindowFact]
    public void F12SavesAScreenshotF11GoesFullscreenAndClosingTheWindowQuitsCleanly()
    {
        const uint F11 = 0xFFC8, F12 = 0xFFC9;
        using var folder = new TempFolder();
        using var process = Start(folder, ["--frames", "100000"]);
        using (var keys = WaitForWindow(process))
        {
            foreach (uint key in new[] { F12, F11 })
            {
                keys.Key(down: true, key);
                Thread.Sleep(200);
                keys.Key(down: false, key);
                Thread.Sleep(300);
            }
            keys.Close();
        }
        var (code, output, error) = Finish(process);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

        var shots = Directory.GetFiles(folder.File("data"), "screenshot-*.png");
        var shot = PngImage.Load(Assert.Single(shots));
        Assert.Matches(@"screenshot-\d{8}-\d{6}\.png$", shots[0]);
        Assert.True(shot.Near(440, 150, PanelCream), $"panel shows {shot[440, 150]}");
        Assert.Contains(File.ReadAllLines(folder.File("data/hearth.log")), l => l.Contains("Screenshot saved to " + shots[0]));
        // Closed by its close button, the run ended normally, its settings kept.
        Assert.True(WindowSettings.Load(folder.File("data")).Fullscreen);
        Assert.DoesNotContain(File.ReadAllLines(folder.File("data/hearth.log")), l => l.Contains("ERROR"));
    }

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
        if (stored != null) folder.Write($"data/{WindowSettings.FileName}", $$"""{ "width": {{stored.Split(", ")[0]}}, "height": {{stored.Split(", ")[1]}} }""");
        var (code, output, error) = Hearth(folder, ["--frames", "10", "--screenshot", folder.File("last.png")], new() { ["DISPLAY"] = screen.Display });
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var shot = PngImage.Load(folder.File("last.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // What it kept is the size it had, so a window shrunk once stays so.
        Assert.Equal((width, height), (WindowSettings.Load(folder.File("data")).Width, WindowSettings.Load(folder.File("data")).Height));
    }

    /// <summary>Waits until the program's window is up on the tests' display, then a moment more for it to take input.</summary>
    X11Input WaitForWindow(Process process)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var input = new X11Input(server.Display, GameWindow.Title);
                Thread.Sleep(1000);
                return input;
            }
            catch (InvalidOperationException) when (clock.Elapsed < TimeSpan.FromSeconds(20) && !process.HasExited)
            {
                Thread.Sleep(100);
            }
        }
    }

    [WindowFact]
    public void WithoutASoundCardTheGameRunsSilentAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        // A sound card that is not there, so the run is silent even on a machine that has one.
        string config = folder.Write("alsa.conf", "pcm.!default { type hw card 99 }\n");
        var (code, output, error) = Hearth(folder, ["--frames", "30"], environment: new() { ["ALSA_CONFIG_PATH"] = config });
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var log = File.ReadAllLines(folder.File("data/hearth.log"));
        Assert.Single(log, l => l.Contains("runs silent"));
        Assert.DoesNotContain(log, l => l.Contains("AUDIO"));
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData(null, "no display is set")]
    [InlineData(":97", "does not answer")]
    public void WithoutADisplayTheWindowSaysWhatToDo(string? display, string reason)
    {
        using var folder = new TempFolder();
        var (code, _, error) = Hearth(folder, ["--frames", "1"], new() { ["DISPLAY"] = display });
        Assert.Equal(1, code);
        Assert.Contains("No window could be opened", error);
        Assert.Contains(reason, error);
        Assert.Contains("--headless", error);
    }

    [WindowTheory]
    [InlineData("no OpenGL on the display", "GLX extension not found")]
    [InlineData("an OpenGL too old for the renderer", "Failed to create context")]
    public void AWindowTheGraphicsDriverRefusesEndsTheRunWithOneLineAndTheStoreIntact(string display, string reason)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 ULockLevel=7");
        using var noGl = XServer.With("-extension", "GLX");
        var environment = display.StartsWith("no OpenGL", StringComparison.Ordinal)
            ? new Dictionary<string, string?> { ["DISPLAY"] = noGl.Display }
            : new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

        var (code, _, error) = Hearth(folder, ["--frames", "1"], environment);

        Assert.Equal(1, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hearth: No window could be opened", line);
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
        // The run let go of its data folder in good order: the store is as it was and a second copy may start.
        Assert.Equal(7, GameRun.StoreOnDisk(folder.File("data"))["ULockLevel"]);
        Assert.Equal(0, Hearth(folder, ["--headless", "--frames", "1"]).ExitCode);
    }
}
