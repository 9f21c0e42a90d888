using System.Diagnostics;
using System.Globalization;
using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Bench;

/// <summary>
/// The first making of the truck's clips in a fresh process, in wall-clock milliseconds: each one
/// asked for and waited on in turn (its own cost, one worker thread), then the total. Printed as
/// truck-sound-ms lines, one per clip, and truck-sounds-total-ms.
/// </summary>
internal static class TruckSoundsBuild
{
    public static int Run()
    {
        var clips = new (string Name, Func<IReadOnlyList<AudioClip>> Get)[]
        {
            (TruckSounds.EngineIdleName, () => [TruckSounds.EngineIdle]),
            (TruckSounds.EngineMidName, () => [TruckSounds.EngineMid]),
            (TruckSounds.EngineHighName, () => [TruckSounds.EngineHigh]),
            (TruckSounds.GearChangeName, () => [TruckSounds.GearChange]),
            (TruckSounds.BrakeAirName, () => [TruckSounds.BrakeAir]),
            (TruckSounds.TyreSkidName, () => [TruckSounds.TyreSkid]),
            (TruckSounds.CrashName + " x3", () => TruckSounds.Crashes),
            (TruckSounds.HornName, () => [TruckSounds.Horn]),
        };

        var total = 0.0;
        foreach (var (name, get) in clips)
        {
            var watch = Stopwatch.StartNew();
            foreach (var clip in get())
            {
                clip.LoadAudioData();
            }

            var ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine("truck-sound-ms " + name + ": " + ms.ToString("0.0", CultureInfo.InvariantCulture));
        }

        Console.WriteLine("truck-sounds-total-ms: " + total.ToString("0", CultureInfo.InvariantCulture));
        return 0;
    }
}
