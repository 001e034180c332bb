using System.Globalization;
using Raylib_cs;

namespace Hearth.BareWindow;

/// <summary>
/// <c>hearth-bare start WIDTH HEIGHT msaa|plain</c>: the least a raylib program does to show a
/// window as the game asks for one (resizable, high-DPI aware, with vsync, multisampled or not):
/// open it at that size, draw one frame, close it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is not ["start", var w, var h, "msaa" or "plain"] || !int.TryParse(w, CultureInfo.InvariantCulture, out int width) || !int.TryParse(h, CultureInfo.InvariantCulture, out int height))
        {
            Console.Error.WriteLine("usage: hearth-bare start WIDTH HEIGHT msaa|plain");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (args[3] == "msaa") flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Hearth");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened.");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Beige);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
