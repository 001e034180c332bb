using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The one native window: resizable, high-DPI aware, multisampled unless its settings turn
/// that off, its frames paced as asked (<see cref="FramePacing"/>). It opens fitted to
/// its monitor's work area and in the middle of it (<see cref="WindowFit"/>). F11's fullscreen is a borderless window over the
/// whole monitor, which leaves the display mode alone. Sizes are read afresh every frame,
/// since a high-DPI window may misreport them after a resize.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Hearth";
    const int FallbackFrameCap = 60;
    const int GameSpeedFrameRate = 60;

    int windowedWidth, windowedHeight;
    readonly bool antialiasing;
    // What the file held when the window opened: null when there was none, or none that could be read.
    readonly WindowSettings? kept;

    /// <summary>
    /// Opens the window. When the window library reports that it cannot create it,
    /// <paramref name="abandon"/> is called with a message for the player and must end the
    /// process, as the default does: raylib would go on to use the missing window and crash.
    /// </summary>
    /// <param name="stored">Whether <paramref name="settings"/> were kept from an earlier run, rather than a first window's defaults.</param>
    /// <exception cref="WindowUnavailableException">No window could be opened, as on a machine without a display.</exception>
    public GameWindow(WindowSettings settings, FramePacing pacing = FramePacing.Display, Action<string>? abandon = null, bool stored = true)
    {
        abandon ??= ExitProcess;
        RaylibLog.Install();
        // The window library brings the process down when it finds no display, so look first.
        X11Display? display = null;
        if (OperatingSystem.IsLinux()) display = X11Display.Open(out string? problem) ?? throw new WindowUnavailableException(problem!);
        ScreenArea? announced;
        string? renderer;
        try
        {
            announced = display?.WorkArea();
            settings = settings.Sanitised();
            if (stored) kept = settings;
            Raylib.SetConfigFlags(Flags(settings, pacing));
            renderer = RaylibLog.OpeningWindow(
                () => Raylib.InitWindow(settings.Width, settings.Height, Title),
                reason => abandon($"No window could be opened: the graphics driver refused ({reason}). Run with --headless to play without a window."));
        }
        finally { display?.Dispose(); }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("No window could be opened (see the log for the graphics driver's reason). Run with --headless to play without a window.");
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        SetIcon();
        int monitor = Raylib.GetCurrentMonitor();
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(pacing switch
        {
            FramePacing.Display => refresh > 0 ? refresh : FallbackFrameCap,
            FramePacing.GameSpeed => GameSpeedFrameRate,
            _ => 0,
        });
        antialiasing = settings.Antialiasing ?? !IsSoftwareRenderer(renderer);
        var place = Fit(monitor, settings, stored, settings.Antialiasing != false, announced);
        windowedWidth = place.Width;
        windowedHeight = place.Height;
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The house of the title art in the task bar and the window switcher; raylib leaves macOS, whose windows have no icons, alone.</summary>
    static void SetIcon()
    {
        var image = Raylib.LoadImageFromMemory(".png", GameIcon.Shipped());
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>How the window is asked for: resizable, high-DPI aware, multisampled as the settings say, with vsync when it keeps in step with the display.</summary>
    public static ConfigFlags Flags(WindowSettings settings, FramePacing pacing)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (settings.Antialiasing != false) flags |= ConfigFlags.Msaa4xHint;
        if (pacing == FramePacing.Display) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Whether the graphics driver's renderer, as it names itself, draws on the CPU (Mesa's llvmpipe and softpipe, Windows' generic GDI, Apple's software renderer).</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && ((string[])["llvmpipe", "softpipe", "swrast", "software", "gdi generic"]).Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Sizes and places the window on its monitor's work area (the one the window manager <paramref name="announced"/>, within the monitor); leaves it as opened where the monitor cannot be measured.</summary>
    static ScreenArea Fit(int monitor, WindowSettings settings, bool stored, bool multisampled, ScreenArea? announced)
    {
        var corner = Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenArea((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return new ScreenArea(0, 0, settings.Width, settings.Height);
        var workArea = WindowFit.Within(screen, announced);
        var place = WindowFit.Place(workArea, settings.Width, settings.Height, stored);
        Hearth.Engine.Core.Log.Info($"The window opens at {place.Width}×{place.Height}{(multisampled ? " with 4× multisampling" : "")} on a work area of {workArea.Width}×{workArea.Height} at ({workArea.X}, {workArea.Y}).");
        if (place.Width != settings.Width || place.Height != settings.Height) Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        return place;
    }

    /// <summary>The drawing surface in pixels, which the UI lays itself out in.</summary>
    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());
    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());
    public Vector2 RenderSize => new(RenderWidth, RenderHeight);

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimised => Raylib.IsWindowMinimized();
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>A point in window coordinates (the mouse's) in drawing-surface pixels.</summary>
    public Vector2 ToRenderPixels(Vector2 windowPoint)
    {
        float sx = RenderWidth / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = RenderHeight / (float)Math.Max(1, Raylib.GetScreenHeight());
        return new Vector2(windowPoint.X * sx, windowPoint.Y * sy);
    }

    public void ToggleFullscreen()
    {
        RememberWindowedSize();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>What to keep for the next run: the windowed size, even while fullscreen, the fullscreen state, and the antialiasing asked for or decided on.</summary>
    public WindowSettings Settings
    {
        get
        {
            RememberWindowedSize();
            return new WindowSettings { Width = windowedWidth, Height = windowedHeight, Fullscreen = Fullscreen, Antialiasing = antialiasing };
        }
    }

    /// <summary>Keeps <see cref="Settings"/> in <paramref name="dataDir"/> for the next run, unless its file holds them already.</summary>
    public void KeepSettings(string dataDir)
    {
        var settings = Settings;
        if (settings != kept) settings.Save(dataDir);
    }

    void RememberWindowedSize()
    {
        if (Fullscreen || Minimised) return;
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
    }

    public void Dispose() => Raylib.CloseWindow();

    static void ExitProcess(string message)
    {
        Console.Error.WriteLine("hearth: " + message);
        Environment.Exit(1);
    }
}

/// <summary>The window could not be opened; the message says what to do.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
