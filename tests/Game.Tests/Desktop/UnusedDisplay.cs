using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>A display name that no X server answers on this machine, checked rather than assumed.</summary>
internal static class UnusedDisplay
{
    private const int X11TcpPort = 6000;

    // Above the numbers the tests' own servers start from (xvfb-run -n, Xvfb -displayfd), below
    // the last TCP port, so a server that starts meanwhile does not take it.
    private const int First = 5000;
    private const int Count = 4000;

    public static string Pick()
    {
        var start = Environment.ProcessId % Count;
        var abstractSockets = File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : "";
        for (var i = 0; i < Count; i++)
        {
            var number = First + ((start + i) % Count);
            if (IsFree(number, abstractSockets))
            {
                return ":" + number.ToString(CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("every display from :" + First + " on is taken");
    }

    // An X server holds a lock file, a socket file, an abstract socket on Linux, and maybe its TCP port.
    private static bool IsFree(int number, string abstractSockets)
    {
        var n = number.ToString(CultureInfo.InvariantCulture);
        if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n))
        {
            return false;
        }

        var socket = "@/tmp/.X11-unix/X" + n;
        foreach (var line in abstractSockets.Split('\n'))
        {
            if (line.TrimEnd().EndsWith(" " + socket, StringComparison.Ordinal))
            {
                return false;
            }
        }

        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, X11TcpPort + number);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
