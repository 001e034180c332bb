using System.Diagnostics;

namespace Hearth.Bench;

/// <summary>The programs the process benchmarks start: the game as built in the bench's configuration, and this bench.</summary>
public static class Programs
{
    /// <summary>The game's own build output (precompiled as a player's is), found from the source tree above the bench.</summary>
    public static string Game => Built("desktop", "hearth.dll");

    /// <summary>The bare raylib program the window benchmarks measure the game against, built and precompiled as the game is.</summary>
    public static string BareWindow => Built(Path.Combine("bench", "bare"), "hearth-bare.dll");

    public static string Bench => Path.Combine(AppContext.BaseDirectory, "Hearth.Bench.dll");

    /// <summary>A program of the source tree, built in the bench's own configuration.</summary>
    static string Built(string project, string file)
    {
        var binaries = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = binaries.Name, configuration = binaries.Parent!.Name;
        for (var dir = binaries; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, project, "bin", configuration, framework, file);
            if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx")) && File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"The build of {file} was not found above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Runs `dotnet program args` to its end; its wall time in milliseconds. A busy virtual display
    /// now and then refuses a window; such a run is tried again, a few times. Any other failure
    /// stops the benchmark.
    /// </summary>
    public static double Time(string program, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (elapsed, code, output) = Run(program, args);
            if (code == 0) return elapsed;
            bool displayRefused = output.Contains("open display", StringComparison.OrdinalIgnoreCase) || output.Contains("No window could be opened", StringComparison.Ordinal);
            if (!displayRefused || attempt == 3)
                throw new InvalidOperationException($"dotnet {program} {string.Join(' ', args)} exited {code}: {output}");
        }
    }

    /// <summary>Runs `dotnet program args` to its end and returns what it printed; a failure stops the benchmark.</summary>
    public static string Output(string program, params string[] args)
    {
        var (_, code, output) = Run(program, args);
        return code == 0 ? output : throw new InvalidOperationException($"dotnet {program} {string.Join(' ', args)} exited {code}: {output}");
    }

    static (double Elapsed, int Code, string Output) Run(string program, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (clock.Elapsed.TotalMilliseconds, process.ExitCode, output.Result + error.Result);
    }
}
