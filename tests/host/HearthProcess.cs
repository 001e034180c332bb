/*
 * Runs hearth.dll in a child process, so that a test sees its real exit code and output. Run calls
 * Start, drains both streams and disposes the process; a direct caller of Start has to do that
 * itself.
 */
using System.Diagnostics;

namespace Hearth.Tests.Host;

/// <summary>The built hearth.dll (copied next to the tests) run as a child process with `dotnet`.</summary>
public static class HearthProcess
{
    static string Dll => Path.Combine(AppContext.BaseDirectory, "hearth.dll");
    /// <summary>
    /// An unset or empty variable falls back to "dotnet", found through the PATH.
    /// </summary>
    static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Writes a content folder with one empty scene, "Quiet", and returns the arguments that start there.</summary>
    public static string[] QuietContent(TempFolder folder)
    {
        string root = folder.File("content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Quiet.json"), """{ "objects": [{ "name": "Lamp" }] }""");
        return ["--content", root, "--scene", "Quiet"];
    }

    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(DotNet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll goes first: dotnet hands whatever follows it to the program.
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
    }

    public static (int ExitCode, string Out, string Err) Run(params string[] args)
    {
        using var process = Start(args);
        // Both reads begin before the wait, since a child blocks once a pipe nobody reads is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Disposing a Process does not end it, so the child is killed here.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"hearth {string.Join(' ', args)} did not end within a minute.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
