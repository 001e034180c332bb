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
/// The gameplay frame in the real window, for levels 0 and 24, three ways: the game's own frame
/// in its full look; the same frame in the plain look (flat colours, no pictures, no shading
/// baked in, a one-colour sky: the scene without the new detail, <see cref="SceneLook.Plain"/>);
/// and a bare raylib loop that replays the same scene's draw list in the full look as it was
/// drawn before culling, levels of detail and merging: one DrawMesh a primitive (a capsule in
/// three) at the finest detail, same shader, same camera, same window. The game's frames are
/// whole: the engine's, the scene's and the HUD's. After each side's warm-up the three take
/// turns in rounds, the order changed each round, and each round gives the ratio of the
/// medians. All run without multisampling, then all with 4×, each time in a window of its own.
/// Goals: the full look at most 1.3 times the plain one, and at most 0.5 times the replay.
/// </summary>
public static class WindowBench
{
    const int Rounds = 12, FramesPerRound = 40;
    const double NaiveGoal = 0.5, PlainGoal = 1.3;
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
            using var full = new WindowRenderer(window);
            using var plain = new WindowRenderer(window, SceneLook.Plain);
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
                foreach (var result in Level(window, full, plain, level, antialiasing ? "4x MSAA" : "no MSAA")) yield return result;
        }
    }

    static IEnumerable<Result> Level(GameWindow window, WindowRenderer full, WindowRenderer plain, int level, string antialiasing)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, Level = level, DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        var runtime = session.Runtime;
        runtime.Input.ScreenSize = window.RenderSize;
        UIManage.instance!.TextOK();
        runtime.Renderer = full;
        session.RunFrame(1.0 / 60.0);
        using var naive = new NaiveReplay(window, full.Scene, runtime);

        void Full()
        {
            runtime.Renderer = full;
            session.RunFrame(1.0 / 60.0);
        }
        void Plain()
        {
            runtime.Renderer = plain;
            session.RunFrame(1.0 / 60.0);
        }
        Action[] sides = [Full, Plain, naive.DrawFrame];
        foreach (var side in sides) Timing.WarmUpFor(side);
        Full();
        var fullCounts = full.Scene.LastFrame;
        Plain();
        var plainCounts = plain.Scene.LastFrame;
        var times = sides.Select(_ => new List<double>()).ToArray();
        var toPlain = new List<double>();
        var toNaive = new List<double>();
        long allocated = 0;
        // Every order of the three in turn, so none is always first or always after the same one.
        int[][] orders = [[0, 1, 2], [2, 1, 0], [1, 2, 0], [0, 2, 1], [2, 0, 1], [1, 0, 2]];
        for (int round = 0; round < Rounds; round++)
        {
            var medians = new double[sides.Length];
            foreach (int side in orders[round % orders.Length])
            {
                var sample = Timing.Sample(sides[side], FramesPerRound, out long bytes);
                if (side == 0) allocated += bytes;
                times[side].AddRange(sample);
                medians[side] = Spread.Of(sample).Median;
            }
            toPlain.Add(medians[0] / medians[1]);
            toNaive.Add(medians[0] / medians[2]);
        }
        string where = $"level {level}, {window.RenderWidth}x{window.RenderHeight}, {antialiasing}";
        yield return new Result(Name, $"{where}: naive replay, ms a frame (min / median / p99); {naive.Meshes} meshes, {naive.Triangles:N0} triangles", Spread.Of(times[2]).Text());
        yield return new Result(Name, $"{where}: Hearth frame, plain look, ms a frame (min / median / p99); {plainCounts.Meshes} meshes ({plainCounts.Batches} merged), {plainCounts.Triangles:N0} triangles", Spread.Of(times[1]).Text());
        yield return new Result(Name, $"{where}: Hearth frame, ms a frame (min / median / p99); {fullCounts.Meshes} meshes ({fullCounts.Batches} merged), {fullCounts.Triangles:N0} triangles, {fullCounts.Culled} out of view", Spread.Of(times[0]).Text());
        yield return new Result(Name, $"{where}: Hearth frame, bytes allocated a frame", $"{allocated / (double)(Rounds * FramesPerRound):0.0}", "0", allocated == 0);
        var plainRatio = Spread.Of(toPlain);
        yield return new Result(Name, $"{where}: Hearth / plain look, per round (min / median / max of {Rounds})", plainRatio.Range(), $"median <= {PlainGoal}", plainRatio.Median <= PlainGoal);
        var naiveRatio = Spread.Of(toNaive);
        yield return new Result(Name, $"{where}: Hearth / naive, per round (min / median / max of {Rounds})", naiveRatio.Range(), $"median <= {NaiveGoal}", naiveRatio.Median <= NaiveGoal);
    }

    /// <summary>
    /// The scene's mesh renderers as they stood when it was made, replayed straight through
    /// raylib every frame, each primitive a mesh of its own in world space with its picture and
    /// its baked light, as the full look draws it: opaque ones in scene order, the sky, then the
    /// transparent ones from the farthest, blended. The few sprites are left out.
    /// </summary>
    sealed class NaiveReplay : IDisposable
    {
        readonly GameWindow window;
        readonly SceneRenderer scene;
        readonly List<(Mesh Mesh, bool Unlit, SurfaceTexture Picture)> opaque = new(), transparent = new();
        readonly Matrix4x4 view, projection;
        readonly Camera camera;
        readonly Raylib_cs.Color background;
        readonly Vector3 towardsSun, sunColor, ambient;

        public NaiveReplay(GameWindow window, SceneRenderer scene, Runtime runtime)
        {
            this.window = window;
            this.scene = scene;
            camera = Camera.Main!;
            var faded = new List<(float Depth, MeshRenderer Renderer)>();
            var solid = new List<MeshRenderer>();
            foreach (var r in runtime.Track<MeshRenderer>())
            {
                var color = r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White;
                if (!r.IsLive || color.A <= 0f) continue;
                if (color.A < 1f) faded.Add((Vector3.Dot(r.Transform.Position - camera.Transform.Position, camera.Transform.Forward), r));
                else solid.Add(r);
            }
            // The light the full look bakes in: the still boxes and planes shade one another.
            var occlusion = new AmbientOcclusion(solid.Where(r => r.shape is Shape.Cube or Shape.Plane).Select(r => (r.shape, r.Transform.LocalToWorld)));
            foreach (var r in solid) Add(opaque, r, occlusion);
            foreach (var (_, r) in faded.OrderByDescending(f => f.Depth)) Add(transparent, r, null);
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

        void Add(List<(Mesh, bool, SurfaceTexture)> list, MeshRenderer r, AmbientOcclusion? occlusion)
        {
            var world = r.Transform.LocalToWorld;
            var color = SceneRenderer.ToRaylib(r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White);
            bool unlit = r.sharedMaterial?.unlit == true;
            var surface = scene.SurfaceOf(r);
            void One(MeshGeometry geometry, Matrix4x4 pose)
            {
                var builder = new MergedMeshBuilder();
                builder.Add(geometry, pose, color, surface, unlit ? null : occlusion);
                list.Add((builder.Upload(), unlit, surface.Texture));
            }
            if (r.shape is Shape.Cube or Shape.Plane)
            {
                One(occlusion != null ? scene.Meshes.Fine(r.shape, world) : scene.Meshes.Geometry(r.shape), world);
                return;
            }
            if (r.shape != Shape.Capsule)
            {
                One(scene.Meshes.Geometry(r.shape), world);
                return;
            }
            var parts = CapsuleParts.Of(world, PrimitiveLod.AxisLengths(world));
            if (parts.Middle is { } middle) One(scene.Meshes.Geometry(Shape.Cylinder), middle);
            One(scene.Meshes.Geometry(Shape.Sphere), parts.Top);
            One(scene.Meshes.Geometry(Shape.Sphere), parts.Bottom);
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
            scene.Surfaces.BeginFrame(towardsSun, sunColor, ambient, 2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / window.RenderHeight);
            Draw(opaque);
            if (camera.horizon.A > 0f)
                SkyBackdrop.Draw(camera.Transform.Rotation, camera.fieldOfView, window.RenderWidth / (float)window.RenderHeight, camera.background, camera.horizon);
            Rlgl.DisableDepthMask();
            Draw(transparent);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        void Draw(List<(Mesh Mesh, bool Unlit, SurfaceTexture Picture)> list)
        {
            foreach (var (mesh, unlit, picture) in list)
            {
                var (material, shader) = scene.Surfaces.For(picture != SurfaceTexture.None, lightAtCorners: false);
                shader.SetUnlit(unlit);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            }
        }

        public void Dispose()
        {
            foreach (var (mesh, _, _) in opaque.Concat(transparent)) Raylib.UnloadMesh(mesh);
        }
    }
}
