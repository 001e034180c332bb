using Hearth.Desktop;
using Hearth.Engine.Input;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

namespace Hearth.Tests.Desktop.Window;

/// <summary>The window host's rules that need no window: pausing on focus, the settings file, key numbering, screenshot names.</summary>
public sealed class WindowHostTests
{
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
        Assert.Equal(new WindowSettings(), WindowSettings.Load(folder.Path));
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(folder.Path);
        Assert.Equal(new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }, WindowSettings.Load(folder.Path));
        new WindowSettings { Antialiasing = false }.Save(folder.Path);
        Assert.Equal(new WindowSettings { Antialiasing = false }, WindowSettings.Load(folder.Path));
        Assert.False(File.Exists(folder.File(WindowSettings.FileName + ".tmp")));
    }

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

    [Theory]
    // Until a run has decided, the window asks for multisampling; a choice in the file always wins.
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheWindowIsMultisampledAsItsSettingsSay(bool? antialiasing, bool multisampled) =>
        Assert.Equal(multisampled, GameWindow.Flags(new WindowSettings { Antialiasing = antialiasing }, limitFrameRate: true).HasFlag(Raylib_cs.ConfigFlags.Msaa4xHint));

    [Theory]
    [InlineData("{ not json", 1280, 720, true)]
    [InlineData("null", 1280, 720, true)]
    [InlineData("[1280, 720]", 1280, 720, true)]
    [InlineData("""{ "width": "wide", "height": 600 }""", 1280, 720, true)]
    [InlineData("""{ "width": 1280.5 }""", 1280, 720, true)]
    [InlineData("""{ "fullscreen": null }""", 1280, 720, true)]
    [InlineData("""{ "width": 5, "height": 99999 }""", WindowSettings.MinWidth, 16384, false)]
    [InlineData("""{ "height": 600, "colour": "red", "antialiasing": null }""", 1280, 600, false)]
    public void ADamagedOrOddSettingsFileGivesAUsableWindow(string content, int width, int height, bool unreadable)
    {
        using var folder = new TempFolder();
        folder.Write(WindowSettings.FileName, content);
        using var world = new TestWorld();
        var settings = WindowSettings.Load(folder.Path);
        Assert.Equal((width, height, false), (settings.Width, settings.Height, settings.Fullscreen));
        Assert.Equal(unreadable, world.LogLines.Any(l => l.Contains(folder.File(WindowSettings.FileName)) && l.Contains("could not be read")));
    }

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
        Assert.Equal(code, (int)mapped);
    }

    [Fact]
    public void MouseAndGamepadButtonsArriveInTheGamesNumbering()
    {
        Assert.Equal(324, (int)KeyMap.Mouse.Single(p => p.Button == MouseButton.Right).Code);
        Assert.Equal(KeyCode.GamepadA, KeyMap.Gamepad.Single(p => p.Button == GamepadButton.RightFaceDown).Code);
        Assert.Equal(KeyCode.GamepadStart, KeyMap.Gamepad.Single(p => p.Button == GamepadButton.MiddleRight).Code);
        Assert.Equal(KeyCode.UpArrow, KeyMap.Gamepad.Single(p => p.Button == GamepadButton.LeftFaceUp).Code);
    }

    [Fact]
    public void ScreenshotsTakeTheTimeAsTheirNameAndNeverOverwriteOne()
    {
        using var folder = new TempFolder();
        var when = new DateTime(2025, 3, 7, 9, 5, 2);
        string first = ScreenCapture.NextScreenshotPath(folder.Path, when);
        Assert.Equal(folder.File("screenshot-20250307-090502.png"), first);
        File.WriteAllText(first, "");
        Assert.Equal(folder.File("screenshot-20250307-090502-2.png"), ScreenCapture.NextScreenshotPath(folder.Path, when));
    }
}
