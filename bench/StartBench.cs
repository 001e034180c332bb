using System.Text.RegularExpressions;

namespace Hearth.Bench;

/// <summary>
/// From starting the process to its first frame in the window: the game opened on the splash,
/// run for one frame, against a bare raylib program of its own (hearth-bare, precompiled as the
/// game is, loading none of its assemblies) that opens a window of the size and multisampling the
/// game's log says it opened, and draws one frame. Each is a whole process run to its end
/// (closing is alike for both). Two cases: a first run (a fresh data folder each round, so the
/// game decides the antialiasing as it opens) and a later run (a fresh data folder each round
/// holding only the window settings a first run kept). They alternate, the order turned each
/// round, after warming the machine's caches for a while; each round gives a ratio.
/// Goal: at most 1.5, by median, in each case.
/// </summary>
public static partial class StartBench
{
    const int Rounds = 12;
    const double Goal = 1.5;
    const string Name = "start";

    [GeneratedRegex(@"The window opens at (\d+)×(\d+)( with 4× multisampling)?")]
    private static partial Regex WindowLine();

    public static IEnumerable<Result> Run()
    {
        if (Result.WithoutDisplay(Name) is { } skipped)
        {
            yield return skipped;
            yield break;
        }
        using var kept = new BenchFolder();
        // A first run decides the antialiasing and keeps it, with the size, for the next.
        Game(kept.Path, windowSettings: null);
        string settings = File.ReadAllText(Path.Combine(kept.Path, "window.json"));
        foreach (var result in Case("first run", null)) yield return result;
        foreach (var result in Case("later run", settings)) yield return result;
    }

    static IEnumerable<Result> Case(string what, string? windowSettings)
    {
        string[] window = [];
        double Game()
        {
            using var data = new BenchFolder();
            double ms = StartBench.Game(data.Path, windowSettings);
            string[] opened = Opened(data.Path);
            if (window.Length > 0 && !opened.SequenceEqual(window))
                throw new InvalidOperationException($"The game opened a {string.Join(' ', opened)} window, not the {string.Join(' ', window)} one the bare program opens.");
            window = opened;
            return ms;
        }
        double Bare() => Programs.Time(Programs.BareWindow, ["start", .. window]);
        Game();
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
        string shape = $"{window[0]}x{window[1]}, {(window[2] == "msaa" ? "4x MSAA" : "no MSAA")}";
        yield return new Result(Name, $"{what}, {shape}: bare raylib window, one frame, ms (min / median / p99)", Spread.Of(bares).Text("0"));
        yield return new Result(Name, $"{what}, {shape}: Hearth to its first frame on the splash, ms (min / median / p99)", Spread.Of(games).Text("0"));
        yield return new Result(Name, $"{what}: Hearth / bare, per round (min / median / max of {Rounds})", ratio.Range(), $"median <= {Goal}", ratio.Median <= Goal);
    }

    /// <summary>One start of the game on <paramref name="dataDir"/>, holding <paramref name="windowSettings"/> as its window.json when given; ms.</summary>
    static double Game(string dataDir, string? windowSettings)
    {
        if (windowSettings != null) File.WriteAllText(Path.Combine(dataDir, "window.json"), windowSettings);
        return Programs.Time(Programs.Game, "--frames", "1", "--data-dir", dataDir);
    }

    /// <summary>The window the game's log says it opened: width, height, and "msaa" or "plain".</summary>
    static string[] Opened(string dataDir)
    {
        string log = File.ReadAllText(Path.Combine(dataDir, "hearth.log"));
        var line = WindowLine().Match(log);
        if (!line.Success) throw new InvalidOperationException($"The game's log does not say which window it opened:{Environment.NewLine}{log}");
        return [line.Groups[1].Value, line.Groups[2].Value, line.Groups[3].Success ? "msaa" : "plain"];
    }
}
