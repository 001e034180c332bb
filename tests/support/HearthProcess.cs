using System.Diagnostics;

namespace Hearth.Tests;

/// <summary>The built hearth.dll (copied next to the tests) run as a child process with `dotnet`.</summary>
public static class HearthProcess
{
    /// <summary>The game's program; the samples' is "hearth-samples".</summary>
    public const string Game = "hearth";

    static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Writes a content folder with one empty scene, "Quiet", and returns the arguments that start there.</summary>
    public static string[] QuietContent(TempFolder folder)
    {
        string root = folder.File("content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Quiet.json"), """{ "objects": [{ "name": "Lamp" }] }""");
        return ["--content", root, "--scene", "Quiet"];
    }

    /// <summary>The environment that puts a window on the X display <paramref name="display"/> (and on no other).</summary>
    public static Dictionary<string, string?> OnDisplay(string? display) => new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

    public static Process Start(params string[] args) => Start(args, environment: null);

    /// <summary>
    /// Starts <paramref name="program"/> with <paramref name="environment"/> changed: each variable set, or removed where its value is null;
    /// under <paramref name="launcher"/> when given (a command and its arguments that run dotnet, such as setpriv); in
    /// <paramref name="workingFolder"/> when given, where the files that a run names without a folder land.
    /// </summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string program = Game, IReadOnlyList<string>? launcher = null, string? workingFolder = null)
    {
        var info = new ProcessStartInfo(launcher?[0] ?? DotNet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? "",
        };
        if (launcher != null)
            foreach (string a in launcher.Skip(1).Append(DotNet)) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program + ".dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
    }

    /// <summary>Waits for the run to end and returns its exit code and output; a run that outlasts <paramref name="limit"/> is killed and fails the test.</summary>
    public static (int ExitCode, string Out, string Err) Finish(Process process, TimeSpan limit)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"hearth did not end within {limit.TotalSeconds:0} seconds.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public static (int ExitCode, string Out, string Err) Run(params string[] args)
    {
        using var process = Start(args);
        return Finish(process, TimeSpan.FromSeconds(60));
    }
}
