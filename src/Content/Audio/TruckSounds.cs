using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// The driving truck's clips: the engine's three loop layers, the gear change, the brakes' air,
/// the tyre skid loop, three crashes and the air horn loop, all mono at <see cref="Synth.Rate"/>.
/// As with <see cref="GameSounds"/>, each is made once per process on a worker thread from its
/// first use on, and plays silently until it is there.
/// </summary>
public static class TruckSounds
{
    public const string EngineIdleName = "truck-engine-idle";
    public const string EngineMidName = "truck-engine-mid";
    public const string EngineHighName = "truck-engine-high";
    public const string GearChangeName = "truck-gear-change";
    public const string BrakeAirName = "truck-brake-air";
    public const string TyreSkidName = "truck-tyre-skid";
    public const string CrashName = "truck-crash";
    public const string HornName = "truck-horn";

    /// <summary>The rpm each engine layer was made at, lowest first: a driver plays a layer at rpm over its own.</summary>
    public const float IdleRpm = TruckEngineLoops.IdleRpm;

    public const float MidRpm = TruckEngineLoops.MidRpm;

    public const float HighRpm = TruckEngineLoops.HighRpm;

    private static readonly Lazy<AudioClip> EngineIdleClip = new(() => EngineLayer(EngineIdleName, IdleRpm));
    private static readonly Lazy<AudioClip> EngineMidClip = new(() => EngineLayer(EngineMidName, MidRpm));
    private static readonly Lazy<AudioClip> EngineHighClip = new(() => EngineLayer(EngineHighName, HighRpm));
    private static readonly Lazy<AudioClip> GearChangeClip = new(() => Mono(GearChangeName, TruckImpactSounds.GearFrames, TruckImpactSounds.RenderGearChange));
    private static readonly Lazy<AudioClip> BrakeAirClip = new(() => Mono(BrakeAirName, TruckAirSounds.BrakeFrames, TruckAirSounds.RenderBrakeAir));
    private static readonly Lazy<AudioClip> TyreSkidClip = new(() => Mono(TyreSkidName, TyreSkidLoop.Frames, TyreSkidLoop.Render));
    private static readonly Lazy<AudioClip> HornClip = new(() => Mono(HornName, TruckAirSounds.HornFrames, TruckAirSounds.RenderHorn));
    private static readonly Lazy<AudioClip[]> CrashClips = new(() =>
    [
        .. Enumerable.Range(0, TruckImpactSounds.CrashVariants)
            .Select(v => Mono(CrashName + "-" + (v + 1), TruckImpactSounds.CrashFrames, () => TruckImpactSounds.RenderCrash(v))),
    ]);

    /// <summary>The engine at <see cref="IdleRpm"/>, made to loop.</summary>
    public static AudioClip EngineIdle => EngineIdleClip.Value;

    /// <summary>The engine at <see cref="MidRpm"/>, made to loop.</summary>
    public static AudioClip EngineMid => EngineMidClip.Value;

    /// <summary>The engine at <see cref="HighRpm"/>, made to loop.</summary>
    public static AudioClip EngineHigh => EngineHighClip.Value;

    public static AudioClip GearChange => GearChangeClip.Value;

    public static AudioClip BrakeAir => BrakeAirClip.Value;

    /// <summary>Tyres sliding, made to loop.</summary>
    public static AudioClip TyreSkid => TyreSkidClip.Value;

    /// <summary>The crashes, to take turns; named "truck-crash-1" and on.</summary>
    public static IReadOnlyList<AudioClip> Crashes => CrashClips.Value;

    /// <summary>The air horn held, made to loop.</summary>
    public static AudioClip Horn => HornClip.Value;

    /// <summary>Every clip, with whether it is made to loop.</summary>
    public static IReadOnlyList<(AudioClip Clip, bool Loops)> All =>
    [
        (EngineIdle, true), (EngineMid, true), (EngineHigh, true), (GearChange, false), (BrakeAir, false), (TyreSkid, true),
        .. Crashes.Select(c => (c, false)), (Horn, true),
    ];

    private static AudioClip EngineLayer(string name, float rpm) =>
        Mono(name, TruckEngineLoops.Frames(rpm), () => TruckEngineLoops.Render(rpm));

    private static AudioClip Mono(string name, int frames, Func<float[]> render) =>
        AudioClip.CreateRendered(name, frames, 1, Synth.Rate, render);
}
