namespace Hearth.Bench;

/// <summary>Runs one benchmark by name; each prints its own figures.</summary>
public static class Program
{
    const string Usage = """
        usage: dotnet run -c Release --project bench -- <benchmark>

        benchmarks:
          engine   the headless frame: 1,000 active objects with a per-frame component and 200 trigger volumes;
                   microseconds and allocated bytes per frame
          gameplay the gameplay scene of level 24 headless: its load time, then microseconds and allocated bytes per frame
          window   500 lit boxes through the engine frame and the renderer against a bare raylib loop (needs a display)
          fuzz     [--seed N] [--count N] [--workers N]: mutated content and store files through validate and headless
                   frames; the table of clean errors, accepted, crashes and hangs (docs/reliability.md)
        """;

    public static int Main(string[] args)
    {
        switch (args.Length == 1 || args.Length > 0 && args[0] is "fuzz" or "fuzz-worker" ? args[0] : null)
        {
            case "fuzz": return Fuzz.Run(args[1..]);
            case "fuzz-worker": return FuzzWorker.Run(args[1..]);
            case "engine": EngineFrameBench.Run(); return 0;
            case "gameplay": GamePlayBench.Run(); return 0;
            case "window": WindowBench.Run(); return 0;
            default:
                Console.Error.WriteLine(Usage);
                return args.Length == 0 ? 0 : 2;
        }
    }
}
