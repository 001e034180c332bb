using System.Runtime.InteropServices;

namespace Hearth.Desktop;

/// <summary>
/// A connection to the X display, asked of the X library directly before any window is tried,
/// and held until the window is open: a display that its last client leaves resets itself, and
/// a window opened just after waits for that.
/// </summary>
sealed class X11Display : IDisposable
{
    IntPtr connection;

    X11Display(IntPtr connection) => this.connection = connection;

    /// <summary>The display, or null with what keeps a window from opening in <paramref name="problem"/>, in words a person can act on.</summary>
    public static X11Display? Open(out string? problem)
    {
        problem = null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            problem = "No window could be opened: no display is set (DISPLAY is empty). Run with --headless to play without a window.";
            return null;
        }
        IntPtr connection;
        try { connection = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException)
        {
            problem = "No window could be opened: the X11 library (libX11.so.6) is not installed. Run with --headless to play without a window.";
            return null;
        }
        if (connection == IntPtr.Zero)
        {
            problem = $"No window could be opened: the display {display} does not answer. Check that it is running, or run with --headless.";
            return null;
        }
        return new X11Display(connection);
    }

    /// <summary>
    /// The work area that the window manager announces (_NET_WORKAREA of the first desktop: the
    /// screen less its panels), or null when there is none, as on a display without a window manager.
    /// </summary>
    public ScreenArea? WorkArea()
    {
        IntPtr atom = XInternAtom(connection, "_NET_WORKAREA", onlyIfExists: true);
        if (atom == IntPtr.Zero) return null;
        const int Cardinal = 6;
        if (XGetWindowProperty(connection, XDefaultRootWindow(connection), atom, IntPtr.Zero, new IntPtr(4), false, new IntPtr(Cardinal),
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

    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        XCloseDisplay(connection);
        connection = IntPtr.Zero;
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
