/*
 * Turns the command line into one of two paths. A first argument of fuzz, fuzz-worker or
 * first-load hands the remaining arguments to that mode, whose return value becomes the exit code.
 * Otherwise the arguments are benchmark names, looked up in one table, run one after another in
 * this process, and their results gathered and printed together at the end.
 */
namespace Hearth.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them for "all") and prints their figures as one table.</summary>
public static class Program
{
    const string Usage = """
        usage: dotnet run -c Release --project bench -- <benchmark>...
               (the window, start and all need a display: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run ...)

        benchmarks:
          engine    the headless frame: 1,000 moving objects, 200 trigger volumes, 40 walls, a walking body
          gameplay  the gameplay scene of levels 24 and 16 headless: first (cold) and warm loads, frames standing and walking
          headless  the headless game against real time: the built-in player, and a long walk
          autoplay  the built-in player through each level headless, against real time, level by level
          window    the gameplay frame of levels 0 and 24 in the window against a naive replay of its draw list
          languages the gameplay scene and the menu loaded in Spanish and German against English, side by side
          start     process start to the first frame in the window against a bare raylib program of its own
          release   the Linux release in dist/ to its first frame against the build and against dotnet run
          all       every one of them, in this order
          fuzz      [--seed N] [--count N] [--workers N]: mutated content and store files through validate and headless
                    frames; the table of clean errors, accepted, crashes and hangs (docs/reliability.md)
        """;

    /// <summary>
    /// Keys are matched exactly, case included. Of AutoplayBench's two Run overloads, the delegate
    /// type picks the one without parameters, which plays levels 0-24.
    /// </summary>
    static readonly Dictionary<string, Func<IEnumerable<Result>>> Benches = new()
    {
        ["engine"] = EngineFrameBench.Run,
        ["gameplay"] = GamePlayBench.Run,
        ["headless"] = HeadlessBench.Run,
        ["autoplay"] = AutoplayBench.Run,
        ["languages"] = LanguageBench.Run,
        ["window"] = WindowBench.Run,
        ["start"] = StartBench.Run,
        ["release"] = ReleaseStartBench.Run,
    };

    public static int Main(string[] args)
    {
        // The fuzz harness prints a table of its own, and runs its tries in worker processes.
        if (args is ["fuzz", ..]) return Fuzz.Run(args[1..]);
        // Must come before the name check, which would reject this word with exit code 2.
        if (args is ["fuzz-worker", ..]) return FuzzWorker.Run(args[1..]);
        // A cold process for the gameplay benchmark's first load; not a benchmark of its own.
        if (args is ["first-load", ..]) return GamePlayBench.FirstLoad(args[1..]);
        // "all" counts only as the sole argument: "all engine" is refused, since "all" is no key.
        var names = args is ["all"] ? Benches.Keys.ToArray() : args;
        // Names are checked before any benchmark starts, so a mistyped last one costs no measuring
        // time.
        if (names.Length == 0 || names.Any(n => !Benches.ContainsKey(n)))
        {
            Console.Error.WriteLine(Usage);
            return names.Length == 0 ? 0 : 2;
        }
        var results = new List<Result>();
        foreach (string name in names)
        {
            Console.Error.WriteLine($"running {name}...");
            // Benchmarks written as iterators do their work here, as AddRange enumerates them; an
            // exception ends the run before anything is printed.
            results.AddRange(Benches[name]());
        }
        Result.Print(results);
        return 0;
    }
}
