using System.ComponentModel;
using System.Diagnostics;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Platform services on a Linux desktop. Addresses that <see cref="UrlPolicy"/> allows open
/// through xdg-open with the address as its one argument, never through a shell, on a worker
/// thread (see <see cref="UrlOpener"/>).
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    private readonly UrlOpener opener;
    private readonly ScreenSaverInhibitor screenSaver = new();

    /// <param name="run">Starts child processes; the real ones when none is given.</param>
    /// <param name="dispatch">Where the opening runs; a background thread per address when none is given.</param>
    public DesktopPlatformServices(ProcessRunner? run = null, Action<Action>? dispatch = null)
    {
        opener = new UrlOpener(run ?? Run, dispatch);
    }

    public string? LastRequestedUrl => opener.LastRequested;

    public void OpenUrl(string url, Action<string>? failed = null) => opener.Open(url, failed);

    /// <summary>Whether the screen saver is being held off now.</summary>
    public bool KeepingScreenAwake => screenSaver.Holding;

    public void KeepScreenAwake(bool keepAwake) => screenSaver.Hold(keepAwake);

    /// <summary>How a child is started: the program itself, each argument as one list entry, no shell, no window.</summary>
    public static ProcessStartInfo StartInfo(string fileName, IReadOnlyList<string> arguments, bool captureOutput)
    {
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = captureOutput,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    // Waits on the worker thread, which reaps the child: no zombie is left behind.
    private static ProcessResult Run(string fileName, IReadOnlyList<string> arguments, bool captureOutput)
    {
        try
        {
            using var process = Process.Start(StartInfo(fileName, arguments, captureOutput));
            if (process == null)
            {
                return ProcessResult.NotStarted("not started");
            }

            var output = captureOutput ? process.StandardOutput.ReadToEnd() : "";
            process.WaitForExit();
            return new ProcessResult(true, process.ExitCode, output, null);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return ProcessResult.NotStarted(e.Message);
        }
    }
}
