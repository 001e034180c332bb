/*
 * Feeds the window host's pure rules with plain values and compares the results, so no window is
 * opened. The placement cases pass numbers written as text to WindowFit, whose answers are
 * compared with rectangles worked out by hand. The settings cases go through real files in a
 * TempFolder of their own, saving or writing first and loading afterwards. The rest look at the
 * flags, key tables and file names that the host hands on. No test shares state with another.
 */
using Hearth.Desktop;
using Hearth.Engine.Input;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

namespace Hearth.Tests.Desktop.Window;

/// <summary>The window host's rules that need no window: pausing on focus, the settings file, key numbering, screenshot names.</summary>
public sealed class WindowHostTests
{
    /// <summary>
    /// Focus counts only once it has been held: "0,0" pauses after "1,0" but not at the start.
    /// Being minimised pauses either way, and in the last case the return to "0,0" resumes, because
    /// that window never had the focus.
    /// </summary>
    [Theory]
    // Each step is "focused,minimised"; the expected pause state after each step follows.
    [InlineData("1,0 0,0 1,0", "run pause run")]
    [InlineData("1,0 1,1 1,0", "run pause run")]
    // A display without a window manager never gives the focus: that is no reason to pause.
    [InlineData("0,0 0,0 0,0", "run run run")]
    [InlineData("0,0 0,1 0,0", "run pause run")]
    public void TheGamePausesWhenTheWindowLosesTheFocusItHadOrIsMinimised(string steps, string expected)
    {
        var pause = new FocusPause();
        // Select is lazy, so the updates happen while string.Join walks the sequence below. Walk
        // it only once: FocusPause remembers earlier steps, and a second pass would start from the
        // state the first one left.
        var seen = steps.Split(' ').Select(step =>
        {
            var parts = step.Split(',');
            pause.Update(parts[0] == "1", parts[1] == "1");
            return pause.Paused ? "pause" : "run";
        });
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void WindowSettingsAreKeptBetweenRuns()
    {
        using var folder = new TempFolder();
        // An empty folder gives the defaults, compared by value and not by reference.
        Assert.Equal(new WindowSettings(), WindowSettings.Load(folder.Path));
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(folder.Path);
        Assert.Equal(new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }, WindowSettings.Load(folder.Path));
        // Saving replaces the whole file and merges nothing: the 1600×900 fullscreen choice is
        // gone after this, and only Antialiasing differs from the defaults.
        new WindowSettings { Antialiasing = false }.Save(folder.Path);
        Assert.Equal(new WindowSettings { Antialiasing = false }, WindowSettings.Load(folder.Path));
        // No temporary file may stay beside the settings once Save has returned.
        Assert.False(File.Exists(folder.File(WindowSettings.FileName + ".tmp")));
    }

    /// <summary>Work areas are "x y width height"; the window comes back the same way.</summary>
    [Theory]
    // A first window: the default where it fits in 90 % of the work area, else the largest of its shape that does.
    [InlineData("0 0 1920 1080", null, "320 180 1280 720")]
    [InlineData("0 27 1920 1053", null, "320 193 1280 720")]
    [InlineData("0 0 1366 740", null, "91 37 1184 666")]
    [InlineData("0 0 1280 720", null, "64 36 1152 648")]
    [InlineData("0 0 800 600", null, "40 97 720 405")]
    [InlineData("1920 0 1280 1024", null, "1984 188 1152 648")]
    // A stored size: kept while it fits the work area, else shrunk into 90 % of it, keeping its shape.
    [InlineData("0 0 1920 1080", "1900 1050", "10 15 1900 1050")]
    [InlineData("0 0 1920 1040", "2560 1440", "128 52 1664 936")]
    [InlineData("0 0 1920 1080", "2000 500", "96 324 1728 432")]
    [InlineData("0 0 1280 720", "1280 720", "0 0 1280 720")]
    // Never below the smallest window, which starts at the corner of a work area too small for it.
    [InlineData("0 0 300 160", null, "0 0 320 180")]
    [InlineData("0 0 640 360", "1000 200", "32 90 576 180")]
    public void TheWindowFitsTheWorkAreaOfItsMonitor(string workArea, string? stored, string expected)
    {
        // A 1366×740 area shows the sum: 90 % is 1229×666, the height limits 1280×720 to a scale
        // of 0.925, which gives 1184×666, and halving what is left over puts it at 91,37. Odd
        // remainders round down, as in 800×600, where 195 spare rows give a top of 97.
        static int[] Numbers(string text) => text.Split(' ').Select(int.Parse).ToArray();
        var a = Numbers(workArea);
        var size = Numbers(stored ?? "1280 720");
        // The last argument says whether the size was remembered, and it changes the answer for
        // equal numbers: on a 1280×720 area a stored 1280×720 is kept whole, while the same size
        // as a first default shrinks to 1152×648.
        var place = WindowFit.Place(new ScreenArea(a[0], a[1], a[2], a[3]), size[0], size[1], stored != null);
        // Position is in desktop coordinates, so the area's own corner is added: on the monitor
        // that starts at x 1920, the 128 spare columns give 1920 + 64 = 1984.
        Assert.Equal(expected, $"{place.X} {place.Y} {place.Width} {place.Height}");
    }

    /// <summary>
    /// The result is the overlap of the two rectangles. In the second case the announced area spans
    /// both monitors and ends at row 1080, but the monitor ends at 1024, leaving rows 27 to 1024,
    /// 997 high. With nothing announced, or an area that misses the monitor, the whole monitor is
    /// used.
    /// </summary>
    [Theory]
    [InlineData("0 0 1920 1080", "0 27 1920 1053", "0 27 1920 1053")]
    [InlineData("1920 0 1280 1024", "0 27 3200 1053", "1920 27 1280 997")]
    [InlineData("0 0 1920 1080", null, "0 0 1920 1080")]
    [InlineData("0 0 1920 1080", "3000 0 100 100", "0 0 1920 1080")]
    public void TheWorkAreaIsTheMonitorLessThePanelsTheWindowManagerAnnounces(string monitor, string? announced, string expected)
    {
        static ScreenArea Area(string text) { var n = text.Split(' ').Select(int.Parse).ToArray(); return new(n[0], n[1], n[2], n[3]); }
        var area = WindowFit.Within(Area(monitor), announced == null ? null : Area(announced));
        Assert.Equal(Area(expected), area);
    }

    /// <summary>
    /// A renderer name that is missing counts as hardware, so null gives false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void MultisamplingIsLeftOffByDefaultOnlyWhereTheDriverDrawsOnTheCpu(string? renderer, bool software) =>
        Assert.Equal(software, GameWindow.IsSoftwareRenderer(renderer));

    /// <summary>
    /// Antialiasing has three states: null means undecided and still sets the multisampling flag,
    /// and only an explicit false clears it.
    /// </summary>
    [Theory]
    // Until a run has decided, the window asks for multisampling; a choice in the file always wins.
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheWindowIsMultisampledAsItsSettingsSay(bool? antialiasing, bool multisampled) =>
        Assert.Equal(multisampled, GameWindow.Flags(new WindowSettings { Antialiasing = antialiasing }, FramePacing.Display).HasFlag(Raylib_cs.ConfigFlags.Msaa4xHint));

    /// <summary>
    /// One bad value or stray text discards the whole file: a readable width of 800 followed by
    /// "and more" still gives 1280. Null is refused for fullscreen but accepted for antialiasing,
    /// where it means undecided. Numbers out of range are clamped instead, unknown names are
    /// skipped, and a width nested in another object is not taken for the window's.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 1280, 720, true)]
    [InlineData("", 1280, 720, true)]
    [InlineData("""{ "width": 800 } and more""", 1280, 720, true)]
    [InlineData("""{ "width": 800, "height": 600""", 1280, 720, true)]
    [InlineData("""{ "width": [800] }""", 1280, 720, true)]
    [InlineData("null", 1280, 720, true)]
    [InlineData("[1280, 720]", 1280, 720, true)]
    [InlineData("""{ "width": "wide", "height": 600 }""", 1280, 720, true)]
    [InlineData("""{ "width": 1280.5 }""", 1280, 720, true)]
    [InlineData("""{ "fullscreen": null }""", 1280, 720, true)]
    [InlineData("""{ "width": 5, "height": 99999 }""", WindowSettings.MinWidth, 16384, false)]
    [InlineData("""{ "height": 600, "colour": "red", "antialiasing": null }""", 1280, 600, false)]
    [InlineData("""{ "shape": { "width": 800, "corners": [1, 2] }, "height": 600 }""", 1280, 600, false)]
    public void ADamagedOrOddSettingsFileGivesAUsableWindow(string content, int width, int height, bool unreadable)
    {
        using var folder = new TempFolder();
        folder.Write(WindowSettings.FileName, content);
        // The world has to exist before Load runs, since its LogLines are searched for the warning
        // afterwards.
        using var world = new TestWorld();
        var settings = WindowSettings.Load(folder.Path, out bool stored);
        Assert.Equal((width, height, false), (settings.Width, settings.Height, settings.Fullscreen));
        // An unreadable file counts as none: the window opens as a first one.
        Assert.Equal(!unreadable, stored);
        // The equality works both ways: an unreadable file must be logged with its full path, and
        // a readable one must not be, even when its values were clamped.
        Assert.Equal(unreadable, world.LogLines.Any(l => l.Contains(folder.File(WindowSettings.FileName)) && l.Contains("could not be read")));
    }

    /// <summary>
    /// Two keys may share one code: Enter and the keypad's Enter both arrive as 13, so the game
    /// cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.W, KeyCode.W, 119)]
    [InlineData(KeyboardKey.A, KeyCode.A, 97)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LeftShift, 304)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow, 273)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow, 276)]
    [InlineData(KeyboardKey.F1, KeyCode.F1, 282)]
    [InlineData(KeyboardKey.F12, KeyCode.F12, 293)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return, 13)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.Return, 13)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape, 27)]
    public void KeysArriveInTheGamesNumbering(KeyboardKey key, KeyCode expected, int code)
    {
        Assert.True(KeyMap.TryMap(key, out var mapped));
        Assert.Equal(expected, mapped);
        // The number is checked apart from the name, because renumbering the KeyCode enum would
        // still pass the comparison above.
        Assert.Equal(code, (int)mapped);
    }

    [Fact]
    public void MouseAndGamepadButtonsArriveInTheGamesNumbering()
    {
        // Single also fails when a button is missing from the table or listed twice.
        Assert.Equal(324, (int)KeyMap.Mouse.Single(p => p.Button == MouseButton.Right).Code);
        Assert.Equal(KeyCode.GamepadA, KeyMap.Gamepad.Single(p => p.Button == GamepadButton.RightFaceDown).Code);
        Assert.Equal(KeyCode.GamepadStart, KeyMap.Gamepad.Single(p => p.Button == GamepadButton.MiddleRight).Code);
        // The pad's up direction gives the same code as the keyboard's up arrow, so code that
        // listens for the arrow hears both.
        Assert.Equal(KeyCode.UpArrow, KeyMap.Gamepad.Single(p => p.Button == GamepadButton.LeftFaceUp).Code);
    }

    [Fact]
    public void ScreenshotsTakeTheTimeAsTheirNameAndNeverOverwriteOne()
    {
        using var folder = new TempFolder();
        // Single-digit parts show the zero padding: 9:05:02 must become 090502, which keeps names
        // in time order when sorted.
        var when = new DateTime(2025, 3, 7, 9, 5, 2);
        string first = ScreenCapture.NextScreenshotPath(folder.Path, when);
        Assert.Equal(folder.File("screenshot-20250307-090502.png"), first);
        // Asking for a path does not reserve it. Only a file on disk makes the name taken, so an
        // empty one is written before asking again for the same second, which then gets the suffix
        // -2.
        File.WriteAllText(first, "");
        Assert.Equal(folder.File("screenshot-20250307-090502-2.png"), ScreenCapture.NextScreenshotPath(folder.Path, when));
    }
}
