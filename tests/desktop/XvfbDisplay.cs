using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hearth.Tests.Desktop;

/// <summary>
/// A virtual X display for the window tests, started once per test run: the in-process
/// window opens on it, and <c>xvfb-run</c> must be there for the child-process ones. Where
/// either is missing or the server does not come up, <see cref="Failure"/> says why.
/// </summary>
public static class XvfbDisplay
{
    static readonly Lazy<(string? Display, string? Failure)> started = new(Start);

    /// <summary>Why no window test can run here; null when they can.</summary>
    public static string? Failure => started.Value.Failure;

    public static string Display => started.Value.Display ?? throw new InvalidOperationException(Failure);

    static (string?, string?) Start()
    {
        if (OnPath("xvfb-run") == null) return (null, "xvfb-run is not installed (Debian package xvfb), so no window can be opened.");
        if (OnPath("Xvfb") is not string xvfb) return (null, "Xvfb is not installed (Debian package xvfb), so no window can be opened.");
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free display and writes its number to stdout; it is stopped when the tests end.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(info) ?? throw new InvalidOperationException("no process"); }
        catch (Exception ex) { return (null, $"Xvfb could not be started: {ex.Message}"); }
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not string number || !int.TryParse(number, out _))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            return (null, "Xvfb did not report a display within 10 seconds, so no window can be opened.");
        }
        string display = ":" + number.Trim();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
        };
        // The native window library reads the process environment, not .NET's copy of it.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (OperatingSystem.IsLinux()) setenv("DISPLAY", display, 1);
        return (display, null);
    }

    static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A test that needs a window: skipped, saying why, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.Failure is string why) Skip = why;
    }
}

/// <summary>A table of cases that need a window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.Failure is string why) Skip = why;
    }
}
