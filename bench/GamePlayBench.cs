using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Game;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Bench;

/// <summary>
/// The gameplay scene in the headless host with the game's own setup (adverts off), at level 24,
/// the fullest, and at level 16, whose pick point, footprint trail and open cabinet are live from
/// the start. Each run opens on the splash, so the first load of the gameplay scene in the
/// process is a cold one for that scene; then loads once warm; then frames once the intro is
/// confirmed, first with the mother standing, then walking in circles. Goals: a warm load under
/// 150 ms; under 500 µs a frame; nothing allocated standing.
///
/// Then level 24's first load in a cold process of its own, precompiled as the game is, that
/// opens on the splash: right after the splash's first frame, and as a player meets it, after
/// the splash's two seconds, its plan made beside them as the window host has it made
/// (<see cref="HostSession.PrepareScenes"/>). Goal: at most 30 ms, by median, as a player meets it.
/// </summary>
public static class GamePlayBench
{
    const int Loads = 20, MeasuredFrames = 2000;
    const double FrameDelta = 1.0 / 60.0;
    const string Name = "gameplay";

    /// <summary>Walks the mother in slow circles while <see cref="Walking"/> is on.</summary>
    public sealed class Circler : IInputSource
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

    public static IEnumerable<Result> Run() => Run(24).Concat(Run(16)).Concat(ColdFirstLoads(24));

    const int ColdRounds = 8;
    const double ColdGoal = 30;

    static IEnumerable<Result> ColdFirstLoads(int level)
    {
        double Load(bool prepared) => double.Parse(Programs.Output(Programs.Bench, ["first-load", level.ToString(CultureInfo.InvariantCulture), .. prepared ? (string[])["prepared"] : []]), CultureInfo.InvariantCulture);
        var straight = new List<double>();
        var prepared = new List<double>();
        for (int round = 0; round < ColdRounds; round++)
        {
            if (round % 2 == 0) { straight.Add(Load(false)); prepared.Add(Load(true)); }
            else { prepared.Add(Load(true)); straight.Add(Load(false)); }
        }
        var meets = Spread.Of(prepared);
        yield return new Result(Name, $"level {level}: first load in a cold process, right after the splash's first frame, ms (min / median / p99 of {ColdRounds})", Spread.Of(straight).Text("0.0"));
        yield return new Result(Name, $"level {level}: first load in a cold process, after the splash's 2 s with the plans made beside it, ms (min / median / p99 of {ColdRounds})", meets.Text("0.0"), $"median <= {ColdGoal}", meets.Median <= ColdGoal);
    }

    /// <summary>The cold process of <see cref="ColdFirstLoads"/>: prints the milliseconds of the gameplay scene's first load.</summary>
    public static int FirstLoad(string[] args)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Level = int.Parse(args[0], CultureInfo.InvariantCulture), DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        session.RunFrame(FrameDelta);
        if (args is [_, "prepared"])
        {
            session.PrepareScenes();
            Thread.Sleep(TimeSpan.FromSeconds(2));
        }
        double ms = Timing.Sample(() => session.Runtime.LoadScene(SceneNames.GamePlay), 1)[0];
        Console.WriteLine(ms.ToString("0.00", CultureInfo.InvariantCulture));
        return 0;
    }

    static IEnumerable<Result> Run(int level)
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Level = level, DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        var input = new Circler();
        session.TakeOverInput(input);
        var runtime = session.Runtime;

        double cold = Timing.Sample(() => runtime.LoadScene(SceneNames.GamePlay), 1)[0];
        Timing.WarmUpFor(() => runtime.LoadScene(SceneNames.GamePlay));
        var loads = Spread.Of(Timing.Sample(() => runtime.LoadScene(SceneNames.GamePlay), Loads));
        int objects = runtime.Objects.Count;
        UIManage.instance!.TextOK();

        yield return new Result(Name, $"level {level}: first load (cold), ms; {objects} objects", $"{cold:0.0}");
        yield return new Result(Name, $"level {level}: load once warm, ms (min / median / p99)", loads.Text("0.0"), "median < 150", loads.Median < 150);
        foreach (var result in Frames(session, input, level, walking: false)) yield return result;
        foreach (var result in Frames(session, input, level, walking: true)) yield return result;
    }

    static IEnumerable<Result> Frames(HostSession session, Circler input, int level, bool walking)
    {
        input.Walking = walking;
        Timing.WarmUpFor(() => session.RunFrame(FrameDelta));
        var times = Timing.Sample(() => session.RunFrame(FrameDelta), MeasuredFrames, out long allocated);
        var spread = Spread.Of(times.Select(t => t * 1000).ToArray());
        string what = walking ? "walking" : "standing";
        yield return new Result(Name, $"level {level}: frame {what}, µs (min / median / p99)", spread.Text("0.0"), "median < 500", spread.Median < 500);
        yield return new Result(Name, $"level {level}: allocated {what}, bytes a frame", $"{allocated / (double)MeasuredFrames:0.0}", walking ? "" : "0", walking ? null : allocated == 0);
    }
}
