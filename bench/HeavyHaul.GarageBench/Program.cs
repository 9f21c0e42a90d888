using System.Diagnostics;
using System.Globalization;
using HeavyHaul.App;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.GarageBench;

/// <summary>
/// Frame times of the windowed garage, uncapped, with the stand camera orbiting by itself, beside
/// those of an empty window measured in the same run. Needs a display (run it under Xvfb with a
/// screen of at least 1423x800, so the window opens at 1280x720). Prints garage-frame-ms-p50,
/// garage-frame-ms-p99 and bare-frame-ms-p50; the goal is a p99 of at most 16.7 ms.
/// </summary>
internal static class Program
{
    private const int WarmUpFrames = 120;
    private const int TimedFrames = 900;

    private static int Main()
    {
        Log.WriteToConsole = false;
        var bare = BareFrames();
        var garage = GarageFrames();
        if (garage == null)
        {
            Console.Error.WriteLine("garage-bench: the garage did not open");
            return 1;
        }

        Console.WriteLine("garage-frame-ms-p50: " + Format(Percentile(garage, 0.50)));
        Console.WriteLine("garage-frame-ms-p99: " + Format(Percentile(garage, 0.99)));
        Console.WriteLine("bare-frame-ms-p50: " + Format(Percentile(bare, 0.50)));
        return 0;
    }

    private static double[] BareFrames()
    {
        var world = new World();
        using var host = new WindowedHost(world, Options());
        host.UsesDeviceInput = false;
        return Time(host);
    }

    private static double[]? GarageFrames()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(GDPRConsent.TAG_GRPD, 1);
        using var session = GameSession.Start(store, createHost: world => new WindowedHost(world, Options()));
        session.Host.UsesDeviceInput = false;
        var driver = session.Driver;
        if (!driver.Until(() => NavigationManager.instance.CurrentScene == GameScene.MAINMENU, 5) || !driver.Click("OnPlayButtonClicked", null))
        {
            return null;
        }

        // The stand is set up 0.1 s after the view opens; then the camera drifts round it on its own.
        if (!driver.Until(() => NavigationManager.instance.CurrentScene == GameScene.SELECTION, 5))
        {
            return null;
        }

        driver.Wait(0.5);
        var frames = Time(session.Host);
        session.Quit();
        return frames;
    }

    private static WindowedHostOptions Options() => new() { TargetFps = 0, VSync = false };

    private static double[] Time(Engine.Hosting.IHost host)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        var times = new double[TimedFrames];
        var watch = new Stopwatch();
        for (var i = 0; i < TimedFrames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        return times;
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    private static string Format(double ms) => ms.ToString("0.00", CultureInfo.InvariantCulture);
}
