using System.Globalization;
using Raylib_cs;

namespace Hearth.BareWindow;

/// <summary>
/// What the start and window benchmarks measure the game against: the least a raylib program
/// does, in a program of its own that loads none of the game's assemblies.
/// <list type="bullet">
/// <item><c>hearth-bare start WIDTH HEIGHT msaa|plain</c>: opens a window as the game asks for one
/// (resizable, high-DPI aware, with vsync, multisampled or not), draws one frame, closes it.</item>
/// <item><c>hearth-bare replay|good-replay FILE WIDTH HEIGHT msaa|plain</c>: opens a window as
/// the window benchmark does (no vsync, no frame cap) and replays a scene's draw list on the
/// benchmark's command (<see cref="Replay.Serve"/>), as a plain raylib program would draw it or as
/// a good raylib programmer would.</item>
/// </list>
/// </summary>
public static class Program
{
    const string Usage = "usage: hearth-bare start WIDTH HEIGHT msaa|plain\n       hearth-bare replay|good-replay FILE WIDTH HEIGHT msaa|plain";

    public static int Main(string[] args)
    {
        string? replay = args is ["replay" or "good-replay", var file, ..] ? file : null;
        string[] window = replay == null && args is ["start", ..] ? args[1..] : replay != null ? args[2..] : [];
        if (window is not [var w, var h, "msaa" or "plain"] || !int.TryParse(w, CultureInfo.InvariantCulture, out int width) || !int.TryParse(h, CultureInfo.InvariantCulture, out int height))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (replay == null) flags |= ConfigFlags.VSyncHint;
        if (window[2] == "msaa") flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Hearth");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened.");
            return 1;
        }
        if (replay == null)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Beige);
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.SetTargetFPS(0);
            using var scene = new Replay(replay, good: args[0] == "good-replay");
            Console.WriteLine($"ready {scene.Meshes} {scene.Triangles}");
            scene.Serve();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
