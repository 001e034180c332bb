using System.Diagnostics;

namespace Hearth.Tests;

/// <summary>
/// The built hearth.dll (copied next to the tests) run as a child process with `dotnet`; or,
/// where HEARTH_PROGRAM names a published program (a release's ./hearth), that program instead,
/// so that the tests that run the game as a process check the release build.
/// </summary>
public static class HearthProcess
{
    /// <summary>The game's program; the samples' is "hearth-samples".</summary>
    public const string Game = "hearth";

    static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    static string? Published => Environment.GetEnvironmentVariable("HEARTH_PROGRAM") is { Length: > 0 } program ? program : null;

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
        // The command: the launcher's, then dotnet and the program's dll, or the published program alone.
        string[] command = [.. launcher ?? [], .. program == Game && Published is string published ? [published] : new[] { DotNet, Path.Combine(AppContext.BaseDirectory, program + ".dll") }];
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? "",
        };
        foreach (string a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The program finds no sound server but one its test gives it: not the desktop session's,
        // which would play the tests aloud, and none that PulseAudio would start on demand.
        info.Environment["PULSE_SERVER"] = Desktop.AudioServer.Nowhere;
        // Nor the tester's language: a first run picks the system's, and the tests read English unless they say otherwise.
        foreach (string locale in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES"]) info.Environment.Remove(locale);
        info.Environment["LANG"] = "C.UTF-8";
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

    /// <summary>Waits until the run has written <paramref name="text"/> to <paramref name="file"/> (its log, its trace); a run that ends first, or takes over 30 s, fails the test.</summary>
    public static void WaitFor(Process process, string file, string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Wrote(file, text))
        {
            if (process.HasExited) Assert.Fail($"hearth ended (exit {process.ExitCode}) before it wrote {text} to {file}: {process.StandardError.ReadToEnd()}");
            Assert.True(DateTime.UtcNow < deadline, $"hearth did not write {text} to {file} within 30 s");
            Thread.Sleep(20);
        }
    }

    /// <summary>Whether a run has written <paramref name="text"/> to <paramref name="file"/> (its log, its trace) so far.</summary>
    public static bool Wrote(string file, string text) => File.Exists(file) && ReadShared(file).Contains(text, StringComparison.Ordinal);

    static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Sends the run a signal (SIGTERM is 15, SIGINT 2), as a desktop's session manager or a Ctrl+C in its terminal does.</summary>
    public static void Signal(Process process, int signal)
    {
        if (kill(process.Id, signal) != 0) throw new IOException($"kill {process.Id} failed");
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6")]
    static extern int kill(int pid, int signal);

    public static (int ExitCode, string Out, string Err) Run(params string[] args)
    {
        using var process = Start(args);
        return Finish(process, TimeSpan.FromSeconds(60));
    }
}
