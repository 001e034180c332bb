using Hearth.Desktop;
using Raylib_cs;

namespace Hearth.Bench;

/// <summary>The least a raylib program does to show the game's window: open it as the game asks for it, draw one frame, close it.</summary>
public static class BareWindow
{
    public static void Run()
    {
        var settings = new WindowSettings();
        Raylib.SetConfigFlags(GameWindow.Flags(settings, FramePacing.Display));
        Raylib.InitWindow(settings.Width, settings.Height, GameWindow.Title);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Beige);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
