using System.Diagnostics;
using Hearth.Engine.Host;
using Hearth.Game;

namespace Hearth.Bench;

/// <summary>
/// How much faster than real time the headless game plays: the built-in player through all the
/// levels, one after another and with a level a core (--jobs 0), and a long walk through level
/// 24's house. Each is timed in this process (the run from opening the session to closing it,
/// once warm) and as a whole process of its own, from start to exit, cold as a player's or a
/// test's run is. Game time is the run's frames at 1/60 s, each level's up to its completion
/// card; the headless run is the same every time, so both share one count.
/// Goals: 1,000 times real time for the player, 3,000 for a level a core, 2,000 for the walk.
/// </summary>
public static class HeadlessBench
{
    const int Samples = 5;
    const string Name = "headless";

    const string Walk = """
        until-scene GamePlay 3
        click UIManage.TextOK
        hold w 25
        hold d 25
        hold s 25
        hold a 25
        """;

    public static IEnumerable<Result> Run()
    {
        using var scripts = new BenchFolder();
        string walk = Path.Combine(scripts.Path, "walk.txt");
        File.WriteAllText(walk, Walk);
        foreach (var result in Case("autoplay, levels 0 to 24", 1000, ["--headless", "--autoplay", "--levels", "0-24"])) yield return result;
        foreach (var result in Case("autoplay, levels 0 to 24, --jobs 0", 3000, ["--headless", "--autoplay", "--levels", "0-24", "--jobs", "0"])) yield return result;
        foreach (var result in Case("walking level 24 for 100 s", 2000, ["--headless", "--scene", "GamePlay", "--level", "24", "--input", walk])) yield return result;
    }

    static IEnumerable<Result> Case(string what, double goal, string[] args)
    {
        long frames = 0;
        double InProcess()
        {
            using var data = new BenchFolder();
            var options = HostOptions.Parse([.. args, "--data-dir", data.Path], new GameSetup());
            var quiet = Console.Out;
            Console.SetOut(TextWriter.Null);
            try
            {
                var clock = Stopwatch.StartNew();
                using (var session = HostSession.Open(options, new GameSetup()))
                {
                    if (HeadlessHost.Run(session) != 0) throw new InvalidOperationException($"The run of {what} failed: {session.FinishMessage}");
                    frames = session.FramesPlayed;
                }
                return clock.Elapsed.TotalMilliseconds;
            }
            finally { Console.SetOut(quiet); }
        }
        double Process()
        {
            using var data = new BenchFolder();
            return Programs.Time(Programs.Game, [.. args, "--data-dir", data.Path]);
        }

        Timing.WarmUpFor(() => InProcess());
        var inProcess = Spread.Of(Enumerable.Range(0, Samples).Select(_ => InProcess()).ToArray());
        Timing.WarmUpFor(() => Process());
        var process = Spread.Of(Enumerable.Range(0, Samples).Select(_ => Process()).ToArray());
        double gameMs = frames * HeadlessHost.FrameDelta * 1000;
        yield return new Result(Name, $"{what}: {frames:N0} frames ({gameMs / 1000:0.0} s of game), in process, ms (min / median / p99)", inProcess.Text("0.0"));
        yield return new Result(Name, $"{what}: times real time in process (median)", $"{gameMs / inProcess.Median:N0}x", $">= {goal:N0}x", gameMs / inProcess.Median >= goal);
        yield return new Result(Name, $"{what}: whole process, ms (min / median / p99)", process.Text("0"));
        yield return new Result(Name, $"{what}: times real time, whole process (median)", $"{gameMs / process.Median:N0}x", $">= {goal:N0}x", gameMs / process.Median >= goal);
    }
}
