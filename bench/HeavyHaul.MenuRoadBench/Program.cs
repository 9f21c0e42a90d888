/*
 * Drives the game as a child process and reads its timing back from its console text. Each round
 * makes a temporary data folder, stores consent there with one process, then starts a second one
 * that plays Script and prints its elapsed time under Label. Elapsed finds that line, and the
 * sorted times give the median. A missing display ends the bench with exit code 2 before any
 * process starts, and a failed scripted run ends it with 1 and no figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace HeavyHaul.MenuRoadBench;

/// <summary>
/// Times the menu road in the windowed game: from process start, through consent (stored), the
/// main menu's Play, the garage's Play and the first level's start, to the first frame of
/// "GamePlay". Runs the built game five times on fresh data folders and prints the median.
/// </summary>
internal static class Program
{
    private const int Runs = 5;
    private const string Label = "menu-road";

    /// <summary>
    /// The two equal wait-and-click pairs press different buttons: the main menu's Play, then the
    /// garage's. The print-elapsed step must keep using Label, because Elapsed searches the output
    /// for it.
    /// </summary>
    private static readonly string[] Script =
    [
        "wait-control 5 OnPlayButtonClicked",
        "click OnPlayButtonClicked",
        "wait-control 5 OnPlayButtonClicked",
        "click OnPlayButtonClicked",
        "wait-control 5 OnLevelButtonClicked 1",
        "click OnLevelButtonClicked 1",
        "wait-scene GamePlay 10",
        "print-elapsed " + Label,
        "quit",
    ];

    private static int Main()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("menu-road bench: needs a display; run it under xvfb-run");
            return 2;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "HeavyHaul.dll");
        var times = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var folder = Directory.CreateTempSubdirectory("heavyhaul-menu-road-").FullName;
            try
            {
                // Storing consent takes its own process, so its start-up time stays out of the
                // figure; the scripted run finds the value through the shared folder.
                Run(game, ["--data-dir", folder, "prefs", "set", "GDPR_Consent", "int", "1"], out _);
                var script = Path.Combine(folder, "road.txt");
                File.WriteAllLines(script, Script);
                if (Run(game, ["--data-dir", folder, "--script", script], out var output) != 0)
                {
                    Console.Error.WriteLine("menu-road bench: run " + (i + 1) + " failed:\n" + output);
                    return 1;
                }

                times.Add(Elapsed(output));
            }
            finally
            {
                // Runs after a failed round's early return too, so no round leaves its folder
                // behind.
                Directory.Delete(folder, recursive: true);
            }
        }

        times.Sort();
        Console.WriteLine("menu-road-runs: " + string.Join(' ', times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture))));
        // Relies on the sort above: with five runs, index 5 / 2 = 2 is the third smallest time.
        Console.WriteLine("menu-road-seconds: " + times[Runs / 2].ToString("0.000", CultureInfo.InvariantCulture));
        return 0;
    }

    private static int Run(string game, string[] args, out string output)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read. Reading them one after the
        // other could hang, with the game blocked on a full error pipe and this process waiting
        // for its output to end.
        var error = process.StandardError.ReadToEndAsync();
        output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output += error.Result;
        return process.ExitCode;
    }

    private static double Elapsed(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Label + ": ", StringComparison.Ordinal))
            {
                // The slice skips the label, colon and space: for "menu-road: 3.214" it starts at
                // 9 + 2 = 11 and parses "3.214".
                return double.Parse(line[(Label.Length + 2)..], CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("the game printed no " + Label + " line:\n" + output);
    }
}
