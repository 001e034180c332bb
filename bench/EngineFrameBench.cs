/*
 * Measures what one headless engine frame costs on a scene made in code. Run has Build fill a
 * Runtime, drives frames until the code is warm, then times 5,000 more at a fixed step of 1/60 s
 * and turns them into results. The load comes from the small components Build attaches: drifting
 * props, a walking body, and triggers that count crossings. The counters are static and shared by
 * all the triggers, so Run clears them between warm-up and measurement.
 */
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

    public static IEnumerable<Result> Run()
    {
        using var runtime = new Runtime();
        runtime.BuildScene("Bench", Build);

        Timing.WarmUpFor(() => runtime.Frame(FrameDelta));
        EntryCounter.Entries = EntryCounter.Exits = 0;
        var times = Timing.Sample(() => runtime.Frame(FrameDelta), MeasuredFrames, out long allocated);

        var spread = Spread.Of(times.Select(t => t * 1000).ToArray());
        const string name = "engine";
        yield return new Result(name, $"frame, µs (min / median / p99): {Movers} movers, {TriggerColumns * TriggerRows} triggers, {Walls} walls", spread.Text("0.0"), "median < 300", spread.Median < 300);
        // The goal is tested on the exact total, not on the rounded figure: 200 bytes over 5,000
        // frames print as 0.0 and still miss it.
        yield return new Result(name, "allocated, bytes a frame", $"{allocated / (double)MeasuredFrames:0.0}", "0", allocated == 0);
        yield return new Result(name, "trigger entries / exits while measuring", $"{EntryCounter.Entries} / {EntryCounter.Exits}");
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
            {
                var point = new GameObject($"Point {x},{z}") { Tag = "Point" };
                point.Transform.Position = new Vector3(x * 3 - 30, 0.5f, z * 3 - 15);
                var box = point.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(1, 1, 1);
                point.AddComponent<EntryCounter>();
            }
        for (int i = 0; i < Walls; i++)
        {
            var wall = new GameObject($"Wall {i}");
            float angle = i * MathF.Tau / Walls;
            wall.Transform.Position = new Vector3(MathF.Cos(angle) * 28, 1.5f, MathF.Sin(angle) * 28);
            // Points the wall's thin x axis outward from the ring's centre, so that its long side
            // runs along the ring.
            wall.Transform.EulerAngles = new Vector3(0, -angle * 180 / MathF.PI, 0);
            wall.Transform.LocalScale = new Vector3(0.2f, 3, 4);
            wall.AddComponent<BoxCollider>();
        }
        var mother = new GameObject("Mother") { Tag = "Player" };
        mother.Transform.Position = new Vector3(12, 0, 0);
        var capsule = mother.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        mother.AddComponent<CharacterBody>();
        mother.AddComponent<CircleWalker>();
    }
}
