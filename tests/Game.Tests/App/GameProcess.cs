using System.Diagnostics;

namespace HeavyHaul.Game.Tests.App;

/// <summary>Runs the built game executable as a child process, the way a player or CI would.</summary>
internal static class GameProcess
{
    private static int xvfbRuns;

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "HeavyHaul.dll");

    public sealed record Result(int ExitCode, string Output, string Error);

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool underXvfb = false, string screen = "1280x720")
    {
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            foreach (var a in XvfbArguments(screen))
            {
                info.ArgumentList.Add(a);
            }

            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(AppDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>
    /// xvfb-run's own choice of a free display (-a) races when two runs start at once (another test
    /// run, a developer's game): each run starts its search at a display of its own.
    /// </summary>
    public static string[] XvfbArguments(string screen)
    {
        var start = 100 + ((Environment.ProcessId % 200) * 20) + (Interlocked.Increment(ref xvfbRuns) % 20);
        return ["-a", "-n", start.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 " + screen + "x24"];
    }

    public static Result Run(params string[] args) => Run(args, underXvfb: false);

    public static Result Run(IEnumerable<string> args, bool underXvfb, int timeoutSeconds = 120, string screen = "1280x720") =>
        Run(StartInfo(args, underXvfb, screen), timeoutSeconds);

    /// <summary>Runs the game as <paramref name="info"/> says (its own environment, say) to its end.</summary>
    public static Result Run(ProcessStartInfo info, int timeoutSeconds = 120)
    {
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within " + timeoutSeconds + " s: " + string.Join(' ', info.ArgumentList));
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
