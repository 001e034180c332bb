using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Render;
using Hearth.Game;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Hearth.Bench;

/// <summary>
/// The gameplay frame in the real window, for levels 0 and 24, against a bare raylib loop that
/// replays the same scene's draw list as it was drawn before culling, levels of detail and
/// merging: one DrawMesh a primitive (a capsule in three) at the finest detail, same shader,
/// same camera, same window. Ours is the whole frame: the engine's, the scene's and the HUD's.
/// After each side's warm-up the two alternate in rounds, the order turned each round, and each
/// round gives the ratio of the two medians. Both run without multisampling, then both with 4×,
/// each time in a window of its own. Goal: at most 0.5.
/// </summary>
public static class WindowBench
{
    const int Rounds = 10, FramesPerRound = 40;
    const double Goal = 0.5;
    const string Name = "window";

    public static IEnumerable<Result> Run()
    {
        if (Result.WithoutDisplay(Name) is { } skipped)
        {
            yield return skipped;
            yield break;
        }
        // Raylib keeps the flags of a window it has closed, so the one without multisampling comes first.
        foreach (bool antialiasing in (bool[])[false, true])
        {
            using var window = new GameWindow(new WindowSettings { Antialiasing = antialiasing }, FramePacing.Unlimited);
            using var renderer = new WindowRenderer(window);
            static void Empty()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.EndDrawing();
            }
            Timing.WarmUpFor(Empty);
            var empty = Spread.Of(Timing.Sample(Empty, Rounds * FramesPerRound));
            yield return new Result(Name, $"{window.RenderWidth}x{window.RenderHeight}, {(antialiasing ? "4x MSAA" : "no MSAA")}: an empty frame (clear, show), ms (min / median / p99)", empty.Text());
            foreach (int level in (int[])[0, 24])
                foreach (var result in Level(window, renderer, level, antialiasing ? "4x MSAA" : "no MSAA")) yield return result;
        }
    }

    static IEnumerable<Result> Level(GameWindow window, WindowRenderer renderer, int level, string antialiasing)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, Level = level, DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        var runtime = session.Runtime;
        runtime.Renderer = renderer;
        runtime.Input.ScreenSize = window.RenderSize;
        UIManage.instance!.TextOK();
        session.RunFrame(1.0 / 60.0);
        using var naive = new NaiveReplay(window, renderer.Scene, runtime);

        void Ours() => session.RunFrame(1.0 / 60.0);
        Timing.WarmUpFor(Ours);
        Timing.WarmUpFor(naive.DrawFrame);
        var counts = renderer.Scene.LastFrame;
        var oursTimes = new List<double>();
        var naiveTimes = new List<double>();
        var ratios = new List<double>();
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            double[] a, b;
            long bytes;
            if (round % 2 == 0) { a = Timing.Sample(Ours, FramesPerRound, out bytes); b = Timing.Sample(naive.DrawFrame, FramesPerRound); }
            else { b = Timing.Sample(naive.DrawFrame, FramesPerRound); a = Timing.Sample(Ours, FramesPerRound, out bytes); }
            allocated += bytes;
            oursTimes.AddRange(a);
            naiveTimes.AddRange(b);
            ratios.Add(Spread.Of(a).Median / Spread.Of(b).Median);
        }
        var ratio = Spread.Of(ratios);
        string where = $"level {level}, {window.RenderWidth}x{window.RenderHeight}, {antialiasing}";
        yield return new Result(Name, $"{where}: naive replay, ms a frame (min / median / p99); {naive.Meshes} meshes, {naive.Triangles:N0} triangles", Spread.Of(naiveTimes).Text());
        yield return new Result(Name, $"{where}: Hearth frame, ms a frame (min / median / p99); {counts.Meshes} meshes ({counts.Batches} merged), {counts.Triangles:N0} triangles, {counts.Culled} out of view", Spread.Of(oursTimes).Text());
        yield return new Result(Name, $"{where}: Hearth frame, bytes allocated a frame", $"{allocated / (double)(Rounds * FramesPerRound):0.0}", "0", allocated == 0);
        yield return new Result(Name, $"{where}: Hearth / naive, per round (min / median / max of {Rounds})", ratio.Range(), $"median <= {Goal}", ratio.Median <= Goal);
    }

    /// <summary>
    /// The scene's mesh renderers as they stood when it was made, replayed straight through
    /// raylib every frame: opaque ones in scene order, then the transparent ones from the
    /// farthest, blended. The few sprites are left out.
    /// </summary>
    sealed class NaiveReplay : IDisposable
    {
        readonly GameWindow window;
        readonly SceneRenderer scene;
        readonly Material material;
        readonly List<(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Unlit, bool Mirrored)> opaque = new(), transparent = new();
        readonly Matrix4x4 view, projection;
        readonly Raylib_cs.Color background;
        readonly Vector3 towardsSun, sunColor, ambient;

        public NaiveReplay(GameWindow window, SceneRenderer scene, Runtime runtime)
        {
            this.window = window;
            this.scene = scene;
            material = scene.NewMaterial(null);
            var camera = Camera.Main!;
            var faded = new List<(float Depth, Renderer Renderer)>();
            foreach (var r in runtime.Track<MeshRenderer>())
            {
                var color = r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White;
                if (!r.IsLive || color.A <= 0f) continue;
                if (color.A < 1f) faded.Add((Vector3.Dot(r.Transform.Position - camera.Transform.Position, camera.Transform.Forward), r));
                else Add(opaque, r);
            }
            foreach (var (_, r) in faded.OrderByDescending(f => f.Depth)) Add(transparent, (MeshRenderer)r);
            view = Handedness.ViewForRaylib(camera.Transform.Position, camera.Transform.Rotation);
            projection = Handedness.ProjectionForRaylib(camera.fieldOfView, window.RenderWidth / (float)window.RenderHeight, camera.nearClip, camera.farClip);
            background = SceneRenderer.ToRaylib(camera.background);
            var light = runtime.Track<Light>()[0];
            towardsSun = Handedness.ToGl(-light.Transform.Forward);
            sunColor = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            ambient = new Vector3(light.ambient.R, light.ambient.G, light.ambient.B);
        }

        public int Meshes => opaque.Count + transparent.Count;
        public long Triangles => opaque.Concat(transparent).Sum(d => (long)d.Mesh.TriangleCount);

        void Add(List<(Mesh, Matrix4x4, Raylib_cs.Color, bool, bool)> list, MeshRenderer r)
        {
            var world = r.Transform.LocalToWorld;
            var color = SceneRenderer.ToRaylib(r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White);
            bool unlit = r.sharedMaterial?.unlit == true;
            void One(Shape shape, Matrix4x4 pose) => list.Add((scene.Meshes.Get(shape), Handedness.ModelForRaylib(pose), color, unlit, pose.GetDeterminant() < 0f));
            if (r.shape != Shape.Capsule)
            {
                One(r.shape, world);
                return;
            }
            var parts = CapsuleParts.Of(world, PrimitiveLod.AxisLengths(world));
            if (parts.Middle is { } middle) One(Shape.Cylinder, middle);
            One(Shape.Sphere, parts.Top);
            One(Shape.Sphere, parts.Bottom);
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
            Draw(opaque);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Draw(transparent);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        void Draw(List<(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Unlit, bool Mirrored)> list)
        {
            foreach (var (mesh, model, color, unlit, mirrored) in list)
            {
                SceneRenderer.Tint(material, color);
                scene.Shader.SetUnlit(unlit);
                if (mirrored) Rlgl.SetCullFace(0);
                Raylib.DrawMesh(mesh, material, model);
                if (mirrored) Rlgl.SetCullFace(1);
            }
        }

        public void Dispose() => SceneRenderer.Release(material);
    }
}
