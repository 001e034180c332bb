namespace Hearth.Bench;

/// <summary>
/// From starting the process to its first frame in the window: the game opened on the splash,
/// run for one frame, against a bare raylib program opening the same window and drawing one
/// frame. Each is a whole process run to its end (closing is alike for both). They alternate,
/// the order turned each round, after warming the machine's caches for a while; each round
/// gives a ratio. Goal: at most 1.5.
/// </summary>
public static class StartBench
{
    const int Rounds = 12;
    const double Goal = 1.5;
    const string Name = "start";

    public static IEnumerable<Result> Run()
    {
        if (Result.WithoutDisplay(Name) is { } skipped)
        {
            yield return skipped;
            yield break;
        }
        using var data = new BenchFolder();
        string game = Programs.Game;
        double Game() => Programs.Time(game, "--frames", "1", "--data-dir", data.Path);
        double Bare() => Programs.Time(Programs.Bench, "bare-window");
        Timing.WarmUpFor(() => { Game(); Bare(); });

        var games = new List<double>();
        var bares = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double g, b;
            if (round % 2 == 0) { g = Game(); b = Bare(); }
            else { b = Bare(); g = Game(); }
            games.Add(g);
            bares.Add(b);
            ratios.Add(g / b);
        }
        var ratio = Spread.Of(ratios);
        yield return new Result(Name, "bare raylib window, one frame, ms (min / median / p99)", Spread.Of(bares).Text("0"));
        yield return new Result(Name, "Hearth to its first frame on the splash, ms (min / median / p99)", Spread.Of(games).Text("0"));
        yield return new Result(Name, $"Hearth / bare, per round (min / median / max of {Rounds})", ratio.Range(), $"median <= {Goal}", ratio.Median <= Goal);
    }
}
