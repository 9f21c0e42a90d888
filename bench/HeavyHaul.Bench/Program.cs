using System.Globalization;
using HeavyHaul.App;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Bench;

/// <summary>
/// Prints the engine's figures, one per line:
/// frame-overhead-ratio and frame-overhead-ns-per-behaviour (<see cref="FrameOverhead"/>),
/// bytes-per-frame (allocated by a steady-state headless frame of the menu scene), scene-build-growth (<see cref="SceneBuildGrowth"/>),
/// transform-set-ns (<see cref="TransformSet"/>), tween-update-us and tween-bytes-per-frame
/// (<see cref="TweenUpdate"/>), animator-update-us and animator-bytes-per-frame
/// (<see cref="AnimatorUpdate"/>), map-art-first-ms and map-art-ms (<see cref="MapArtBuild"/>),
/// map-bytes-per-frame (<see cref="MapFrameBytes"/>), gameplay-bytes-per-frame (<see cref="GameplayFrameBytes"/>), and truck-textures-ms and truck-models-ms
/// (<see cref="TruckArt"/>), and physics-step-ms-p50, physics-step-ms-p99 and physics-bytes-per-step
/// (<see cref="RigPhysicsStep"/>). With "physics" it prints the stand-in scene's step (<see cref="PhysicsStep"/>) for 1, 2 and 4 sub-steps
/// only; with "car", <see cref="CarStep"/>; with "truck-sounds", <see cref="TruckSoundsBuild"/>; with "render" (and optionally a folder
/// for pictures) it runs <see cref="RenderProbe"/> instead, which needs a display.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Log.WriteToConsole = false;
        if (args.Length > 0 && args[0] == "render")
        {
            return RenderProbe.Run(args.Length > 1 ? args[1] : null);
        }

        if (args.Length > 0 && args[0] == "car")
        {
            return CarStep.Run();
        }

        if (args.Length > 0 && args[0] == "truck-sounds")
        {
            return TruckSoundsBuild.Run();
        }

        if (args.Length > 0 && args[0] == "gameplay")
        {
            Console.WriteLine("gameplay-bytes-per-frame: " + GameplayFrameBytes.Measure().ToString("0.0", CultureInfo.InvariantCulture));
            return 0;
        }

        if (args.Length > 0 && args[0] == "physics")
        {
            // Sub-step counts side by side, for choosing the default.
            foreach (var substeps in new[] { 1, 2, 4 })
            {
                var m = PhysicsStep.Measure(substeps);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"substeps {substeps}: p50 {m.P50:0.000} ms, p99 {m.P99:0.000} ms, {m.BytesPerStep:0} bytes a step"));
            }

            return 0;
        }

        // First, before any other script has run: see FrameOverhead for why.
        var overhead = FrameOverhead.Measure();
        var physics = RigPhysicsStep.Measure();
        var mapArt = MapArtBuild.Measure();
        var trucks = TruckArt.FirstUse();
        var bytes = BytesPerMenuFrame();
        var mapBytes = MapFrameBytes.Measure();
        var gameplayBytes = GameplayFrameBytes.Measure();
        double growth;
        double setNanoseconds;
        (double Microseconds, double BytesPerFrame) tweens;
        (double Microseconds, double BytesPerFrame) animators;
        using (var prefs = PreferenceStore.InMemory())
        {
            growth = SceneBuildGrowth.Ratio(prefs);
            setNanoseconds = TransformSet.NanosecondsPerSet(prefs);
            tweens = TweenUpdate.Measure(prefs);
            animators = AnimatorUpdate.Measure(prefs);
        }

        Console.WriteLine("frame-overhead-ratio: " + overhead.Ratio.ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine("frame-overhead-ns-per-behaviour: " + overhead.NanosecondsPerBehaviour.ToString("0.0", CultureInfo.InvariantCulture));
        Console.WriteLine("bytes-per-frame: " + bytes.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("scene-build-growth: " + growth.ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine("transform-set-ns: " + setNanoseconds.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("tween-update-us: " + tweens.Microseconds.ToString("0.0", CultureInfo.InvariantCulture));
        Console.WriteLine("tween-bytes-per-frame: " + tweens.BytesPerFrame.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("animator-update-us: " + animators.Microseconds.ToString("0.0", CultureInfo.InvariantCulture));
        Console.WriteLine("animator-bytes-per-frame: " + animators.BytesPerFrame.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("map-art-first-ms: " + mapArt.FirstMs.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("map-art-ms: " + mapArt.MedianMs.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("map-bytes-per-frame: " + mapBytes.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("gameplay-bytes-per-frame: " + gameplayBytes.ToString("0.0", CultureInfo.InvariantCulture));
        Console.WriteLine("truck-textures-ms: " + trucks.Textures.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("truck-models-ms: " + trucks.Models.ToString("0", CultureInfo.InvariantCulture));
        Console.WriteLine("physics-step-ms-p50: " + physics.P50.ToString("0.000", CultureInfo.InvariantCulture));
        Console.WriteLine("physics-step-ms-p99: " + physics.P99.ToString("0.000", CultureInfo.InvariantCulture));
        Console.WriteLine("physics-bytes-per-step: " + physics.BytesPerStep.ToString("0", CultureInfo.InvariantCulture));
        return 0;
    }

    // The main menu of a returning player, ten seconds in: its showcase built, its engine idling.
    private static double BytesPerMenuFrame()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(GDPRConsent.TAG_GRPD, 1);
        using var session = GameSession.Start(store);
        session.Driver.Frames(600);
        const int frames = 1200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        session.Driver.Frames(frames);
        var after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)frames;
    }
}
