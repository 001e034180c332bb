using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hearth.Tests.Desktop;

/// <summary>
/// A virtual X display of a test class's own (or of the in-process window's collection). The
/// server chooses a free display number itself (-displayfd) and is stopped when the class is
/// done, so parallel and repeated test runs never share a display by chance. It starts on
/// first use, so a class whose window tests are filtered out starts none.
/// </summary>
public sealed class XServer : IDisposable
{
    /// <summary>The screen of the tests' servers: larger than the game's 1280×720 window, so that a first window keeps that size.</summary>
    public const string Screen = "1600x900x24";

    readonly Lazy<(Process Server, string Display)> started;

    public XServer() : this(Screen, []) { }

    XServer(string screen, string[] extraArguments) => started = new(() => Start(screen, extraArguments));

    /// <summary>A server started with <paramref name="extraArguments"/> besides the usual ones (say, "-extension GLX" for a display without OpenGL).</summary>
    public static XServer With(params string[] extraArguments) => new(Screen, extraArguments);

    /// <summary>A server whose screen is <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static XServer OfSize(int width, int height) => new($"{width}x{height}x24", []);

    /// <summary>Why no window test can run here; null when they can.</summary>
    public static string? Missing { get; } = OnPath("Xvfb") == null ? "Xvfb is not installed (Debian package xvfb), so no window can be opened." : null;

    /// <summary>The display's name, ":N", for DISPLAY.</summary>
    public string Display => started.Value.Display;

    static (Process, string) Start(string screen, string[] extraArguments)
    {
        if (Missing is string why) throw new InvalidOperationException(why);
        var info = new ProcessStartInfo(OnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset", .. extraArguments]) info.ArgumentList.Add(a);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not string number || !int.TryParse(number, out _))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report a display within 20 seconds.");
        }
        // Should the test run be cut short, the server still goes with it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
        return (server, ":" + number.Trim());
    }

    /// <summary>Makes this display the test process's own, for the window library, which reads the process environment rather than .NET's copy.</summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        if (OperatingSystem.IsLinux()) setenv("DISPLAY", Display, 1);
    }

    public void Dispose()
    {
        if (started.IsValueCreated) Stop(started.Value.Server);
    }

    static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>Where <paramref name="program"/> is on the PATH; null when it is not there.</summary>
    internal static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A test that needs a window: skipped, saying why, where no X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Missing is string why) Skip = why;
    }
}

/// <summary>A table of cases that need a window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.Missing is string why) Skip = why;
    }
}
