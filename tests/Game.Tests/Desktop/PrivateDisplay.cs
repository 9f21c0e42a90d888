using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// An X server of the tests' own (Xvfb) for windows opened inside the test process, with DISPLAY
/// pointing at it, for the native libraries too, until disposed; or, not exported, for a game
/// process the test starts with <see cref="Name"/> as its DISPLAY.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;
    private readonly string? previous = Environment.GetEnvironmentVariable("DISPLAY");
    private readonly bool exported;

    public PrivateDisplay()
        : this("800x600", export: true)
    {
    }

    internal PrivateDisplay(string screen, bool export)
    {
        // Xvfb picks a free display itself and writes its number once it takes connections; it
        // must not reset when a window closes, or the next one finds no display for a moment.
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(argument);
        }

        server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        Name = ":" + number.Result.Trim();
        exported = export;
        if (export)
        {
            SetDisplay(Name);
        }
    }

    public string Name { get; }

    /// <summary>The server's socket, where a client of the display connects.</summary>
    public string SocketPath => "/tmp/.X11-unix/X" + Name[1..];

    public void Dispose()
    {
        if (exported)
        {
            SetDisplay(previous);
        }

        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    // .NET keeps its own copy of the environment; the window libraries read the C library's.
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        _ = value == null ? unsetenv("DISPLAY") : setenv("DISPLAY", value, 1);
    }

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
