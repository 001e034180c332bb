using System.Diagnostics;
using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Raylib_cs;
using EngineColor = Hearth.Engine.Core.Color;
using Material = Hearth.Engine.Render.Material;

namespace Hearth.Bench;

/// <summary>
/// Frame time in the real window: the Sandbox scene with 500 lit boxes added, run as a full
/// engine frame and drawn by the game's renderer (its UI included), against a bare raylib loop
/// drawing the same boxes and the Sandbox's other meshes with the same shader and camera. The
/// two alternate in rounds in one window, so that both see the same machine state; the figure
/// is the ratio of the median frame times. Goal: at most 1.3.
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

    /// <summary>The samples' content, where the Sandbox lives, found above the bench's binaries.</summary>
    static string SamplesContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "samples", "content"))) return Path.Combine(dir.FullName, "samples", "content");
        throw new DirectoryNotFoundException($"samples/content was not found above {AppContext.BaseDirectory}.");
    }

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
        runtime.Services.Scenes = ContentLibrary.Open(SamplesContent(), typeof(Hearth.Samples.SamplesSetup).Assembly);
        runtime.LoadScene("Sandbox");
        AddBoxes(materials);
        runtime.Frame(1.0 / 60.0);
        using var bare = new BareLoop(window, renderer.Scene, runtime);

        var ours = new List<double>();
        var plain = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            plain.AddRange(Time(bare.DrawFrame));
            ours.AddRange(Time(() => runtime.Frame(1.0 / 60.0)));
        }
        double oursMedian = Median(ours), plainMedian = Median(plain), ratio = oursMedian / plainMedian;
        Console.WriteLine($"window: the Sandbox with {Columns * Rows} lit boxes at {window.RenderWidth}x{window.RenderHeight}, {Rounds} rounds of {FramesPerRound} frames each");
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

    /// <summary>A grid of small boxes, a little turned, over the Sandbox's floor and beyond it.</summary>
    static void AddBoxes(Material[] materials)
    {
        for (int i = 0; i < Columns * Rows; i++)
        {
            var box = new GameObject("Box " + i);
            box.Transform.Position = new Vector3((i % Columns - Columns / 2f) * 0.6f, 0.2f, (i / Columns) * 0.6f - 3f);
            box.Transform.LocalScale = new Vector3(0.35f);
            box.Transform.EulerAngles = new Vector3(0, i * 7 % 90, 0);
            var r = box.AddComponent<MeshRenderer>();
            r.shape = Shape.Cube;
            r.sharedMaterial = materials[i % materials.Length];
        }
    }

    /// <summary>
    /// The scene's meshes drawn straight through raylib: no engine frame, no UI, no lists,
    /// matrices worked out once at the poses they had when it was made. The walker's capsule,
    /// which our renderer draws in three parts, is the only thing it leaves out.
    /// </summary>
    sealed class BareLoop : IDisposable
    {
        readonly GameWindow window;
        readonly SceneRenderer scene;
        readonly Raylib_cs.Material material;
        readonly (Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)[] meshes;
        readonly Matrix4x4 view, projection;
        readonly Raylib_cs.Color background;
        readonly Vector3 towardsSun, sunColor, ambient;

        public BareLoop(GameWindow window, SceneRenderer scene, Runtime runtime)
        {
            this.window = window;
            this.scene = scene;
            material = scene.NewMaterial(null);
            var list = new List<(Mesh, Matrix4x4, Raylib_cs.Color)>();
            foreach (var r in runtime.Track<MeshRenderer>())
                if (r.IsLive && r.shape != Shape.Capsule)
                    list.Add((scene.Meshes.Get(r.shape), Handedness.ModelForRaylib(r.Transform.LocalToWorld), SceneRenderer.ToRaylib(r.sharedMaterial!.color)));
            meshes = list.ToArray();
            var camera = Camera.Main!;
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
            foreach (var (mesh, model, color) in meshes)
            {
                SceneRenderer.Tint(material, color);
                Raylib.DrawMesh(mesh, material, model);
            }
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        public void Dispose() => SceneRenderer.Release(material);
    }
}
