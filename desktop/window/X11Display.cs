using System.Runtime.InteropServices;

namespace Hearth.Desktop;

/// <summary>Whether an X display can be reached, asked of the X library directly before any window is tried.</summary>
static class X11Display
{
    /// <summary>What keeps a window from opening, in words a person can act on; null when the display answers.</summary>
    public static string? Problem()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
            return "No window could be opened: no display is set (DISPLAY is empty). Run with --headless to play without a window.";
        IntPtr connection;
        try { connection = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException)
        {
            return "No window could be opened: the X11 library (libX11.so.6) is not installed. Run with --headless to play without a window.";
        }
        if (connection == IntPtr.Zero)
            return $"No window could be opened: the display {display} does not answer. Check that it is running, or run with --headless.";
        XCloseDisplay(connection);
        return null;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
