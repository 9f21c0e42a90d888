using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// A truck's sound sources: the direct child "All Audio Sources" of its root, with one child per
/// source, each carrying one <see cref="AudioSource"/> with its clip (the loops set to loop,
/// nothing playing on its own, the loops silent until driven). Routing them to a mixer group is
/// the game's business. Callable as soon as the truck's root exists, before any start step.
/// </summary>
public static class TruckAudio
{
    public const string GroupName = "All Audio Sources";
    public const string EngineIdleName = "Engine Idle";
    public const string EngineMidName = "Engine Mid";
    public const string EngineHighName = "Engine High";
    public const string GearChangeName = "Gear Change";
    public const string BrakeAirName = "Brake Air";
    public const string TyreSkidName = "Tyre Skid";
    public const string CrashName = "Crash";
    public const string HornName = "Horn";

    /// <summary>Builds the group under <paramref name="truckRoot"/> and says where each source is, for a <see cref="VehicleSounds"/>.</summary>
    /// <exception cref="InvalidOperationException">The truck has its sources already.</exception>
    public static VehicleSoundSources Build(Transform truckRoot)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        for (var i = 0; i < truckRoot.childCount; i++)
        {
            if (truckRoot.GetChild(i).name == GroupName)
            {
                throw new InvalidOperationException(truckRoot.name + " has its " + GroupName + " already");
            }
        }

        var group = new GameObject(GroupName).transform;
        group.SetParent(truckRoot);
        group.localPosition = System.Numerics.Vector3.Zero;
        EngineSoundLayer[] layers =
        [
            new(Source(group, EngineIdleName, TruckSounds.EngineIdle, loops: true), TruckSounds.IdleRpm),
            new(Source(group, EngineMidName, TruckSounds.EngineMid, loops: true), TruckSounds.MidRpm),
            new(Source(group, EngineHighName, TruckSounds.EngineHigh, loops: true), TruckSounds.HighRpm),
        ];
        var gearChange = Source(group, GearChangeName, TruckSounds.GearChange, loops: false);
        var brakeAir = Source(group, BrakeAirName, TruckSounds.BrakeAir, loops: false);
        var tyreSkid = Source(group, TyreSkidName, TruckSounds.TyreSkid, loops: true);
        var crash = Source(group, CrashName, TruckSounds.Crashes[0], loops: false);
        var horn = Source(group, HornName, TruckSounds.Horn, loops: true);
        return new VehicleSoundSources(group, layers, gearChange, brakeAir, tyreSkid, crash, TruckSounds.Crashes, horn);
    }

    private static AudioSource Source(Transform group, string name, AudioClip clip, bool loops)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(group);

        // Off before the clip is set: outside a scene build the source is enabled as it is added.
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loops;
        source.volume = loops ? 0f : 1f;
        return source;
    }
}
