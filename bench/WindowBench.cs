using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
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
/// The gameplay frame in the real window, for levels 0 and 24, against a bare raylib program of
/// its own (hearth-bare, precompiled as the game is, loading none of its assemblies) that
/// replays the same scene's draw list as it was drawn before culling, levels of detail and
/// merging: one DrawMesh a primitive (a capsule in three) at the finest detail, same shader,
/// same camera, in a window of the same size and multisampling. Ours is the whole frame: the
/// engine's, the scene's and the HUD's. After each side's warm-up the two alternate in rounds,
/// the order turned each round, and each round gives the ratio of the two medians. Both run
/// without multisampling, then both with 4×, each time in windows of their own. Goal: at most 0.5.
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
                foreach (var result in Level(window, renderer, level, antialiasing)) yield return result;
        }
    }

    static IEnumerable<Result> Level(GameWindow window, WindowRenderer renderer, int level, bool antialiasing)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, Level = level, DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        var runtime = session.Runtime;
        runtime.Renderer = renderer;
        runtime.Input.ScreenSize = window.RenderSize;
        UIManage.instance!.TextOK();
        session.RunFrame(1.0 / 60.0);
        string file = Path.Combine(data.Path, "replay.bin");
        var list = new DrawList(renderer.Scene, runtime);
        list.Write(file, window.RenderWidth / (float)window.RenderHeight);
        using var bare = new BareReplay(file, window.RenderWidth, window.RenderHeight, antialiasing);

        void Ours() => session.RunFrame(1.0 / 60.0);
        Timing.WarmUpFor(Ours);
        bare.WarmUp(Timing.WarmUp);
        var counts = renderer.Scene.LastFrame;
        var oursTimes = new List<double>();
        var bareTimes = new List<double>();
        var ratios = new List<double>();
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            double[] a, b;
            long bytes;
            if (round % 2 == 0) { a = Timing.Sample(Ours, FramesPerRound, out bytes); b = bare.Frames(FramesPerRound); }
            else { b = bare.Frames(FramesPerRound); a = Timing.Sample(Ours, FramesPerRound, out bytes); }
            allocated += bytes;
            oursTimes.AddRange(a);
            bareTimes.AddRange(b);
            ratios.Add(Spread.Of(a).Median / Spread.Of(b).Median);
        }
        var ratio = Spread.Of(ratios);
        string where = $"level {level}, {window.RenderWidth}x{window.RenderHeight}, {(antialiasing ? "4x MSAA" : "no MSAA")}";
        yield return new Result(Name, $"{where}: bare raylib replay, ms a frame (min / median / p99); {list.Meshes} meshes, {list.Triangles:N0} triangles", Spread.Of(bareTimes).Text());
        yield return new Result(Name, $"{where}: Hearth frame, ms a frame (min / median / p99); {counts.Meshes} meshes ({counts.Batches} merged), {counts.Triangles:N0} triangles, {counts.Culled} out of view", Spread.Of(oursTimes).Text());
        yield return new Result(Name, $"{where}: Hearth frame, bytes allocated a frame", $"{allocated / (double)(Rounds * FramesPerRound):0.0}", "0", allocated == 0);
        yield return new Result(Name, $"{where}: Hearth / bare replay, per round (min / median / max of {Rounds})", ratio.Range(), $"median <= {Goal}", ratio.Median <= Goal);
    }

    /// <summary>
    /// The scene's mesh renderers as they stood when it was made, as a plain draw list: opaque ones
    /// in scene order, then the transparent ones from the farthest. The few sprites are left out.
    /// Written for the bare program with the game's shader, camera and light.
    /// </summary>
    sealed class DrawList
    {
        readonly SceneRenderer scene;
        readonly Camera camera;
        readonly Light light;
        readonly List<Shape> shapes = new();
        readonly List<(int Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Unlit, bool Mirrored, bool Flat, bool Transparent)> draws = new();

        public DrawList(SceneRenderer scene, Runtime runtime)
        {
            this.scene = scene;
            camera = Camera.Main!;
            light = runtime.Track<Light>()[0];
            var faded = new List<(float Depth, MeshRenderer Renderer)>();
            foreach (var r in runtime.Track<MeshRenderer>())
            {
                var color = r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White;
                if (!r.IsLive || color.A <= 0f) continue;
                if (color.A < 1f) faded.Add((Vector3.Dot(r.Transform.Position - camera.Transform.Position, camera.Transform.Forward), r));
                else Add(r, transparent: false);
            }
            foreach (var (_, r) in faded.OrderByDescending(f => f.Depth)) Add(r, transparent: true);
        }

        public int Meshes => draws.Count;
        public long Triangles => draws.Sum(d => (long)scene.Meshes.Geometry(shapes[d.Mesh]).Indices.Length / 3);

        void Add(MeshRenderer r, bool transparent)
        {
            var world = r.Transform.LocalToWorld;
            var color = SceneRenderer.ToRaylib(r.sharedMaterial?.color ?? Hearth.Engine.Core.Color.White);
            bool unlit = r.sharedMaterial?.unlit == true;
            void One(Shape shape, Matrix4x4 pose)
            {
                int mesh = shapes.IndexOf(shape);
                if (mesh < 0)
                {
                    mesh = shapes.Count;
                    shapes.Add(shape);
                }
                draws.Add((mesh, Handedness.ModelForRaylib(pose), color, unlit, pose.GetDeterminant() < 0f, shape is Shape.Cube or Shape.Plane, transparent));
            }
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

        /// <summary>The file the bare program reads (its Replay): the shader, the camera and light, the meshes at their finest, the draws.</summary>
        public void Write(string path, float aspect)
        {
            using var file = new BinaryWriter(File.Create(path));
            file.Write(0x4c505248);
            file.Write(ShaderSource("VertexSource"));
            file.Write(ShaderSource("FragmentSource"));
            Write(file, SceneRenderer.ToRaylib(camera.background));
            Write(file, Handedness.ViewForRaylib(camera.Transform.Position, camera.Transform.Rotation));
            Write(file, Handedness.ProjectionForRaylib(camera.fieldOfView, aspect, camera.nearClip, camera.farClip));
            Write(file, Vector3.Normalize(Handedness.ToGl(-light.Transform.Forward)));
            Write(file, new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity);
            Write(file, new Vector3(light.ambient.R, light.ambient.G, light.ambient.B));
            file.Write(shapes.Count);
            foreach (var shape in shapes)
            {
                var g = scene.Meshes.Geometry(shape);
                file.Write(g.Positions.Length);
                file.Write(g.Indices.Length);
                foreach (var v in g.Positions) Write(file, v);
                foreach (var v in g.Normals) Write(file, v);
                foreach (var v in g.Uvs) { file.Write(v.X); file.Write(v.Y); }
                foreach (var i in g.Indices) file.Write(i);
            }
            file.Write(draws.Count);
            foreach (var d in draws)
            {
                file.Write(d.Mesh);
                Write(file, d.Model);
                Write(file, d.Color);
                file.Write(d.Unlit);
                file.Write(d.Mirrored);
                file.Write(d.Flat);
                file.Write(d.Transparent);
            }
        }

        /// <summary>The game's surface shader as it compiles it; the bare program must draw with the same one.</summary>
        static string ShaderSource(string name) =>
            typeof(LitShader).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)?.GetRawConstantValue() as string
            ?? throw new InvalidOperationException($"LitShader.{name} is not where the window benchmark looks for the shader it replays with.");

        static void Write(BinaryWriter file, Raylib_cs.Color c)
        {
            file.Write(c.R);
            file.Write(c.G);
            file.Write(c.B);
            file.Write(c.A);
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

        public BareReplay(string file, int width, int height, bool antialiasing)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in (string[])[Programs.BareWindow, "replay", file, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), antialiasing ? "msaa" : "plain"])
                start.ArgumentList.Add(a);
            process = Process.Start(start) ?? throw new InvalidOperationException("hearth-bare did not start.");
            Answer("ready");
        }

        public void WarmUp(TimeSpan time) => Ask($"warm {time.TotalSeconds.ToString(CultureInfo.InvariantCulture)}", "ok");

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
