using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop;

/// <summary>
/// One real window in the test process, on an X display of its own, shared by the window
/// tests: each builds a world in code, runs a few frames through the window's renderer and
/// reads back the saved screenshot.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly TempFolder folder = new();
    // The window fills this screen exactly, at its corner, as the pointer tests expect.
    readonly XServer server = XServer.OfSize(1280, 720);
    // The window's GL context belongs to the thread that opened it.
    readonly int windowThread = Environment.CurrentManagedThreadId;
    int shots;
    WindowRenderer? plain;

    public WindowFixture()
    {
        if (XServer.Missing != null) return;
        server.UseInThisProcess();
        // Not multisampled, as a window on a software renderer is once its first run has decided: the
        // tests look at shapes and colours, and samples would make every frame cost several times more.
        Window = new GameWindow(new WindowSettings { Antialiasing = false }, FramePacing.Unlimited);
        Renderer = new WindowRenderer(Window);
    }

    public GameWindow? Window { get; }
    /// <summary>The display the window is on.</summary>
    public string Display => server.Display;
    public WindowRenderer? Renderer { get; }

    /// <summary>The window's renderer for a look: its own for the full one, a second one, made when first asked for, for the plain one.</summary>
    public WindowRenderer RendererFor(SceneLook look) => look == SceneLook.Full ? Renderer! : plain ??= new WindowRenderer(Window!, SceneLook.Plain);

    /// <summary>Resizes the window and waits until the drawing surface has taken the new size.</summary>
    public void Resize(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 30 && (Window!.RenderWidth != width || Window.RenderHeight != height); i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.EndDrawing();
        }
        Assert.Equal((width, height), (Window!.RenderWidth, Window.RenderHeight));
    }

    /// <summary>Builds a world, runs <paramref name="frames"/> frames in the window, and returns the last one as saved to disk.</summary>
    public PngImage Shoot(Action build, int frames = 2, Action<Runtime>? beforeEachFrame = null, SceneLook look = SceneLook.Full)
    {
        using var world = new TestWorld();
        return Shoot(world, build, frames, beforeEachFrame, look);
    }

    public PngImage Shoot(TestWorld world, Action build, int frames = 2, Action<Runtime>? beforeEachFrame = null, SceneLook look = SceneLook.Full)
    {
        OnWindowThread();
        var runtime = world.Runtime;
        runtime.Renderer = RendererFor(look);
        runtime.Input.ScreenSize = Window!.RenderSize;
        world.Build(build);
        for (int i = 0; i < frames; i++)
        {
            beforeEachFrame?.Invoke(runtime);
            runtime.Frame(TestWorld.Step);
        }
        Assert.Empty(world.Exceptions);
        return Capture(runtime, look);
    }

    /// <summary>Draws the world as it stands, in <paramref name="look"/>, and reads the saved PNG back.</summary>
    public PngImage Capture(Runtime runtime, SceneLook look = SceneLook.Full)
    {
        OnWindowThread();
        string path = folder.File($"shot-{++shots}.png");
        Assert.Null(RendererFor(look).DrawAndCapture(runtime, path));
        return PngImage.Load(path);
    }

    void OnWindowThread() =>
        Assert.True(Environment.CurrentManagedThreadId == windowThread, "The window test runs on another thread than the one that opened the window, whose GL context it needs.");

    public void Dispose()
    {
        plain?.Dispose();
        Renderer?.Dispose();
        Window?.Dispose();
        server.Dispose();
        folder.Dispose();
    }
}

/// <summary>Scene building blocks for the window tests.</summary>
public static class Build
{
    public static Material Unlit(byte r, byte g, byte b, byte a = 255) =>
        new() { color = new Hearth.Engine.Core.Color(r / 255f, g / 255f, b / 255f, a / 255f), unlit = true };

    public static GameObject Camera(Vector3 position, Vector3 euler, float fieldOfView = 60f, Hearth.Engine.Core.Color? background = null)
    {
        var o = new GameObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.background = background ?? Hearth.Engine.Core.Color.Black;
        return o;
    }

    public static MeshRenderer Mesh(Shape shape, Vector3 position, Material material, Vector3? scale = null, Vector3? euler = null, Transform? parent = null)
    {
        var o = new GameObject(shape.ToString(), parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.sharedMaterial = material;
        return r;
    }
}
