using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Every press and release of the left button over the game's window, in order, from the X
/// server's own event stream: XInput2 raw button events, selected on the root window from a second
/// connection of our own. raylib keeps only the button's state, so a press and release that reach
/// the window between two polls (a tap-to-click, xdotool click) would leave no edge there.
/// The same connection follows the pointer's motion and crossings over our window, which arrive
/// in order with the presses: so a press counts only where the pointer was over our window, with
/// nothing on top of it there, at that moment, and at the place it was. A release asks the server
/// where the pointer is. The connection is read without blocking. Main thread only; the window
/// must exist when it opens.
/// </summary>
internal sealed unsafe partial class XInputClicks : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int NotifyInferior = 2;
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const nint EnterWindowMask = 1 << 4;
    private const nint LeaveWindowMask = 1 << 5;
    private const nint PointerMotionMask = 1 << 6;
    private const int MappingPointer = 2;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int InputOutput = 1;
    private const int LeftButton = 1;
    private const nint CardinalAtom = 6;

    // Xlib's XEvent is a union of 24 longs.
    private const int EventSize = 24 * sizeof(long);

    // A window manager puts a frame or two round a window; deeper than this is not a desktop.
    private const int MaxDepth = 8;

    // Physical buttons a mouse reports; raw events carry them before the server's button mapping.
    private const int MaxButtons = 32;

    // The handler that was in place before ours, for errors on connections other than ours.
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> previousErrorHandler;
    private static IntPtr ownConnection;
    private static bool errorSeen;

    private readonly IntPtr display;
    private readonly IntPtr root;
    private readonly IntPtr window;
    private readonly int opcode;
    private readonly byte* xevent;
    private readonly byte[] buttonMap = new byte[MaxButtons];
    private int buttonCount;
    private bool held;
    private bool inside;
    private Vector2 pointer;
    private bool disposed;

    private XInputClicks(IntPtr display, IntPtr root, IntPtr window, int opcode)
    {
        this.display = display;
        this.root = root;
        this.window = window;
        this.opcode = opcode;
        xevent = (byte*)NativeMemory.AllocZeroed(EventSize);
        ReadButtonMap();

        // Where the pointer is now; the events follow it from here.
        inside = PointerOverWindow(out pointer);
    }

    /// <summary>
    /// Opens the second connection and finds our window on it (the one that carries our process
    /// id); null, with <paramref name="problem"/> saying why, where the display, the X input
    /// extension (2.1 or later, for raw events outside grabs) or its library is missing.
    /// </summary>
    public static XInputClicks? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "not an X11 desktop";
            return null;
        }

        if (ownConnection != IntPtr.Zero)
        {
            problem = "already read by another window of this process";
            return null;
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            problem = "libX11 is missing";
            return null;
        }

        if (display == IntPtr.Zero)
        {
            problem = "the display cannot be reached a second time";
            return null;
        }

        // A window that goes between two of our queries (another program's, while we look for
        // ours, or the one under the pointer) is an error reply, which Xlib's default handler
        // answers by ending the process.
        ownConnection = display;
        previousErrorHandler = XSetErrorHandler(&OnXError);
        problem = Select(display, out var opcode);
        var root = problem == null ? XDefaultRootWindow(display) : IntPtr.Zero;
        var window = problem == null ? FindOwnWindow(display, root, Environment.ProcessId) : IntPtr.Zero;
        if (problem == null && window == IntPtr.Zero)
        {
            problem = "the game's window is not on the display";
        }

        // Other clients may watch the pointer cross and move over a window too (only presses are one client's).
        errorSeen = false;
        if (problem == null && (XSelectInput(display, window, EnterWindowMask | LeaveWindowMask | PointerMotionMask) == 0 || XSync(display, 0) == 0 || errorSeen))
        {
            problem = "the display refused the pointer's events over the game's window";
        }

        if (problem != null)
        {
            Close(display);
            return null;
        }

        return new XInputClicks(display, root, window, opcode);
    }

    /// <summary>
    /// The next edge of the left button since the last call, with where the pointer stood in our
    /// window (window units, origin top left); false when none is waiting. Never blocks on input.
    /// </summary>
    public bool TryRead(out bool down, out Vector2 position)
    {
        down = false;
        position = default;
        if (disposed)
        {
            return false;
        }

        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, xevent);
            var type = *(int*)xevent;
            if (type is MotionNotify or EnterNotify or LeaveNotify)
            {
                Follow(type);
                continue;
            }

            if (type == MappingNotify)
            {
                if (*(int*)(xevent + 40) == MappingPointer)
                {
                    ReadButtonMap();
                }

                continue;
            }

            // XGenericEventCookie: extension at byte 32, evtype at 36, data at 48 once fetched;
            // the XIRawEvent it points to has the button at 56.
            if (type != GenericEvent || *(int*)(xevent + 32) != opcode)
            {
                continue;
            }

            var kind = *(int*)(xevent + 36);
            if ((kind != XiRawButtonPress && kind != XiRawButtonRelease) || XGetEventData(display, xevent) == 0)
            {
                continue;
            }

            var detail = *(int*)(*(byte**)(xevent + 48) + 56);
            XFreeEventData(display, xevent);
            if (!IsLeft(detail))
            {
                continue;
            }

            // The slave device and its master both report each edge: the second of each finds the
            // button already in that state.
            if (kind == XiRawButtonPress && !held && inside)
            {
                held = true;
                down = true;
                position = pointer;
                return true;
            }

            if (kind == XiRawButtonRelease && held)
            {
                // While the button was held the window's own client had the pointer to itself, so
                // its motion and crossings never came here: ask where it is now.
                held = false;
                PointerInWindow(out position);
                inside = PointerOverWindow(out pointer);
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        NativeMemory.Free(xevent);
        Close(display);
    }

    private static void Close(IntPtr display)
    {
        _ = XCloseDisplay(display);

        // Ours goes only if nothing took its place since.
        var current = XSetErrorHandler(previousErrorHandler);
        if ((void*)current != (void*)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError)
        {
            _ = XSetErrorHandler(current);
        }

        previousErrorHandler = null;
        ownConnection = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr connection, IntPtr error)
    {
        if (connection == ownConnection)
        {
            // Mostly a query about a window that has just gone: that edge is simply not ours.
            errorSeen = true;
            return 0;
        }

        return previousErrorHandler != null ? previousErrorHandler(connection, error) : 0;
    }

    private static string? Select(IntPtr display, out int opcode)
    {
        int eventBase, errorBase;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            int op;
            if (XQueryExtension(display, name, &op, &eventBase, &errorBase) == 0)
            {
                opcode = 0;
                return "the display has no X input extension";
            }

            opcode = op;
        }

        try
        {
            // Announcing 2.2 is what makes the server send raw events outside of grabs (2.1 and later).
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || (major == 2 && minor < 1))
            {
                return "the display's X input extension is older than 2.1";
            }

            var bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (XiRawButtonPress & 7);
            bits[2] = 1 << (XiRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = bits };

            // A refusal comes back as an error reply: wait for the server's answer to see it.
            errorSeen = false;
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0 || XSync(display, 0) == 0 || errorSeen)
            {
                return "the display refused raw button events";
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libXi (XInput2) is missing";
        }
    }

    // GLFW marks its window with the process id (_NET_WM_PID); its helper window is input-only.
    private static IntPtr FindOwnWindow(IntPtr display, IntPtr parent, int processId, int depth = 0)
    {
        IntPtr rootReturn, parentReturn, children;
        uint count;
        if (depth > 2 || XQueryTree(display, parent, &rootReturn, &parentReturn, &children, &count) == 0)
        {
            return IntPtr.Zero;
        }

        var found = IntPtr.Zero;
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            var pidAtom = XInternAtom(display, name, 1);
            for (var i = 0; i < count && found == IntPtr.Zero && pidAtom != IntPtr.Zero; i++)
            {
                var child = ((IntPtr*)children)[i];
                if (WindowProcess(display, child, pidAtom) == processId && IsInputOutput(display, child))
                {
                    found = child;
                }
            }
        }

        // Below a window manager's frames.
        for (var i = 0; i < count && found == IntPtr.Zero; i++)
        {
            found = FindOwnWindow(display, ((IntPtr*)children)[i], processId, depth + 1);
        }

        if (children != IntPtr.Zero)
        {
            _ = XFree(children);
        }

        return found;
    }

    private static long WindowProcess(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        IntPtr actualType, items, after;
        int format;
        byte* data;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, CardinalAtom, &actualType, &format, &items, &after, &data) != 0 || data == null)
        {
            return -1;
        }

        // Format 32 comes as C longs.
        var pid = format == 32 && items > 0 ? *(long*)data : -1;
        _ = XFree((IntPtr)data);
        return pid;
    }

    private static bool IsInputOutput(IntPtr display, IntPtr window)
    {
        // XWindowAttributes: 136 bytes on 64-bit Linux, the class at byte 40.
        var attributes = stackalloc byte[256];
        return XGetWindowAttributes(display, window, attributes) != 0 && *(int*)(attributes + 40) == InputOutput;
    }

    // XMotionEvent and XCrossingEvent alike: window at byte 32, x and y at 64 and 68; a crossing's detail at 84.
    private void Follow(int type)
    {
        if (*(IntPtr*)(xevent + 32) != window)
        {
            return;
        }

        pointer = new Vector2(*(int*)(xevent + 64), *(int*)(xevent + 68));

        // Into a window of its own the pointer is still over ours.
        inside = type != LeaveNotify || *(int*)(xevent + 84) == NotifyInferior;
    }

    private bool IsLeft(int physical) =>
        physical >= 1 && (physical > buttonCount ? physical : buttonMap[physical - 1]) == LeftButton;

    private void ReadButtonMap()
    {
        fixed (byte* map = buttonMap)
        {
            buttonCount = Math.Clamp(XGetPointerMapping(display, map, MaxButtons), 0, MaxButtons);
        }
    }

    // From the root down through the window under the pointer at each level: ours must be on the
    // way, or another window covers the point (or the pointer is elsewhere on the desktop).
    private bool PointerOverWindow(out Vector2 position)
    {
        position = default;
        var current = root;
        for (var depth = 0; depth < MaxDepth; depth++)
        {
            IntPtr rootReturn, child;
            int rootX, rootY, x, y;
            uint buttons;
            if (XQueryPointer(display, current, &rootReturn, &child, &rootX, &rootY, &x, &y, &buttons) == 0)
            {
                return false;
            }

            if (current == window)
            {
                position = new Vector2(x, y);
                return true;
            }

            if (child == IntPtr.Zero)
            {
                return false;
            }

            current = child;
        }

        return false;
    }

    private void PointerInWindow(out Vector2 position)
    {
        IntPtr rootReturn, child;
        int rootX, rootY, x, y;
        uint buttons;
        position = XQueryPointer(display, window, &rootReturn, &child, &rootX, &rootY, &x, &y, &buttons) != 0 ? new Vector2(x, y) : default;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryExtension(IntPtr display, byte* name, int* opcode, int* eventBase, int* errorBase);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, IntPtr window, nint mask);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, IntPtr window, IntPtr* root, IntPtr* parent, IntPtr* children, uint* count);

    [LibraryImport(X11)]
    private static partial IntPtr XInternAtom(IntPtr display, byte* name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type, IntPtr* actualType, int* actualFormat, IntPtr* items, IntPtr* bytesAfter, byte** data);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, byte* attributes);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, IntPtr* root, IntPtr* child, int* rootX, int* rootY, int* x, int* y, uint* buttons);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
