using System.Diagnostics;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Game;

namespace Hearth.Bench;

/// <summary>
/// The gameplay scene in the headless host with the game's own setup (adverts off), at level 24,
/// the fullest, and at level 16, whose pick point, footprint trail and open cabinet are live from
/// the start: how long the scene takes to load, then microseconds and allocated bytes per frame
/// once the intro is confirmed, first with the mother standing, then walking in circles.
/// Goals: the scene loaded in under 150 ms; under 500 µs a frame; nothing allocated standing.
/// </summary>
public static class GamePlayBench
{
    const int Loads = 10, WarmUpFrames = 300, MeasuredFrames = 2000;
    const double FrameDelta = 1.0 / 60.0;

    sealed class Circler : IInputSource
    {
        public bool Walking;
        int frame;

        public void Sample(InputState input, Runtime runtime)
        {
            if (!Walking) return;
            frame++;
            input.SetAxis(InputState.Horizontal, MathF.Sin(frame * 0.02f));
            input.SetAxis(InputState.Vertical, MathF.Cos(frame * 0.02f));
        }
    }

    public static void Run()
    {
        Run(level: 24);
        Run(level: 16);
    }

    static void Run(int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "hearth-bench-" + Environment.ProcessId);
        try
        {
            var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, Level = level, DataDir = data, Ads = "off" };
            using var session = HostSession.Open(options, new GameSetup());
            var input = new Circler();
            session.TakeOverInput(input);
            var runtime = session.Runtime;

            var loads = new double[Loads];
            var clock = new Stopwatch();
            for (int i = 0; i < Loads; i++)
            {
                clock.Restart();
                runtime.LoadScene(SceneNames.GamePlay);
                loads[i] = clock.Elapsed.TotalMilliseconds;
            }
            int objects = runtime.Objects.Count;
            UIManage.instance!.TextOK();

            Console.WriteLine($"gameplay scene, level {level}: {objects} objects");
            Console.WriteLine($"  load: first {loads[0]:0.0} ms, then median {Median(loads[1..]):0.0} ms (goal: under 150 ms)");
            Measure(session, "standing", input, walking: false);
            Measure(session, "walking ", input, walking: true);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void Measure(HostSession session, string what, Circler input, bool walking)
    {
        input.Walking = walking;
        for (int i = 0; i < WarmUpFrames; i++) session.RunFrame(FrameDelta);
        var times = new double[MeasuredFrames];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            session.RunFrame(FrameDelta);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {what}: median {Median(times):0.0} µs, mean {times.Average():0.0} µs, 99th percentile {Percentile(times, 99):0.0} µs (goal: under 500 µs); " +
            $"allocated {allocated / (double)MeasuredFrames:0.0} bytes a frame");
    }

    static double Median(double[] values) => Percentile(values, 50);

    static double Percentile(double[] values, int percent)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
