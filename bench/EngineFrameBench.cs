using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Bench;

/// <summary>
/// A whole headless frame of a busy level: 1,000 objects that each move a little every frame,
/// 200 trigger volumes on a grid, a ring of 40 walls, and the mother walking a circle through
/// her character body that crosses the triggers and slides along the walls. Reports
/// microseconds per frame and bytes allocated per frame. Goals: under 300 µs a frame and
/// nothing allocated.
///
/// Then how the frame grows with what is in the world, each pair of worlds side by side in rounds
/// that alternate their order, a ratio or a difference per round:
/// - the walker alone, and the walker among 4,000 still triggers: still triggers cost her frame
///   nothing that grows with their number (goal: at most 5 µs more, by median);
/// - 20,000 and 100,000 moving objects: the cost of an object holds as the world outgrows the
///   caches (goal: at 100,000 at most 1.5 times that at 20,000, by median).
/// </summary>
public static class EngineFrameBench
{
    const int Movers = 1000, TriggerColumns = 20, TriggerRows = 10, Walls = 40;
    const int MeasuredFrames = 5000;
    const double FrameDelta = 1.0 / 60.0;

    sealed class Drifter : Component
    {
        int frame;
        float direction = 0.002f;

        protected override void Update()
        {
            // The direction turns on every 60th update, before the move: 59 steps of 0.002 out, 60
            // back, 60 out again. A prop therefore stays between about -0.002 and 0.118 from its
            // start, however long the run lasts.
            if (++frame % 60 == 0) direction = -direction;
            Transform.LocalPosition += new Vector3(direction, 0, 0);
        }
    }

    sealed class CircleWalker : Component
    {
        CharacterBody? body;
        float angle;

        protected override void Start() => body = GetComponent<CharacterBody>();

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            angle += dt * 0.15f;
            // The heading is a circle's tangent, a quarter turn ahead of the angle. At 3 units and
            // 0.15 radians a second the unobstructed path has a radius of 20; starting from (12,
            // 0, 0) its centre is (-8, 0, 0), so its far side reaches x = -28, where the walls
            // stand. A lap takes about 42 s, so the measured frames cover nearly two.
            var heading = new Vector3(MathF.Cos(angle + MathF.PI / 2), 0, MathF.Sin(angle + MathF.PI / 2));
            body!.Move(heading * 3f * dt);
        }
    }

    sealed class EntryCounter : Component
    {
        public static int Entries, Exits;
        protected override void OnTriggerEnter(Collider other) => Entries++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    public static IEnumerable<Result> Run() => Busy().Concat(StillTriggers()).Concat(Scale());

    static IEnumerable<Result> Busy()
    {
        using var runtime = new Runtime();
        runtime.BuildScene("Bench", Build);

        Timing.WarmUpFor(() => runtime.Frame(FrameDelta));
        EntryCounter.Entries = EntryCounter.Exits = 0;
        var times = Timing.Sample(() => runtime.Frame(FrameDelta), MeasuredFrames, out long allocated);

        var spread = Spread.Of(times.Select(t => t * 1000).ToArray());
        const string name = "engine";
        yield return new Result(name, $"frame, µs (min / median / p99): {Movers} movers, {TriggerColumns * TriggerRows} triggers, {Walls} walls", spread.Text("0.0"), "median < 300", spread.Median < 300);
        yield return new Result(name, "allocated, bytes a frame", $"{allocated / (double)MeasuredFrames:0.0}", "0", allocated == 0);
        yield return new Result(name, "trigger entries / exits while measuring", $"{EntryCounter.Entries} / {EntryCounter.Exits}");
    }

    const int StillTriggerCount = 4000, Rounds = 10, FramesPerRound = 500;

    static IEnumerable<Result> StillTriggers()
    {
        using var alone = new Runtime();
        alone.BuildScene("Alone", () => Walker(new Vector3(12, 0, 0)));
        using var among = new Runtime();
        among.BuildScene("Among", () =>
        {
            // A grid of pick points over the ground she walks, 1.5 m apart.
            for (int x = 0; x < 80; x++)
                for (int z = 0; z < StillTriggerCount / 80; z++)
                    Point($"Point {x},{z}", new Vector3(x * 1.5f - 60, 0.5f, z * 1.5f - 37.5f));
            Walker(new Vector3(12, 0, 0));
        });
        var (a, b, perRound) = SideBySide(alone, among, FramesPerRound, (x, y) => (y - x) * 1000);
        const string name = "engine";
        yield return new Result(name, "the walker alone, µs a frame (min / median / p99)", a.Times(1000).Text("0.0"));
        yield return new Result(name, $"the walker among {StillTriggerCount:N0} still triggers, µs a frame (min / median / p99)", b.Times(1000).Text("0.0"));
        yield return new Result(name, $"{StillTriggerCount:N0} still triggers, µs more a frame, per round (min / median / max of {Rounds})", perRound.Range("0.0"), "median <= 5", perRound.Median <= 5);
    }

    static IEnumerable<Result> Scale()
    {
        const int small = 20_000, large = 100_000;
        using var few = new Runtime();
        few.BuildScene("Few", () => MovingObjects(small));
        using var many = new Runtime();
        many.BuildScene("Many", () => MovingObjects(large));
        var (a, b, perRound) = SideBySide(few, many, 40, (x, y) => y / large / (x / small));
        const string name = "engine";
        yield return new Result(name, $"{small:N0} moving objects, ns an object a frame (min / median / p99)", a.Times(1e6 / small).Text("0.0"));
        yield return new Result(name, $"{large:N0} moving objects, ns an object a frame (min / median / p99)", b.Times(1e6 / large).Text("0.0"));
        yield return new Result(name, $"ns an object at {large:N0} / at {small:N0}, per round (min / median / max of {Rounds})", perRound.Range(), "median <= 1.5", perRound.Median <= 1.5);
    }

    /// <summary>
    /// Frames of two worlds after each has warmed up, in rounds that alternate which goes first:
    /// the spread of each one's frame, in ms, and of <paramref name="compare"/> over each round's medians.
    /// </summary>
    static (Spread A, Spread B, Spread PerRound) SideBySide(Runtime a, Runtime b, int frames, Func<double, double, double> compare)
    {
        Timing.WarmUpFor(() => a.Frame(FrameDelta));
        Timing.WarmUpFor(() => b.Frame(FrameDelta));
        var timesA = new List<double>();
        var timesB = new List<double>();
        var rounds = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double[] x, y;
            if (round % 2 == 0) { x = Timing.Sample(() => a.Frame(FrameDelta), frames); y = Timing.Sample(() => b.Frame(FrameDelta), frames); }
            else { y = Timing.Sample(() => b.Frame(FrameDelta), frames); x = Timing.Sample(() => a.Frame(FrameDelta), frames); }
            timesA.AddRange(x);
            timesB.AddRange(y);
            rounds.Add(compare(Spread.Of(x).Median, Spread.Of(y).Median));
        }
        return (Spread.Of(timesA), Spread.Of(timesB), Spread.Of(rounds));
    }

    static void MovingObjects(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var prop = new GameObject($"Prop {i}");
            prop.Transform.Position = new Vector3(i % 200 - 100, 0.5f, i / 200 - 250);
            prop.AddComponent<Drifter>();
        }
    }

    static void Point(string name, Vector3 position)
    {
        var point = new GameObject(name) { Tag = "Point" };
        point.Transform.Position = position;
        var box = point.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1, 1, 1);
        point.AddComponent<EntryCounter>();
    }

    /// <summary>The mother, walking her circle through her character body.</summary>
    static void Walker(Vector3 position)
    {
        var mother = new GameObject("Mother") { Tag = "Player" };
        mother.Transform.Position = position;
        var capsule = mother.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        mother.AddComponent<CharacterBody>();
        mother.AddComponent<CircleWalker>();
    }

    static void Build()
    {
        for (int i = 0; i < Movers; i++)
        {
            var prop = new GameObject($"Prop {i}");
            prop.Transform.Position = new Vector3(i % 40 - 20, 0.5f, i / 40 - 12);
            prop.AddComponent<Drifter>();
        }
        for (int x = 0; x < TriggerColumns; x++)
            for (int z = 0; z < TriggerRows; z++)
                Point($"Point {x},{z}", new Vector3(x * 3 - 30, 0.5f, z * 3 - 15));
        for (int i = 0; i < Walls; i++)
        {
            var wall = new GameObject($"Wall {i}");
            float angle = i * MathF.Tau / Walls;
            wall.Transform.Position = new Vector3(MathF.Cos(angle) * 28, 1.5f, MathF.Sin(angle) * 28);
            wall.Transform.EulerAngles = new Vector3(0, -angle * 180 / MathF.PI, 0);
            wall.Transform.LocalScale = new Vector3(0.2f, 3, 4);
            wall.AddComponent<BoxCollider>();
        }
        Walker(new Vector3(12, 0, 0));
    }
}
