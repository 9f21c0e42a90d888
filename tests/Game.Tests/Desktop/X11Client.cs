using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// A plain X client for tests: finds a top-level window by its title, sends it what a window
/// manager sends (under Xvfb there is no window manager, so the test plays that part itself) and
/// opens windows of its own over it.
/// </summary>
internal sealed class X11Client : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    // Xlib's XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    private readonly IntPtr display;

    public X11Client(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot connect to the display " + displayName);
        }
    }

    /// <summary>The first child of the root window titled <paramref name="title"/>, or 0.</summary>
    public IntPtr FindWindow(string title)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0)
        {
            return IntPtr.Zero;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
                {
                    var found = Marshal.PtrToStringUTF8(name) == title;
                    _ = XFree(name);
                    if (found)
                    {
                        return window;
                    }
                }
            }

            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    /// <summary>WM_PROTOCOLS with WM_DELETE_WINDOW: what a window manager sends when the close box is clicked.</summary>
    public void SendDeleteWindow(IntPtr window)
    {
        var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);

        // XClientMessageEvent on 64-bit Linux: type, serial, send_event, display, window (32),
        // message_type (40), format (48), data.l[5] (56).
        var xevent = new byte[EventSize];
        BinaryPrimitives.WriteInt32LittleEndian(xevent, ClientMessage);
        BinaryPrimitives.WriteInt64LittleEndian(xevent.AsSpan(32), window);
        BinaryPrimitives.WriteInt64LittleEndian(xevent.AsSpan(40), protocols);
        BinaryPrimitives.WriteInt32LittleEndian(xevent.AsSpan(48), 32);
        BinaryPrimitives.WriteInt64LittleEndian(xevent.AsSpan(56), delete);
        if (XSendEvent(display, window, 0, 0, xevent) == 0)
        {
            throw new InvalidOperationException("the close message could not be sent");
        }

        _ = XFlush(display);
    }

    /// <summary>Where the window's top left corner lies on the screen.</summary>
    public (int X, int Y) Origin(IntPtr window)
    {
        if (XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out var x, out var y, out _) == 0)
        {
            throw new InvalidOperationException("the window is not on the display's screen");
        }

        return (x, y);
    }

    /// <summary>Opens a plain window of another client on top of everything, at the given place on the screen.</summary>
    public void Cover(int x, int y, int width, int height)
    {
        var root = XDefaultRootWindow(display);
        var window = XCreateSimpleWindow(display, root, x, y, (uint)width, (uint)height, 0, 0, 0);
        _ = XMapRaised(display, window);
        _ = XSync(display, 0);
    }

    /// <summary>Sets the server's own screen saver to start after <paramref name="seconds"/> without input.</summary>
    public void SetScreenSaverTimeout(int seconds)
    {
        _ = XSetScreenSaver(display, seconds, seconds, 1, 1);
        _ = XSync(display, 0);
    }

    /// <summary>Whether the server's screen saver is on now (the XScreenSaver extension's state).</summary>
    public bool ScreenSaverOn()
    {
        // XScreenSaverInfo: window, state, kind, til_or_since, idle, event mask.
        var info = new long[6];
        _ = XScreenSaverQueryInfo(display, XDefaultRootWindow(display), info);
        return (int)info[1] == 1;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [DllImport(X11)]
    private static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    [DllImport("libXss.so.1")]
    private static extern int XScreenSaverQueryInfo(IntPtr display, IntPtr drawable, [Out] long[] info);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);

    [DllImport(X11)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, nint eventMask, byte[] xevent);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);

    [DllImport(X11)]
    private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [DllImport(X11)]
    private static extern int XMapRaised(IntPtr display, IntPtr window);
}
