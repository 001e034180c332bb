using System.ComponentModel;
using System.Diagnostics;
using Hearth.Engine.Core;
using Hearth.Engine.Services;

namespace Hearth.Desktop;

/// <summary>
/// Opens web addresses in the system's browser: xdg-open on Linux, open on macOS, explorer.exe
/// (the shell's association for the address) on Windows. The address is that program's one
/// argument and no shell ever reads it, so nothing in it can become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        // Application.OpenUrl lets only these through; an opener handed anything else would open local files.
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return;
        }
        var start = StartInfo(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be opened for {address.AbsoluteUri}: {start.FileName} did not start ({ex.Message}).");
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
