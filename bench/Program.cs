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
          missions the built-in player through levels 0 to 16 headless: wall and game time per level, and the run against real time
          window   500 lit boxes through the engine frame and the renderer against a bare raylib loop (needs a display)
        """;

    public static int Main(string[] args)
    {
        switch (args.Length == 1 ? args[0] : null)
        {
            case "engine": EngineFrameBench.Run(); return 0;
            case "gameplay": GamePlayBench.Run(); return 0;
            case "missions": MissionsBench.Run(); return 0;
            case "window": WindowBench.Run(); return 0;
            default:
                Console.Error.WriteLine(Usage);
                return args.Length == 0 ? 0 : 2;
        }
    }
}
