using Hearth.Engine.Core;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Draws one frame into the window: the 3D scene, then the UI on top in drawing-surface
/// pixels. A player's picture (F12) asked for is drawn first, without what is kept out of
/// pictures (the advert banner), and saved; then the frame the player sees is drawn over it.
/// </summary>
public sealed class WindowRenderer : IFrameRenderer, IDisposable
{
    readonly GameWindow window;
    readonly SceneRenderer scene = new();
    readonly UiPainter ui = new();
    string? pendingCapture;

    public WindowRenderer(GameWindow window) => this.window = window;

    public SceneRenderer Scene => scene;
    public UiPainter Ui => ui;

    /// <summary>Where the last asked-for screenshot went, and why it failed (null when it did not).</summary>
    public event Action<string, string?>? Captured;

    /// <summary>Saves the player's picture of the next frame to <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => pendingCapture = path;

    public void Draw(Runtime runtime)
    {
        Raylib.BeginDrawing();
        if (pendingCapture != null)
        {
            string path = pendingCapture;
            pendingCapture = null;
            DrawContents(runtime, forPicture: true);
            Captured?.Invoke(path, ScreenCapture.SavePng(path));
        }
        DrawContents(runtime);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the world as it stands once more and saves it, without running a frame; null on success.</summary>
    public string? DrawAndCapture(Runtime runtime, string path)
    {
        Raylib.BeginDrawing();
        DrawContents(runtime);
        string? error = ScreenCapture.SavePng(path);
        Raylib.EndDrawing();
        return error;
    }

    void DrawContents(Runtime runtime, bool forPicture = false)
    {
        int width = window.RenderWidth, height = window.RenderHeight;
        scene.Draw(runtime, width, height);
        // The UI works in drawing-surface pixels whatever scale raylib thinks the screen has.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Raymath.MatrixIdentity());
        ui.Draw(runtime, width, height, forPicture);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
    }
}
