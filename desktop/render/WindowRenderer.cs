using Hearth.Engine.Core;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Draws one frame into the window: the 3D scene, then the UI on top in drawing-surface
/// pixels, then, when one was asked for, a screenshot of the finished frame before it is shown.
/// </summary>
public sealed class WindowRenderer : IFrameRenderer, IDisposable
{
    readonly GameWindow window;
    readonly SceneRenderer scene;
    readonly UiPainter ui = new();
    string? pendingCapture;

    public WindowRenderer(GameWindow window, SceneLook look = SceneLook.Full)
    {
        this.window = window;
        scene = new SceneRenderer(look);
    }

    public SceneRenderer Scene => scene;
    public UiPainter Ui => ui;

    /// <summary>Where the last asked-for screenshot went, and why it failed (null when it did not).</summary>
    public event Action<string, string?>? Captured;

    /// <summary>Saves the next drawn frame to <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => pendingCapture = path;

    public void Draw(Runtime runtime)
    {
        Raylib.BeginDrawing();
        DrawContents(runtime);
        if (pendingCapture != null)
        {
            string path = pendingCapture;
            pendingCapture = null;
            Captured?.Invoke(path, ScreenCapture.SavePng(path));
        }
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

    void DrawContents(Runtime runtime)
    {
        int width = window.RenderWidth, height = window.RenderHeight;
        scene.Draw(runtime, width, height);
        // The UI works in drawing-surface pixels whatever scale raylib thinks the screen has.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Raymath.MatrixIdentity());
        ui.Draw(runtime, width, height);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
    }
}
