using System.Diagnostics;
using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine;
using Raylib_cs;
using EngineColor = Hearth.Engine.Color;
using Material = Hearth.Engine.Material;

namespace Hearth.Bench;

/// <summary>
/// Frame time in the real window: 500 lit boxes drawn by the game's renderer in a full engine
/// frame, against a bare raylib loop drawing the same boxes with the same shader, mesh and
/// camera. The two alternate in rounds in one window, so that both see the same machine state;
/// the figure is the ratio of the median frame times. Goal: at most 1.3.
/// </summary>
public static class WindowBench
{
    const int Columns = 25, Rows = 20, WarmUpFrames = 30, FramesPerRound = 200, Rounds = 4;
    const double Goal = 1.3;

    static readonly EngineColor[] Palette =
    [
        new(0.85f, 0.42f, 0.30f), new(0.93f, 0.76f, 0.38f), new(0.48f, 0.68f, 0.45f),
        new(0.42f, 0.58f, 0.80f), new(0.78f, 0.55f, 0.72f),
    ];

    public static void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- window");
            return;
        }
        using var window = new GameWindow(new WindowSettings(), limitFrameRate: false);
        using var renderer = new WindowRenderer(window);
        using var runtime = new Runtime();
        var materials = Palette.Select(c => new Material { color = c }).ToArray();
        runtime.Renderer = renderer;
        runtime.Input.ScreenSize = window.RenderSize;
        runtime.BuildScene("Boxes", () => BuildScene(materials));
        using var bare = new BareLoop(window, renderer.Scene, runtime);

        var ours = new List<double>();
        var plain = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            plain.AddRange(Time(bare.DrawFrame));
            ours.AddRange(Time(() => runtime.Frame(1.0 / 60.0)));
        }
        double oursMedian = Median(ours), plainMedian = Median(plain), ratio = oursMedian / plainMedian;
        Console.WriteLine($"window: {Columns * Rows} lit boxes at {window.RenderWidth}x{window.RenderHeight}, {Rounds} rounds of {FramesPerRound} frames each");
        Console.WriteLine($"  bare raylib loop   median {plainMedian:0.00} ms/frame");
        Console.WriteLine($"  Hearth frame+draw  median {oursMedian:0.00} ms/frame");
        Console.WriteLine($"  ratio {ratio:0.00} (goal: at most {Goal:0.0}) {(ratio <= Goal ? "met" : "NOT MET")}");
    }

    static List<double> Time(Action frame)
    {
        for (int i = 0; i < WarmUpFrames; i++) frame();
        var times = new List<double>(FramesPerRound);
        var clock = new Stopwatch();
        for (int i = 0; i < FramesPerRound; i++)
        {
            clock.Restart();
            frame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>A grid of boxes a little turned, seen from above and in front, under a warm sun.</summary>
    static void BuildScene(Material[] materials)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 14, -22);
        camera.Transform.EulerAngles = new Vector3(32, 0, 0);
        camera.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();
        for (int i = 0; i < Columns * Rows; i++)
        {
            var box = new GameObject("Box " + i);
            box.Transform.Position = new Vector3((i % Columns - Columns / 2f) * 1.4f, 0.5f, (i / Columns) * 1.4f - 6f);
            box.Transform.EulerAngles = new Vector3(0, i * 7 % 90, 0);
            var r = box.AddComponent<MeshRenderer>();
            r.shape = Shape.Cube;
            r.sharedMaterial = materials[i % materials.Length];
        }
    }

    /// <summary>The same boxes drawn straight through raylib: no engine frame, no lists, matrices worked out once.</summary>
    sealed class BareLoop : IDisposable
    {
        readonly GameWindow window;
        readonly SceneRenderer scene;
        readonly Raylib_cs.Material material;
        readonly (Matrix4x4 Model, Raylib_cs.Color Color)[] boxes;
        readonly Matrix4x4 view, projection;
        readonly Raylib_cs.Color background;
        readonly Vector3 towardsSun, sunColor, ambient;

        public BareLoop(GameWindow window, SceneRenderer scene, Runtime runtime)
        {
            this.window = window;
            this.scene = scene;
            material = scene.NewMaterial(null);
            var list = new List<(Matrix4x4, Raylib_cs.Color)>();
            foreach (var r in runtime.Track<MeshRenderer>())
                list.Add((Handedness.ModelForRaylib(r.Transform.LocalToWorld), SceneRenderer.ToRaylib(r.sharedMaterial!.color)));
            boxes = list.ToArray();
            var camera = runtime.Track<Camera>()[0];
            view = Handedness.ViewForRaylib(camera.Transform.Position, camera.Transform.Rotation);
            projection = Handedness.ProjectionForRaylib(camera.fieldOfView, window.RenderWidth / (float)window.RenderHeight, camera.nearClip, camera.farClip);
            background = SceneRenderer.ToRaylib(camera.background);
            var light = runtime.Track<Light>()[0];
            towardsSun = Handedness.ToGl(-light.Transform.Forward);
            sunColor = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            ambient = new Vector3(light.ambient.R, light.ambient.G, light.ambient.B);
        }

        public void DrawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, window.RenderWidth, window.RenderHeight);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            scene.Shader.SetLight(towardsSun, sunColor, ambient);
            scene.Shader.SetUnlit(false);
            var cube = scene.Meshes[Shape.Cube];
            foreach (var (model, color) in boxes)
            {
                SceneRenderer.Tint(material, color);
                Raylib.DrawMesh(cube, material, model);
            }
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        public void Dispose() => SceneRenderer.Release(material);
    }
}
