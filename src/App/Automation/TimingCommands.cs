using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.App.Automation;

/// <summary>Verbs for timing a road through the game: wait for a control or a scene, print the time since the process began.</summary>
internal static class TimingCommands
{
    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("wait-control", "wait-control SECONDS HANDLER [ARG]", 2, 3, s => CheckSeconds(s.Args[0]), (s, c) =>
        {
            var argument = s.Args.Count > 2 ? s.Args[2] : null;
            var ui = c.Driver.World.Ui;
            Vector2? last = null;

            // Shown and at rest: a panel still sliding in would carry its control away between press and
            // release. And taking clicks: one that just came under the pointer ignores them a moment.
            bool Settled()
            {
                var button = ui.FindTopmostButton(s.Args[1], argument);
                var centre = button?.GetComponent<RectTransform>()?.ScreenCenter;
                var settled = centre != null && centre == last && !button!.IgnoresClicks;
                last = centre;
                return settled;
            }

            return c.Driver.Until(Settled, Seconds(s.Args[0]))
                ? null
                : "expected a visible control wired to " + s.Args[1] + (argument == null ? "" : " " + argument) + " within " + s.Args[0] + " s but there is none";
        }));
        set.Register(new("wait-scene", "wait-scene NAME SECONDS", 2, 2, s => CheckSeconds(s.Args[1]), (s, c) =>
        {
            var world = c.Driver.World;
            if (!c.Driver.Until(() => world.ActiveSceneName == s.Args[0], Seconds(s.Args[1])))
            {
                return "expected scene " + s.Args[0] + " within " + s.Args[1] + " s but " + world.ActiveSceneName + " is loaded";
            }

            // The frame that loaded the scene is the old one's last; the next is the scene's first.
            c.Driver.Frames(1);
            return null;
        }));
        set.Register(new("frame-times", "frame-times LABEL SECONDS", 2, 2, s => CheckSeconds(s.Args[1]), (s, c) =>
        {
            // Each frame's wall-clock time, host work and presenting included, over the span.
            var times = new List<double>();
            var host = c.Driver.Host;
            var end = c.Driver.World.Clock.RealTime + Seconds(s.Args[1]);
            var watch = new Stopwatch();
            while (c.Driver.World.Clock.RealTime < end && !host.ShouldStop)
            {
                watch.Restart();
                host.Step();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }

            if (times.Count == 0)
            {
                return "expected frames to time but the game had stopped";
            }

            times.Sort();
            c.Output.WriteLine(s.Args[0] + "-p50: " + Percentile(times, 0.50).ToString("0.000", CultureInfo.InvariantCulture));
            c.Output.WriteLine(s.Args[0] + "-p99: " + Percentile(times, 0.99).ToString("0.000", CultureInfo.InvariantCulture));
            c.Output.WriteLine(s.Args[0] + "-frames: " + times.Count.ToString(CultureInfo.InvariantCulture));
            return null;
        }));
        set.Register(new("print-elapsed", "print-elapsed LABEL", 1, 1, _ => null, (s, c) =>
        {
            using var self = Process.GetCurrentProcess();
            var seconds = (DateTime.Now - self.StartTime).TotalSeconds;
            c.Output.WriteLine(s.Args[0] + ": " + seconds.ToString("0.000", CultureInfo.InvariantCulture));
            return null;
        }));
    }

    private static string? CheckSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v) ? null : "'" + text + "' is not a number of seconds";

    // Nearest rank on sorted values.
    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
