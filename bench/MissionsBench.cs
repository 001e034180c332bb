using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Hearth.Engine.Host;
using Hearth.Game;
using Hearth.Engine.Ui;

namespace Hearth.Bench;

/// <summary>
/// The built-in player through levels 0 to 16 headless, as `--autoplay --levels 0-16` plays them
/// (adverts off): for each level the wall time, the frames it took as simulated time, and the
/// game seconds the level itself reports; then the whole run against real time. One run first
/// warms the code up. Goal: the whole run at least 1,000 times faster than real time.
/// </summary>
public static class MissionsBench
{
    const int LastLevel = 16;

    /// <summary>Where the player's lines go: each is stamped with the wall time and frame count at which it came.</summary>
    sealed class StampedLines(Stopwatch clock, Func<long> frames) : TextWriter
    {
        public readonly List<(string Line, double Milliseconds, long Frames)> Lines = [];
        readonly StringBuilder pending = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value != '\n') { pending.Append(value); return; }
            Lines.Add((pending.ToString(), clock.Elapsed.TotalMilliseconds, frames()));
            pending.Clear();
        }
    }

    public static void Run()
    {
        PlayOnce();
        var (lines, wall, frames) = PlayOnce();

        Console.WriteLine($"missions: --autoplay --levels 0-{LastLevel}, headless, adverts off (after one run to warm up)");
        double previousMs = 0;
        long previousFrames = 0;
        foreach (var (line, ms, frame) in lines)
        {
            var report = JsonDocument.Parse(line).RootElement;
            double levelWall = ms - previousMs, simulated = (frame - previousFrames) * HeadlessHost.FrameDelta;
            Console.WriteLine($"  level {report.GetProperty("level").GetInt32(),2}: {report.GetProperty("outcome").GetString()} in {report.GetProperty("gameSeconds").GetDouble(),5:0.0} game s of {report.GetProperty("timeLimit").GetInt32()}; " +
                $"{simulated,5:0.0} s simulated in {levelWall,6:0.0} ms wall: {simulated * 1000 / levelWall,6:0}x");
            previousMs = ms;
            previousFrames = frame;
        }
        double total = frames * HeadlessHost.FrameDelta;
        Console.WriteLine($"  whole run: {total:0.0} s simulated ({frames} frames) in {wall / 1000:0.00} s wall: {total * 1000 / wall:0}x real time (goal: at least 1,000x)");
    }

    static (List<(string Line, double Milliseconds, long Frames)> Lines, double WallMs, long Frames) PlayOnce()
    {
        string data = Path.Combine(Path.GetTempPath(), "hearth-bench-missions-" + Environment.ProcessId);
        try
        {
            var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, DataDir = data, Ads = "off" };
            var clock = Stopwatch.StartNew();
            long frames = 0;
            var output = new StampedLines(clock, () => frames);
            using var session = HostSession.Open(options, new GameSetup());
            session.TakeOverInput(new AutoplayDriver(session, Enumerable.Range(0, LastLevel + 1).ToList(), output));
            while (!session.Finished)
            {
                session.RunFrame(HeadlessHost.FrameDelta);
                frames++;
            }
            return (output.Lines, clock.Elapsed.TotalMilliseconds, frames);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
