using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Hearth.Engine.Core;
using Hearth.Engine.Services;

namespace Hearth.Desktop;

/// <summary>
/// Opens web addresses in the system's browser: xdg-open on Linux, open on macOS, explorer.exe
/// (the shell's association for the address) on Windows. The address is that program's one
/// argument and no shell ever reads it, so nothing in it can become a command.
///
/// A failure is reported to the caller on the main thread: at once when the opener does not
/// start, and from <see cref="Tick"/> when it ends with a failure within <see cref="WatchSeconds"/>
/// (xdg-open says so by its exit code when there is no browser; Windows' opener is not watched,
/// since it ends with 1 on success). An opener that ends later,
/// when its browser closes, is not the caller's concern any more.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener, IFrameService
{
    public const double WatchSeconds = 10;

    readonly ConcurrentQueue<(Action<string> Failed, string Reason)> failures = new();

    public void Open(Uri address, Action<string> failed)
    {
        // Application.OpenUrl lets only these through; an opener handed anything else would open local files.
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            failed("only http and https addresses are opened");
            return;
        }
        var start = StartInfo(address);
        Process? process;
        try { process = Process.Start(start); }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be opened for {address.AbsoluteUri}: {start.FileName} did not start ({ex.Message}).");
            failed($"{start.FileName} did not start");
            return;
        }
        // explorer.exe ends with 1 even when it has opened the page, so only the others are watched.
        if (process != null && !OperatingSystem.IsWindows()) Watch(process, start.FileName, address, failed);
        else process?.Dispose();
    }

    void Watch(Process process, string program, Uri address, Action<string> failed)
    {
        var started = Stopwatch.StartNew();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            int code;
            try { code = process.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            process.Dispose();
            if (code == 0 || started.Elapsed.TotalSeconds > WatchSeconds) return;
            failures.Enqueue((failed, $"{program} ended with exit code {code} for {address.AbsoluteUri}"));
        };
    }

    /// <summary>Tells the callers, on the main thread, of the openers that have failed since the last frame.</summary>
    public void Tick(Runtime runtime)
    {
        while (failures.TryDequeue(out var failure))
        {
            Log.Warning($"The browser could not be opened: {failure.Reason}.");
            failure.Failed(failure.Reason);
        }
    }

    /// <summary>How this system's opener is started for <paramref name="address"/>.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
