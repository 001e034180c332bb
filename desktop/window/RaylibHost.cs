using System.Diagnostics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The game in a real window. The window opens while the session opens its content and makes
/// its first scene's plan on another thread (<see cref="HostSession.Open(HostOptions, IGameSetup, Action{HostSession})"/>),
/// after the data folder, the log and the store, so a second copy is refused before any window
/// shows; the first frame drawn is the first scene's, and once it is up the other scenes' plans
/// are made on another thread (<see cref="HostSession.PrepareScenes"/>) and the 3D scene's
/// renderer is made (the splash draws none). Each pass of the loop:
/// 1. The window's own keys: F11 toggles fullscreen, F12 saves a screenshot into the data folder.
/// 2. While the player's devices drive the run, losing the focus or being minimised pauses the
///    application and coming back resumes it; a script or the built-in player plays on, and so
///    does a recorded session, whose replay could not pause where the window did.
/// 3. The UI learns the drawing surface's size, and the session runs one frame with the real
///    time since the last one, or exactly 1/60 s with --fixed-step (and --record), as a headless
///    run steps; the frame samples the window's input (unless a script or the built-in player
///    drives the run) and draws itself.
/// Frames keep in step with the display; with fixed steps, at most 60 a second while a person
/// plays, so that the game keeps its speed. While nobody plays a fixed-step run, it runs as fast
/// as it can step: the window shows a frame now and then (a few times a second, so a person
/// watching sees it go by) and every frame a picture is taken of.
/// The loop ends when the session is finished or the window is closed. Then the last frame is
/// saved when --screenshot asked for it, the window settings are kept, and the session is
/// disposed while the window and the sound device still exist. Sounds go to the sound card
/// (or nowhere, said once in the log, where there is none), which opens on a thread of its own
/// as the window does (<see cref="SoundDeviceOpening"/>), their samples made in the background
/// once it has; web links go to the system's browser.
/// </summary>
public static class RaylibHost
{
    /// <summary>Seconds of the clock between the frames a fast-forwarded run shows.</summary>
    const double FastForwardShowEvery = 0.2;

    /// <summary>
    /// Opens the session beside the window, tells <paramref name="opened"/> of it, and plays it;
    /// <paramref name="session"/> is the run, disposed by the time this returns.
    /// </summary>
    /// <exception cref="HostStartException">The session could not open; the window is closed again.</exception>
    public static int Run(HostOptions options, IGameSetup game, Action<HostSession> opened, out HostSession session)
    {
        var pacing = Pacing(options);
        GameWindow? window = null;
        SoundDeviceOpening? sound = null;
        WindowUnavailableException? refused = null;
        try
        {
            session = HostSession.Open(options, game, opening =>
            {
                try
                {
                    var settings = WindowSettings.Load(opening.DataDir, out bool stored);
                    sound = new SoundDeviceOpening();
                    window = new GameWindow(settings, pacing, message => Abandon(opening, message), stored);
                }
                catch (WindowUnavailableException ex) { refused = ex; }
            });
        }
        catch (HostStartException)
        {
            sound?.Take(contentRoot: null).Dispose();
            window?.Dispose();
            throw;
        }
        opened(session);
        var audio = sound!.Take(session.Content?.Root);
        if (window == null)
        {
            Console.Error.WriteLine("hearth: " + refused!.Message);
            session.Dispose();
            audio.Dispose();
            return 1;
        }
        return Run(session, window, audio, pacing);
    }

    static int Run(HostSession session, GameWindow window, RaylibAudioDevice audio, FramePacing pacing)
    {
        var runtime = session.Runtime;
        if (audio.Ready && session.Content is { } content)
            foreach (var clip in content.Assets<AudioClip>()) clip.Prepare();
        WindowRenderer renderer;
        try { renderer = new WindowRenderer(window); }
        catch (InvalidOperationException ex)
        {
            CannotDraw(ex.Message);
            session.Dispose();
            audio.Dispose();
            window.Dispose();
            return 1;
        }
        var input = new WindowInput(window);
        var pause = new FocusPause();
        int exitCode = 0;
        string? cannotDraw = null;
        try
        {
            runtime.Renderer = renderer;
            runtime.Services.Audio = audio;
            var urls = new SystemUrlOpener();
            runtime.Services.UrlOpener = urls;
            runtime.FrameServices.Add(urls);
            runtime.InputSource ??= input;
            bool focusPauses = runtime.InputSource == input && session.Options.RecordPath == null;

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0, shown = double.NegativeInfinity;
            while (!session.Finished && !window.CloseRequested)
            {
                // The window hears its keys when a frame is shown; between shown frames a key pressed once would read as pressed again.
                if (renderer.Drew && Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();
                if (renderer.Drew && Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(renderer, ScreenCapture.NextScreenshotPath(session.DataDir, DateTime.Now));
                if (focusPauses && pause.Update(window.Focused, window.Minimised))
                {
                    input.Suspended = pause.Paused;
                    runtime.SetApplicationPaused(pause.Paused, pause);
                }
                runtime.Input.ScreenSize = window.RenderSize;

                double now = clock.Elapsed.TotalSeconds;
                renderer.ShowNextFrame = pacing != FramePacing.Unlimited || now - shown >= FastForwardShowEvery;
                session.RunFrame(FixedStep(session.Options) ? HeadlessHost.FrameDelta : now - last);
                if (runtime.FrameCount == 1 && !session.Finished)
                {
                    session.PrepareScenes();
                    // The 3D scene's shaders and meshes are made once the first frame is up, so a
                    // driver that cannot draw the house is still found as the game starts.
                    try { _ = renderer.Scene; }
                    catch (InvalidOperationException ex)
                    {
                        CannotDraw(cannotDraw = ex.Message);
                        break;
                    }
                }
                last = now;
                if (renderer.Drew) shown = clock.Elapsed.TotalSeconds;
            }
            exitCode = cannotDraw != null ? 1 : session.Finished ? session.ExitCode : 0;

            if (cannotDraw == null && session.Options.Screenshot is { } shot)
            {
                // The world has not moved since the last frame was drawn, so drawing it again gives that frame.
                string? error = renderer.DrawAndCapture(runtime, shot);
                if (error != null)
                {
                    Console.Error.WriteLine($"hearth: the screenshot could not be saved to {shot}: {error}");
                    if (exitCode == 0) exitCode = 1;
                }
            }
            window.KeepSettings(session.DataDir);
        }
        finally
        {
            session.Dispose();
            runtime.Renderer = null;
            runtime.Services.Audio = new SilentAudioDevice();
            audio.Dispose();
            renderer.Dispose();
            window.Dispose();
        }
        return exitCode;
    }

    static void CannotDraw(string reason)
    {
        Console.Error.WriteLine("hearth: the game cannot be drawn here: " + reason);
        Log.Error("The renderer could not start: " + reason);
    }

    /// <summary>A recording is replayed frame for frame, so a recorded run steps as a fixed-step one does.</summary>
    static bool FixedStep(HostOptions options) => options.FixedStep || options.RecordPath != null;

    /// <summary>Decided before the window opens, so from the command line: a script or the built-in player drives a run that nobody plays.</summary>
    static FramePacing Pacing(HostOptions options) =>
        !FixedStep(options) ? FramePacing.Display
        : options.InputScript != null || options.Autoplay ? FramePacing.Unlimited
        : FramePacing.GameSpeed;

    static void SaveScreenshot(WindowRenderer renderer, string path) => renderer.CapturePicture(path, error =>
    {
        if (error == null) Log.Info($"Screenshot saved to {path}");
        else Log.Warning($"The screenshot could not be saved to {path}: {error}");
    });

    /// <summary>Ends the process from inside the window library's start, after the store, the lock and the log are closed.</summary>
    static void Abandon(HostSession session, string message)
    {
        Console.Error.WriteLine("hearth: " + message);
        Log.Error(message);
        session.Dispose();
        Environment.Exit(1);
    }
}
