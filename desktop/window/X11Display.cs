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

    /// <summary>
    /// The work area that the window manager announces (_NET_WORKAREA of the first desktop: the
    /// screen less its panels), or null when there is none, as on a display without a window manager.
    /// </summary>
    public static ScreenArea? WorkArea()
    {
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return null; }
        if (display == IntPtr.Zero) return null;
        try
        {
            IntPtr atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: true);
            if (atom == IntPtr.Zero) return null;
            const int Cardinal = 6;
            if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, IntPtr.Zero, new IntPtr(4), false, new IntPtr(Cardinal),
                    out _, out int format, out IntPtr items, out _, out IntPtr data) != 0 || data == IntPtr.Zero)
                return null;
            try
            {
                // Format 32 properties come as C longs, whatever their width.
                if (format != 32 || items.ToInt64() < 4) return null;
                int At(int i) => (int)Marshal.ReadIntPtr(data, i * IntPtr.Size).ToInt64();
                return At(2) > 0 && At(3) > 0 ? new ScreenArea(At(0), At(1), At(2), At(3)) : null;
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(display); }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")]
    static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, bool delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);
}
