namespace Hearth.Bench;

/// <summary>Runs one benchmark by name; each prints its own figures.</summary>
public static class Program
{
    const string Usage = """
        usage: dotnet run -c Release --project bench -- <benchmark>

        benchmarks:
          engine   the headless frame: 1,000 active objects with a per-frame component and 200 trigger volumes;
                   microseconds and allocated bytes per frame
          gameplay the gameplay scene of levels 24 and 16 headless: its load time, then microseconds and allocated bytes per frame
          autoplay [LEVELS]
                   the built-in player through the levels ("0-24" unless given, as --levels takes them) headless;
                   how many times faster than real time each level and the whole run play
          window   500 lit boxes through the engine frame and the renderer against a bare raylib loop (needs a display)
        """;

    public static int Main(string[] args)
    {
        switch (args.Length == 1 || args is ["autoplay", _] ? args[0] : null)
        {
            case "engine": EngineFrameBench.Run(); return 0;
            case "gameplay": GamePlayBench.Run(); return 0;
            case "autoplay": AutoplayBench.Run(args.Length == 2 ? args[1] : "0-24"); return 0;
            case "window": WindowBench.Run(); return 0;
            default:
                Console.Error.WriteLine(Usage);
                return args.Length == 0 ? 0 : 2;
        }
    }
}
