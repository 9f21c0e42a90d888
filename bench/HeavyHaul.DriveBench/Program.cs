using System.Diagnostics;
using System.Globalization;

namespace HeavyHaul.DriveBench;

/// <summary>
/// Times the built game driving the test track on autopilot. Headless, each truck drives its lap
/// for a minute of game time after a warm-up: game seconds per wall-clock second is its realtime
/// factor, and the slowest truck's is printed. With a display, the heaviest rig drives the track in the window,
/// uncapped, and every frame is timed on the wall clock.
/// </summary>
internal static class Program
{
    private const double DriveSeconds = 60;

    private const double WarmUpSeconds = 20;

    private static readonly string[] Trucks = ["CargoTruck", "OilTanker", "TrailerTruck", "CarrierTruck", "TrailerTruck2"];

    private static int Main(string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "HeavyHaul.dll");
        var windowedOnly = args.Length > 0 && args[0] == "windowed";
        if (!windowedOnly)
        {
            var slowest = double.MaxValue;
            foreach (var truck in Trucks)
            {
                // The first part of the lap warms the code up; the timed minute follows on from it.
                string[] script =
                [
                    "frames 2",
                    "autopilot on",
                    "wait " + WarmUpSeconds.ToString(CultureInfo.InvariantCulture),
                    "print-elapsed drive-start",
                    "wait " + DriveSeconds.ToString(CultureInfo.InvariantCulture),
                    "print-elapsed drive-end",
                    "quit",
                ];
                if (!Run(game, ["--headless", "--test-drive", truck], script, out var output))
                {
                    return 1;
                }

                var factor = DriveSeconds / (Figure(output, "drive-end") - Figure(output, "drive-start"));
                Console.WriteLine("headless-realtime-factor-" + truck + ": " + factor.ToString("0.0", CultureInfo.InvariantCulture));
                slowest = Math.Min(slowest, factor);
            }

            Console.WriteLine("headless-realtime-factor: " + slowest.ToString("0.0", CultureInfo.InvariantCulture));
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("drive bench: no display, so no drive-frame-ms; run it under xvfb-run for those");
            return windowedOnly ? 2 : 0;
        }

        // The first seconds build the track and warm the code up; the timed span starts after them.
        string[] windowed = ["wait 2", "autopilot on", "wait 2", "frame-times drive-frame-ms 20", "quit"];
        if (!Run(game, ["--fps", "0", "--ads-fill", "0", "--test-drive", "TrailerTruck2"], windowed, out var frames))
        {
            return 1;
        }

        foreach (var name in new[] { "drive-frame-ms-p50", "drive-frame-ms-p99", "drive-frame-ms-frames" })
        {
            Console.WriteLine(name + ": " + Figure(frames, name).ToString(name.EndsWith("frames", StringComparison.Ordinal) ? "0" : "0.000", CultureInfo.InvariantCulture));
        }

        return 0;
    }

    private static bool Run(string game, string[] args, string[] script, out string output)
    {
        var folder = Directory.CreateTempSubdirectory("heavyhaul-drive-").FullName;
        try
        {
            var file = Path.Combine(folder, "drive.txt");
            File.WriteAllLines(file, script);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[game, "--data-dir", folder, .. args, "--script", file])
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            output += error.Result;
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine("drive bench: " + string.Join(' ', args) + " failed (exit " + process.ExitCode + "):\n" + output);
                return false;
            }

            return true;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Figure(string output, string label)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(label + ": ", StringComparison.Ordinal))
            {
                return double.Parse(line[(label.Length + 2)..], CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("the game printed no " + label + " line:\n" + output);
    }
}
