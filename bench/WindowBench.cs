using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Render;
using Hearth.Game;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Raylib_cs;

namespace Hearth.Bench;

/// <summary>
/// The gameplay frame in the real window, for levels 0 and 24, four ways: the game's own frame
/// in its full look; the same frame in the plain look (flat colours, no surface pictures, no
/// shade baked in, no bevels, a one-colour sky: the scene without the new detail,
/// <see cref="SceneLook.Plain"/>), drawn by a second renderer in the same window; and a bare
/// raylib program of its own (hearth-bare, precompiled as the game is, loading none of its
/// assemblies) that replays the same scene's draw list in the full look, with its pictures and
/// its baked shade, same shaders, same camera, in a window of the same size and multisampling,
/// twice: naively, as it was drawn before culling, levels of detail and merging (one DrawMesh a
/// primitive, a capsule in three, at the finest detail), and as a good raylib programmer would
/// draw it (what stood still merged once, round things at the detail their size on screen needs,
/// what lies out of view left out). The game's frames are whole: the engine's, the scene's and
/// the HUD's; the replays draw the scene alone. After each side's warm-up the four take turns in
/// rounds, in a different order each round, and each round gives the ratios of the medians. All
/// run without multisampling, then all with 4×, each time in windows of their own. Goals: the
/// full look at most 1.3 times the plain one, at most 0.5 times the naive replay and at most 0.8
/// times the good one.
/// </summary>
public static class WindowBench
{
    const int Rounds = 12, FramesPerRound = 40;
    const double BareGoal = 0.5, PlainGoal = 1.3, GoodGoal = 0.8;
    const string Name = "window";

    public static IEnumerable<Result> Run()
    {
        if (Result.WithoutDisplay(Name) is { } skipped)
        {
            yield return skipped;
            yield break;
        }
        foreach (var (width, height, antialiasing, levels) in Windows)
        {
            using var window = new GameWindow(new WindowSettings { Width = width, Height = height, Antialiasing = antialiasing }, FramePacing.Unlimited);
            if (window.RenderWidth != width || window.RenderHeight != height)
            {
                yield return new Result(Name, $"{width}x{height}: the window opened at {window.RenderWidth}x{window.RenderHeight}", "skipped", $"a screen of {width}x{height} or more");
                continue;
            }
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
            foreach (int level in levels)
                foreach (var result in Level(window, full, plain, level, antialiasing)) yield return result;
        }
    }

    // Raylib keeps the flags of a window it has closed, so the ones without multisampling come first.
    static readonly (int Width, int Height, bool Antialiasing, int[] Levels)[] Windows =
        [(1920, 1080, false, [24]), (1280, 720, false, [0, 24]), (1280, 720, true, [0, 24])];

    static IEnumerable<Result> Level(GameWindow window, WindowRenderer full, WindowRenderer plain, int level, bool antialiasing)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, Level = level, DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        var runtime = session.Runtime;
        runtime.Input.ScreenSize = window.RenderSize;
        UIManage.instance!.TextOK();
        runtime.Renderer = full;
        session.RunFrame(1.0 / 60.0);
        string file = Path.Combine(data.Path, "replay.bin");
        var list = new DrawList(full.Scene, runtime, window.RenderHeight, StillFor(session, runtime, seconds: 1));
        list.Write(file, window.RenderWidth / (float)window.RenderHeight, window.RenderHeight);
        using var bare = new BareReplay(file, good: false, window.RenderWidth, window.RenderHeight, antialiasing);
        using var good = new BareReplay(file, good: true, window.RenderWidth, window.RenderHeight, antialiasing);

        long allocated = 0;
        double[] Ours(WindowRenderer look)
        {
            runtime.Renderer = look;
            var times = Timing.Sample(() => session.RunFrame(1.0 / 60.0), FramesPerRound, out long bytes);
            if (look == full) allocated += bytes;
            return times;
        }
        Func<double[]>[] sides = [() => Ours(full), () => Ours(plain), () => bare.Frames(FramesPerRound), () => good.Frames(FramesPerRound)];
        foreach (var look in (WindowRenderer[])[full, plain])
        {
            runtime.Renderer = look;
            Timing.WarmUpFor(() => session.RunFrame(1.0 / 60.0));
        }
        bare.WarmUp(Timing.WarmUp);
        int goodDrawn = good.WarmUp(Timing.WarmUp);
        allocated = 0;
        Ours(full);
        var fullCounts = full.Scene.LastFrame;
        int walked = full.Scene.Batches.MoverCount, renderers = runtime.Track<MeshRenderer>().Count;
        Ours(plain);
        var plainCounts = plain.Scene.LastFrame;
        allocated = 0;

        var times = sides.Select(_ => new List<double>()).ToArray();
        var toPlain = new List<double>();
        var toBare = new List<double>();
        var toGood = new List<double>();
        // Each side in each place by turns, after a different one each time.
        int[][] orders = [[0, 1, 2, 3], [3, 2, 1, 0], [1, 3, 0, 2], [2, 0, 3, 1], [1, 0, 3, 2], [2, 3, 0, 1]];
        for (int round = 0; round < Rounds; round++)
        {
            var medians = new double[sides.Length];
            foreach (int side in orders[round % orders.Length])
            {
                var sample = sides[side]();
                times[side].AddRange(sample);
                medians[side] = Spread.Of(sample).Median;
            }
            toPlain.Add(medians[0] / medians[1]);
            toBare.Add(medians[0] / medians[2]);
            toGood.Add(medians[0] / medians[3]);
        }
        string where = $"level {level}, {window.RenderWidth}x{window.RenderHeight}, {(antialiasing ? "4x MSAA" : "no MSAA")}";
        yield return new Result(Name, $"{where}: naive raylib replay, ms a frame (min / median / p99); {bare.Meshes} meshes, {bare.Triangles:N0} triangles", Spread.Of(times[2]).Text());
        yield return new Result(Name, $"{where}: good raylib replay, ms a frame (min / median / p99); {goodDrawn} of {good.Meshes} meshes in view, {good.Triangles:N0} triangles", Spread.Of(times[3]).Text());
        yield return new Result(Name, $"{where}: Hearth frame, plain look, ms a frame (min / median / p99); {plainCounts.Meshes} meshes ({plainCounts.Batches} merged), {plainCounts.Triangles:N0} triangles", Spread.Of(times[1]).Text());
        yield return new Result(Name, $"{where}: Hearth frame, ms a frame (min / median / p99); {fullCounts.Meshes} meshes ({fullCounts.Batches} merged), {fullCounts.Triangles:N0} triangles, {fullCounts.Culled} out of view, {walked:N0} of {renderers:N0} renderers walked", Spread.Of(times[0]).Text());
        yield return new Result(Name, $"{where}: Hearth frame, bytes allocated a frame", $"{allocated / (double)(Rounds * FramesPerRound):0.0}", "0", allocated == 0);
        var plainRatio = Spread.Of(toPlain);
        yield return new Result(Name, $"{where}: Hearth / plain look, per round (min / median / max of {Rounds})", plainRatio.Range(), $"median <= {PlainGoal}", plainRatio.Median <= PlainGoal);
        var bareRatio = Spread.Of(toBare);
        yield return new Result(Name, $"{where}: Hearth / naive replay, per round (min / median / max of {Rounds})", bareRatio.Range(), $"median <= {BareGoal}", bareRatio.Median <= BareGoal);
        var goodRatio = Spread.Of(toGood);
        yield return new Result(Name, $"{where}: Hearth / good replay, per round (min / median / max of {Rounds})", goodRatio.Range(), $"median <= {GoodGoal}", goodRatio.Median <= GoodGoal);
    }

    /// <summary>The mesh renderers that neither move nor change over the next <paramref name="seconds"/> of the game: what a good programmer would merge.</summary>
    static HashSet<MeshRenderer> StillFor(HostSession session, Runtime runtime, int seconds)
    {
        static (Matrix4x4, Hearth.Engine.Core.Color?, float, bool) Look(MeshRenderer r) => (r.Transform.LocalToWorld, r.sharedMaterial?.color, r.opacity, r.IsLive);
        var before = new Dictionary<MeshRenderer, (Matrix4x4, Hearth.Engine.Core.Color?, float, bool)>();
        foreach (var r in runtime.Track<MeshRenderer>()) before[r] = Look(r);
        for (int frame = 0; frame < seconds * 60; frame++) session.RunFrame(1.0 / 60.0);
        return before.Where(b => !b.Key.IsDestroyed && Look(b.Key) == b.Value).Select(b => b.Key).ToHashSet();
    }

    /// <summary>
    /// The scene's mesh renderers as they stood when it was made, as a plain draw list in the full
    /// look: each primitive a mesh of its own in world space at the finest detail, with its
    /// picture and its baked shade, as <see cref="MergedMeshBuilder"/> makes them for the game;
    /// opaque ones in scene order, then the transparent ones from the farthest. A round one comes
    /// a second time at the detail its size on screen needs, and each says whether it stands
    /// still, for the good replay. The few sprites are left out, and so is the sky,
    /// which no mesh renderer draws. Written for the bare program with the game's shaders, atlas,
    /// camera and light.
    /// </summary>
    sealed class DrawList
    {
        readonly SceneRenderer scene;
        readonly Camera camera;
        readonly Light light;
        readonly record struct Item(MeshGeometry Geometry, MeshGeometry? Low, Matrix4x4 Pose, Raylib_cs.Color Color, SurfaceMapping Surface, bool Unlit, bool Flat, bool Transparent, bool Still, AmbientOcclusion? Occlusion);

        readonly List<Item> draws = new();
        readonly float pixelsPerUnitAtOne;

        readonly HashSet<MeshRenderer> still;

        public DrawList(SceneRenderer scene, Runtime runtime, int height, HashSet<MeshRenderer> still)
        {
            this.still = still;
            this.scene = scene;
            camera = Camera.Main!;
            pixelsPerUnitAtOne = PrimitiveLod.PixelsAcross(1f, 1f, height, camera.fieldOfView);
            light = runtime.Track<Light>()[0];
            var faded = new List<(float Depth, MeshRenderer Renderer)>();
            var solid = new List<MeshRenderer>();
            foreach (var r in runtime.Track<MeshRenderer>())
            {
                var color = r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White;
                if (!r.IsLive || color.A <= 0f) continue;
                if (color.A < 1f) faded.Add((Vector3.Dot(r.Transform.Position - camera.Transform.Position, camera.Transform.Forward), r));
                else solid.Add(r);
            }
            // The shade the full look bakes in: the still boxes and planes shade one another.
            var occlusion = new AmbientOcclusion(solid.Where(r => r.shape is Shape.Cube or Shape.Plane).Select(r => (r.shape, r.Transform.LocalToWorld)));
            foreach (var r in solid) Add(r, transparent: false, occlusion);
            foreach (var (_, r) in faded.OrderByDescending(f => f.Depth)) Add(r, transparent: true, null);
        }

        void Add(MeshRenderer r, bool transparent, AmbientOcclusion? occlusion)
        {
            var world = r.Transform.LocalToWorld;
            var color = SceneRenderer.ToRaylib(r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White);
            bool unlit = r.sharedMaterial?.unlit == true;
            var surface = scene.SurfaceOf(r);
            bool standsStill = still.Contains(r);
            void One(MeshGeometry geometry, Matrix4x4 pose, bool flat, MeshGeometry? low = null) =>
                draws.Add(new Item(geometry, low, pose, color, surface, unlit, flat, transparent, standsStill, unlit ? null : occlusion));
            var axes = PrimitiveLod.AxisLengths(world);
            // As fine as its width on screen needs, as the game decides it.
            float distance = Vector3.Distance(world.Translation, camera.Transform.Position) - 0.5f * axes.Length();
            int level = PrimitiveLod.Level(PrimitiveLod.RoundWidth(r.shape, axes) * pixelsPerUnitAtOne / MathF.Max(distance, 1e-3f));
            // Bevels as the full look draws them, at the finest detail.
            float bevel = transparent ? 0f : Math.Max(r.bevel, 0f);
            if (BevelledMeshes.Rounds(r.shape, bevel) && BevelledMeshes.Rigid(world, axes) is { } rigid)
            {
                One(scene.Bevelled.Get(r.shape, axes, bevel, PrimitiveLod.Slices.Length - 1), rigid, flat: false);
                return;
            }
            if (r.shape is Shape.Cube or Shape.Plane)
            {
                One(occlusion != null ? scene.Meshes.Fine(r.shape, world) : scene.Meshes.Geometry(r.shape), world, flat: true);
                return;
            }
            if (r.shape != Shape.Capsule)
            {
                One(scene.Meshes.Geometry(r.shape), world, flat: r.shape == Shape.Arrow, scene.Meshes.Geometry(r.shape, level));
                return;
            }
            var parts = CapsuleParts.Of(world, axes);
            if (parts.Middle is { } middle) One(scene.Meshes.Geometry(Shape.Cylinder), middle, flat: false, scene.Meshes.Geometry(Shape.Cylinder, level));
            One(scene.Meshes.Geometry(Shape.Sphere), parts.Top, flat: false, scene.Meshes.Geometry(Shape.Sphere, level));
            One(scene.Meshes.Geometry(Shape.Sphere), parts.Bottom, flat: false, scene.Meshes.Geometry(Shape.Sphere, level));
        }

        /// <summary>
        /// The file the bare program reads (its Replay): the four programs (plain or pictured, lit at
        /// the corners or at each pixel), the camera and light, the atlas, then each draw's mesh as
        /// the game builds it (and a round one's at the detail it needs on screen) and how it is drawn.
        /// </summary>
        public void Write(string path, float aspect, int height)
        {
            using var file = new BinaryWriter(File.Create(path));
            file.Write(0x4c50524a);
            foreach (var surface in (LitShader.Surface[])[LitShader.Surface.Coloured, LitShader.Surface.Pictured])
                foreach (bool corners in (bool[])[false, true])
                {
                    var (vertex, fragment) = LitShader.Sources(surface, corners);
                    file.Write(vertex);
                    file.Write(fragment);
                }
            Write(file, SceneRenderer.ToRaylib(camera.background));
            Write(file, Handedness.ViewForRaylib(camera.Transform.Position, camera.Transform.Rotation));
            Write(file, Handedness.ProjectionForRaylib(camera.fieldOfView, aspect, camera.nearClip, camera.farClip));
            Write(file, Vector3.Normalize(Handedness.ToGl(-light.Transform.Forward)));
            Write(file, new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity);
            Write(file, new Vector3(light.ambient.R, light.ambient.G, light.ambient.B));
            file.Write(2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / height);
            var atlas = SurfaceAtlas.Chain();
            file.Write(atlas.Width);
            file.Write(atlas.Height);
            file.Write(atlas.Mipmaps);
            file.Write(atlas.Data.Length);
            file.Write(atlas.Data);
            file.Write(atlas.Gains.Length);
            foreach (float gain in atlas.Gains) file.Write(gain);
            file.Write(draws.Count);
            foreach (var d in draws)
            {
                WriteMesh(file, d.Geometry, d);
                file.Write(d.Low != null);
                if (d.Low != null) WriteMesh(file, d.Low, d);
                file.Write(d.Surface.Texture != SurfaceTexture.None);
                file.Write(d.Unlit);
                file.Write(d.Flat);
                file.Write(d.Transparent);
                file.Write(d.Still);
            }
        }

        static void WriteMesh(BinaryWriter file, MeshGeometry geometry, in Item d)
        {
            var builder = new MergedMeshBuilder();
            builder.Add(geometry, d.Pose, d.Color, d.Surface, d.Occlusion);
            var (positions, normals, uvs, cells, colors, indices) = builder.Arrays();
            file.Write(positions.Length);
            file.Write(indices.Length);
            foreach (var v in positions) Write(file, v);
            foreach (var v in normals) Write(file, v);
            foreach (var v in uvs) Write(file, v);
            foreach (var v in cells) Write(file, v);
            foreach (var c in colors) Write(file, c);
            foreach (var i in indices) file.Write(i);
        }

        static void Write(BinaryWriter file, Raylib_cs.Color c)
        {
            file.Write(c.R);
            file.Write(c.G);
            file.Write(c.B);
            file.Write(c.A);
        }

        static void Write(BinaryWriter file, Vector2 v)
        {
            file.Write(v.X);
            file.Write(v.Y);
        }

        static void Write(BinaryWriter file, Vector3 v)
        {
            file.Write(v.X);
            file.Write(v.Y);
            file.Write(v.Z);
        }

        static void Write(BinaryWriter file, Matrix4x4 m)
        {
            foreach (float f in (float[])[m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44]) file.Write(f);
        }
    }

    /// <summary>The bare program replaying a draw list in a window of its own, driven by commands on its standard input.</summary>
    sealed class BareReplay : IDisposable
    {
        readonly Process process;

        public BareReplay(string file, bool good, int width, int height, bool antialiasing)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in (string[])[Programs.BareWindow, good ? "good-replay" : "replay", file, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), antialiasing ? "msaa" : "plain"])
                start.ArgumentList.Add(a);
            process = Process.Start(start) ?? throw new InvalidOperationException("hearth-bare did not start.");
            var ready = Answer("ready").Split(' ');
            Meshes = int.Parse(ready[1], CultureInfo.InvariantCulture);
            Triangles = long.Parse(ready[2], CultureInfo.InvariantCulture);
        }

        /// <summary>The meshes it draws when all are in view, and their triangles.</summary>
        public int Meshes { get; }
        public long Triangles { get; }

        /// <summary>Draws for <paramref name="time"/>; returns how many meshes the last frame drew.</summary>
        public int WarmUp(TimeSpan time) => int.Parse(Ask($"warm {time.TotalSeconds.ToString(CultureInfo.InvariantCulture)}", "ok").Split(' ')[1], CultureInfo.InvariantCulture);

        public double[] Frames(int count) =>
            Ask($"frames {count}", "").Split(' ').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();

        string Ask(string command, string expected)
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
            return Answer(expected);
        }

        string Answer(string expected)
        {
            string? line = process.StandardOutput.ReadLine();
            if (line == null || !line.StartsWith(expected, StringComparison.Ordinal))
                throw new InvalidOperationException($"hearth-bare answered '{line}' ({process.StandardError.ReadToEnd().Trim()}).");
            return line;
        }

        public void Dispose()
        {
            process.StandardInput.WriteLine("quit");
            process.StandardInput.Flush();
            if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
            process.Dispose();
        }
    }
}
