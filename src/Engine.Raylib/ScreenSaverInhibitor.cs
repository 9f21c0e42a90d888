using System.Runtime.InteropServices;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Holds the X server's screen saver and display power saving off while asked to, through the
/// XScreenSaver extension's suspend call (libXss) on a connection of its own: the server lifts
/// the suspension when it is released or the connection closes, so a crash cannot leave the
/// screen saver off. Without libXss, the extension or a display it says so once and does nothing.
/// </summary>
internal sealed partial class ScreenSaverInhibitor : IDisposable
{
    private IntPtr display;
    private bool unavailable;

    /// <summary>Whether the screen saver is being held off now.</summary>
    public bool Holding { get; private set; }

    public void Hold(bool hold)
    {
        if (hold == Holding || unavailable)
        {
            return;
        }

        try
        {
            if (hold)
            {
                if (display == IntPtr.Zero && !Connect())
                {
                    return;
                }

                XScreenSaverSuspend(display, 1);
                _ = XFlush(display);
                Holding = true;
                Log.Info("Screen saver held off while the level runs (XScreenSaverSuspend)");
            }
            else
            {
                XScreenSaverSuspend(display, 0);
                _ = XFlush(display);
                Holding = false;
                Log.Info("Screen saver allowed again");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            GiveUp("libXss is not installed (" + e.Message + ")");
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }

        Holding = false;
    }

    private bool Connect()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            GiveUp("there is no X display");
            return false;
        }

        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            GiveUp("the X display cannot be reached");
            return false;
        }

        if (XScreenSaverQueryExtension(display, out _, out _) == 0)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
            GiveUp("the X server has no screen saver extension");
            return false;
        }

        return true;
    }

    private void GiveUp(string why)
    {
        unavailable = true;
        Log.Info("Keeping the screen awake is not available: " + why);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport("libXss.so.1")]
    private static partial void XScreenSaverSuspend(IntPtr display, int suspend);
}
