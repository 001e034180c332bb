using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Draws one frame into the window: the 3D scene, then the UI on top in drawing-surface
/// pixels, then, when one was asked for, a screenshot of the finished frame before it is shown.
/// A player's picture (F12) asked for is drawn first, without what is kept out of pictures (the
/// advert banner), and saved; then the frame the player sees is drawn over it. The host may
/// leave frames undrawn that nobody looks at; a frame a picture is asked of is always drawn.
/// </summary>
public sealed class WindowRenderer : IFrameRenderer, IDisposable
{
    readonly GameWindow window;
    readonly SceneLook look;
    // Made when first asked for or a scene with a camera is first drawn: the splash and the menus
    // have none, and its shaders and meshes cost the first frame some 20 ms.
    SceneRenderer? scene;
    readonly UiPainter ui = new();
    readonly List<(string Path, Action<string?> Saved)> captures = new(), pictures = new();

    public WindowRenderer(GameWindow window, SceneLook look = SceneLook.Full)
    {
        this.window = window;
        this.look = look;
    }

    public SceneRenderer Scene => scene ??= new SceneRenderer(look);
    public UiPainter Ui => ui;

    public void CaptureNextFrame(string path, Action<string?> saved) => captures.Add((path, saved));

    /// <summary>Saves the player's picture of the next frame (F12): the frame without what is kept out of pictures.</summary>
    public void CapturePicture(string path, Action<string?> saved) => pictures.Add((path, saved));

    /// <summary>Whether the next frame is drawn even when no picture is asked of it (a fast-forwarded run is shown only now and then).</summary>
    public bool ShowNextFrame { get; set; } = true;

    /// <summary>Whether the last frame was drawn (and so the window's events were read); true before the first.</summary>
    public bool Drew { get; private set; } = true;

    public void Draw(Runtime runtime)
    {
        Drew = ShowNextFrame || captures.Count > 0 || pictures.Count > 0;
        if (!Drew) return;
        Raylib.BeginDrawing();
        if (pictures.Count > 0)
        {
            DrawContents(runtime, forPicture: true);
            Save(pictures);
        }
        DrawContents(runtime);
        Save(captures);
        Raylib.EndDrawing();
    }

    // Two asked of the same frame (two scripts' lines, or F12 twice) are saved alike.
    static void Save(List<(string Path, Action<string?> Saved)> asked)
    {
        foreach (var (path, saved) in asked) saved(ScreenCapture.SavePng(path));
        asked.Clear();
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
        if (scene == null && Camera.Main == null) SceneRenderer.DrawWithoutCamera();
        else Scene.Draw(runtime, width, height);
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
        scene?.Dispose();
    }
}
