using System.Diagnostics;

namespace Hearth.Bench;

/// <summary>The programs the process benchmarks start: the game and the bare raylib program as built in the bench's configuration, and this bench.</summary>
public static class Programs
{
    /// <summary>The game's own build output (precompiled as a player's is), found from the source tree above the bench.</summary>
    public static string Game => Built("desktop", "hearth.dll");

    /// <summary>The bare raylib program the window benchmarks measure the game against, built and precompiled as the game is.</summary>
    public static string BareWindow => Built(Path.Combine("bench", "bare"), "hearth-bare.dll");

    /// <summary>The source tree the bench was built in: the folder above its binaries that holds Hearth.slnx.</summary>
    public static string SourceRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException($"Hearth.slnx was not found above {AppContext.BaseDirectory}.");
        }
    }

    public static string Bench => Path.Combine(AppContext.BaseDirectory, "Hearth.Bench.dll");

    /// <summary>A program of the source tree, built in the bench's own configuration.</summary>
    static string Built(string project, string file)
    {
        var binaries = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string candidate = Path.Combine(SourceRoot, project, "bin", binaries.Parent!.Name, binaries.Name, file);
        return File.Exists(candidate) ? candidate : throw new FileNotFoundException($"The build of {file} was not found at {candidate}.");
    }

    /// <summary>
    /// Runs `dotnet program args` to its end; its wall time in milliseconds. A busy virtual display
    /// now and then refuses a window; such a run is tried again, a few times. Any other failure
    /// stops the benchmark.
    /// </summary>
    public static double Time(string program, params string[] args) => TimeCommand("dotnet", [program, .. args]);

    /// <summary>As <see cref="Time"/>, for any command: an executable and its arguments.</summary>
    public static double TimeCommand(string executable, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (elapsed, code, output) = Run(executable, args);
            if (code == 0) return elapsed;
            bool displayRefused = output.Contains("open display", StringComparison.OrdinalIgnoreCase) || output.Contains("No window could be opened", StringComparison.Ordinal);
            if (!displayRefused || attempt == 3)
                throw new InvalidOperationException($"{executable} {string.Join(' ', args)} exited {code}: {output}");
        }
    }

    /// <summary>Runs `dotnet program args` to its end and returns what it printed; a failure stops the benchmark.</summary>
    public static string Output(string program, params string[] args)
    {
        var (_, code, output) = Run("dotnet", [program, .. args]);
        return code == 0 ? output : throw new InvalidOperationException($"dotnet {program} {string.Join(' ', args)} exited {code}: {output}");
    }

    static (double Elapsed, int Code, string Output) Run(string executable, string[] args)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{executable} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (clock.Elapsed.TotalMilliseconds, process.ExitCode, output.Result + error.Result);
    }
}
