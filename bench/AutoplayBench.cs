using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Game;
using Hearth.Game.Autoplay;
using Hearth.Game.Common;

namespace Hearth.Bench;

/// <summary>
/// The built-in player through a set of levels (all 25 unless told otherwise) in the headless
/// host with the game's own setup, adverts off: for each level and for the whole run, how many
/// times faster than real time it plays (the simulated seconds of its frames, from its scene load
/// to its completion card, over the wall-clock seconds they took), and how many game seconds of
/// its clock the player used. Warms up by playing for about 2 s, then plays the levels in several
/// rounds and gives min / median / max of the speed-up, per level and for the run. Goal: at least
/// 1,000× real time.
/// </summary>
public static class AutoplayBench
{
    const int Rounds = 5;
    const string SpeedUp = "0'x'";
    const string Name = "autoplay";

    sealed record Level(int Number, string Outcome, double GameSeconds, int TimeLimit, double Simulated, double Wall)
    {
        public double SpeedUp => Simulated / Wall;
    }

    /// <summary>Hears the built-in player's line for each level and times the level against the one before.</summary>
    sealed class LevelClock(Runtime runtime) : StringWriter
    {
        readonly Stopwatch wall = Stopwatch.StartNew();
        double wallBefore, simulatedBefore;
        public readonly List<Level> Levels = new();

        public override void WriteLine(string? line)
        {
            var json = JsonDocument.Parse(line!).RootElement;
            double atWall = wall.Elapsed.TotalSeconds, atSimulated = runtime.RealTime;
            Levels.Add(new Level(json.GetProperty("level").GetInt32(), json.GetProperty("outcome").GetString()!, json.GetProperty("gameSeconds").GetDouble(),
                json.GetProperty("timeLimit").GetInt32(), atSimulated - simulatedBefore, atWall - wallBefore));
            (wallBefore, simulatedBefore) = (atWall, atSimulated);
        }
    }

    public static IEnumerable<Result> Run() => Run("0-24");

    public static IEnumerable<Result> Run(string levels)
    {
        var list = LevelList.Parse("levels", levels, new GameSetup().Levels!);
        Timing.WarmUpFor(() => Play(list));

        var rounds = Enumerable.Range(0, Rounds).Select(_ => Play(list)).ToList();
        var first = rounds[0];
        for (int i = 0; i < first.Count; i++)
        {
            var level = first[i];
            yield return new Result(Name, string.Create(CultureInfo.InvariantCulture, $"level {level.Number,2}: {level.Outcome}, {level.GameSeconds:0.0} of its {level.TimeLimit} s; times real time (min / median / max)"),
                Spread.Of(rounds.Select(r => r[i].SpeedUp).ToArray()).Range(SpeedUp));
        }
        var run = Spread.Of(rounds.Select(r => r.Sum(l => l.Simulated) / r.Sum(l => l.Wall)).ToArray());
        yield return new Result(Name, string.Create(CultureInfo.InvariantCulture, $"levels {levels}: {first.Sum(l => l.Simulated):0.0} s of game, times real time (min / median / max)"),
            run.Range(SpeedUp), ">= 1,000x", run.Median >= 1000);
    }

    /// <summary>One run of the levels in a fresh session.</summary>
    static List<Level> Play(IReadOnlyList<int> levels)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Scene = SceneNames.GamePlay, Level = levels[0], DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        using var clock = new LevelClock(session.Runtime);
        session.TakeOverInput(new AutoplayDriver(session, levels, clock));
        HeadlessHost.Run(session);
        return clock.Levels;
    }
}
