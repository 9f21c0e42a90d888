using System.Diagnostics;

namespace HeavyHaul.Game.Tests.App;

/// <summary>Runs the built game executable as a child process, the way a player or CI would.</summary>
internal static class GameProcess
{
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
            foreach (var a in new[] { "-a", "-s", "-screen 0 " + screen + "x24", "dotnet" })
            {
                info.ArgumentList.Add(a);
            }
        }

        info.ArgumentList.Add(AppDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    public static Result Run(params string[] args) => Run(args, underXvfb: false);

    public static Result Run(IEnumerable<string> args, bool underXvfb, int timeoutSeconds = 120, string screen = "1280x720")
    {
        using var process = Process.Start(StartInfo(args, underXvfb, screen))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within " + timeoutSeconds + " s: " + string.Join(' ', args));
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
