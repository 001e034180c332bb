using System.Runtime.InteropServices;

namespace Hearth.Tests.Desktop;

/// <summary>
/// Presses and releases keys and mouse buttons on a window by sending X events to it over a
/// connection of the test's own, so that they reach the game the way a player's do: through
/// the X server, the window library's event loop and the window's input.
/// </summary>
public sealed class X11Input : IDisposable
{
    const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6;
    const long KeyPressMask = 1L << 0, KeyReleaseMask = 1L << 1, ButtonPressMask = 1L << 2, ButtonReleaseMask = 1L << 3, PointerMotionMask = 1L << 6;
    const uint Button1Mask = 1u << 8;

    readonly IntPtr display;
    readonly IntPtr window;

    /// <summary>Connects to <paramref name="displayName"/> (":N") and finds the window whose title is <paramref name="title"/>.</summary>
    public X11Input(string displayName, string title)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The test could not open its own connection to the X display.");
        window = Find(XDefaultRootWindow(display), title);
        if (window == IntPtr.Zero)
        {
            XCloseDisplay(display);
            throw new InvalidOperationException($"No window titled '{title}' is on the display.");
        }
    }

    /// <summary>Waits until the program's window is up on <paramref name="displayName"/>, then a moment more for it to take input.</summary>
    public static X11Input WaitForWindow(string displayName, System.Diagnostics.Process process)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var input = new X11Input(displayName, Hearth.Desktop.GameWindow.Title);
                Thread.Sleep(1000);
                return input;
            }
            catch (InvalidOperationException) when (clock.Elapsed < TimeSpan.FromSeconds(20) && !process.HasExited)
            {
                Thread.Sleep(100);
            }
        }
    }

    IntPtr Find(IntPtr parent, string title)
    {
        if (XQueryTree(display, parent, out _, out _, out IntPtr children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, child, out IntPtr name) != 0 && name != IntPtr.Zero)
                {
                    string? found = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (found == title) return child;
                }
                IntPtr below = Find(child, title);
                if (below != IntPtr.Zero) return below;
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>Moves the pointer to a point of the window.</summary>
    public void Move(int x, int y)
    {
        // Motion and button events share one layout; a zero button field is the motion's "not a hint".
        var e = new XButtonEvent
        {
            type = MotionNotify,
            send_event = 1,
            display = display,
            window = window,
            root = XDefaultRootWindow(display),
            x = x, y = y, x_root = x, y_root = y,
            same_screen = 1,
        };
        Send(e, PointerMotionMask);
    }

    /// <summary>Moves to a point and clicks there as a player does, with the pauses between that a frame or two needs to see each step.</summary>
    public void Click(int x, int y)
    {
        Move(x, y);
        Thread.Sleep(150);
        Button(down: true, x, y);
        Thread.Sleep(150);
        Button(down: false, x, y);
        Thread.Sleep(300);
    }

    /// <summary>
    /// Clicks at a point of the window until <paramref name="done"/> says the click took effect,
    /// waiting up to ten seconds for it each time, three times at most. A window that takes longer
    /// over a frame than the press lasts reads the press and the release together, as no press at
    /// all, so a click can be lost on a busy machine; one that took effect is never repeated.
    /// </summary>
    public void ClickUntil(int x, int y, Func<bool> done, string what) =>
        RepeatUntil(() => Click(x, y), done, $"three clicks at ({x}, {y}) and still not {what}");

    /// <summary>
    /// Presses a key until <paramref name="done"/> says it took effect, holding it each time until
    /// then or for ten seconds, three times at most: a press the window read before it was ready
    /// for it (while its content was still loading) is lost, and holding the key on does not
    /// press it again.
    /// </summary>
    public void PressUntil(uint keysym, Func<bool> done, string what) =>
        RepeatUntil(() => Key(down: true, keysym), done, $"three presses of key {keysym:X} and still not {what}",
            then: () => { Key(down: false, keysym); Thread.Sleep(300); });

    static void RepeatUntil(Action act, Func<bool> done, string failure, Action? then = null)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            act();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            bool tookEffect = false;
            while (!tookEffect && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                tookEffect = done();
                if (!tookEffect) Thread.Sleep(20);
            }
            then?.Invoke();
            if (tookEffect) return;
        }
        Assert.Fail(failure);
    }

    /// <summary>Sends the primary button going down (or up) at a point of the window.</summary>
    public void Button(bool down, int x, int y)
    {
        var e = new XButtonEvent
        {
            type = down ? ButtonPress : ButtonRelease,
            send_event = 1,
            display = display,
            window = window,
            root = XDefaultRootWindow(display),
            time = 0,
            x = x, y = y, x_root = x, y_root = y,
            state = down ? 0 : Button1Mask,
            button = 1,
            same_screen = 1,
        };
        Send(e, down ? ButtonPressMask : ButtonReleaseMask);
    }

    /// <summary>Sends a key going down (or up); <paramref name="keysym"/> is the X key symbol, such as 0xFFC9 for F12.</summary>
    public void Key(bool down, uint keysym)
    {
        // Key and button events share one layout; the button field holds the key code.
        var e = new XButtonEvent
        {
            type = down ? KeyPress : KeyRelease,
            send_event = 1,
            display = display,
            window = window,
            root = XDefaultRootWindow(display),
            button = XKeysymToKeycode(display, (UIntPtr)keysym),
            same_screen = 1,
        };
        Send(e, down ? KeyPressMask : KeyReleaseMask);
    }

    /// <summary>Asks the window to close, as its title bar's close button does.</summary>
    public void Close()
    {
        const int ClientMessage = 33;
        // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, then five longs of data.
        IntPtr buffer = Marshal.AllocHGlobal(24 * 8);
        try
        {
            Marshal.Copy(new byte[24 * 8], 0, buffer, 24 * 8);
            Marshal.WriteInt32(buffer, 0, ClientMessage);
            Marshal.WriteInt32(buffer, 16, 1);
            Marshal.WriteIntPtr(buffer, 24, display);
            Marshal.WriteIntPtr(buffer, 32, window);
            Marshal.WriteIntPtr(buffer, 40, XInternAtom(display, "WM_PROTOCOLS", 0));
            Marshal.WriteInt32(buffer, 48, 32);
            Marshal.WriteIntPtr(buffer, 56, XInternAtom(display, "WM_DELETE_WINDOW", 0));
            if (XSendEvent(display, window, 0, 0, buffer) == 0) throw new InvalidOperationException("The X server refused the close request.");
            XSync(display, 0);
        }
        finally { Marshal.FreeHGlobal(buffer); }
    }

    void Send(XButtonEvent e, long mask)
    {
        // XEvent is a union of 24 longs; the event is its first part.
        IntPtr buffer = Marshal.AllocHGlobal(24 * 8);
        try
        {
            Marshal.Copy(new byte[24 * 8], 0, buffer, 24 * 8);
            Marshal.StructureToPtr(e, buffer, fDeleteOld: false);
            if (XSendEvent(display, window, 0, mask, buffer) == 0)
                throw new InvalidOperationException("The X server refused the event.");
            // Waits until the server has taken the event, so that the window's next look at its events finds it.
            XSync(display, 0);
        }
        finally { Marshal.FreeHGlobal(buffer); }
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    struct XButtonEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window, root, subwindow;
        public ulong time;
        public int x, y, x_root, y_root;
        public uint state, button;
        public int same_screen;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, long mask, IntPtr e);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
}
