using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Drives a vehicle's sound sources from its state, once a frame through <see cref="Update"/>.
/// The state: <see cref="Rpm"/> (held within the engine's range), <see cref="Throttle"/>,
/// <see cref="TyreSlip"/>, <see cref="HornHeld"/>, <see cref="EngineRunning"/>, and the events
/// <see cref="GearChanged"/>, <see cref="BrakesReleased"/> and <see cref="Crashed"/>.
/// <para>
/// The engine's layers are cross-faded with equal power between neighbouring recorded rpms (the
/// squares of their volumes always sum to the engine's level squared) and each plays at
/// <c>rpm / recorded rpm</c>, so the layers sound the same firing rate where they overlap. Under
/// throttle the engine gets louder. The skid loop follows the slip and the horn loop the horn
/// control, each fading in and out and stopping once silent. An event plays its one-shot at the
/// next update; several of one kind before that update sound once (the strongest crash).
/// </para>
/// Touches only the sources' clip play, volume and pitch, never their mixer group: the game
/// routes them. Allocates nothing per update. Main thread only.
/// </summary>
public sealed class VehicleSounds
{
    /// <summary>The engine's volume at full throttle.</summary>
    public const float EngineLevel = 0.9f;

    /// <summary>The share of <see cref="EngineLevel"/> the engine keeps with the throttle closed.</summary>
    public const float IdleShare = 0.6f;

    public const float SkidLevel = 0.8f;

    public const float HornLevel = 0.85f;

    public const float GearChangeLevel = 0.7f;

    public const float BrakeAirLevel = 0.75f;

    public const float CrashLevel = 1f;

    /// <summary>Slip below this is silent: rolling tyres do not squeal.</summary>
    public const float SkidThreshold = 0.1f;

    /// <summary>Crashes weaker than this make no sound.</summary>
    public const float CrashThreshold = 0.05f;

    // Seconds: the loudness following the throttle, the engine fading in or out, the skid and horn fading in and out.
    private const float LoadSeconds = 0.12f;
    private const float EngineFadeSeconds = 0.3f;
    private const float SkidInSeconds = 0.08f;
    private const float SkidOutSeconds = 0.25f;
    private const float HornInSeconds = 0.04f;
    private const float HornOutSeconds = 0.15f;

    private readonly EngineSoundLayer[] layers;
    private readonly AudioClip[] crashClips;
    private readonly AudioSource gearChange;
    private readonly AudioSource brakeAir;
    private readonly AudioSource tyreSkid;
    private readonly AudioSource crash;
    private readonly AudioSource horn;

    private float rpm;
    private float throttle;
    private float tyreSlip;
    private float load;
    private float engineFade;
    private float skidVolume;
    private float hornVolume;
    private bool gearPending;
    private bool brakePending;
    private float crashPending;
    private int nextCrash;

    /// <param name="sources">What the vehicle's builder made.</param>
    /// <param name="minRpm">The engine's lowest rpm (its idle).</param>
    /// <param name="maxRpm">The engine's highest rpm.</param>
    public VehicleSounds(VehicleSoundSources sources, float minRpm, float maxRpm)
    {
        ArgumentNullException.ThrowIfNull(sources);
        if (!float.IsFinite(minRpm) || !float.IsFinite(maxRpm) || minRpm <= 0f || maxRpm < minRpm)
        {
            throw new ArgumentOutOfRangeException(nameof(maxRpm), "The engine's rpm range is " + minRpm + " to " + maxRpm);
        }

        Sources = sources;
        layers = sources.LayerArray;
        crashClips = sources.CrashArray;
        gearChange = sources.GearChange;
        brakeAir = sources.BrakeAir;
        tyreSkid = sources.TyreSkid;
        crash = sources.Crash;
        horn = sources.Horn;
        MinRpm = minRpm;
        MaxRpm = maxRpm;
        rpm = minRpm;
    }

    public VehicleSoundSources Sources { get; }

    public float MinRpm { get; }

    public float MaxRpm { get; }

    /// <summary>The engine's rpm, held within <see cref="MinRpm"/>..<see cref="MaxRpm"/>; one that is not a number counts as the idle.</summary>
    public float Rpm
    {
        get => rpm;
        set => rpm = float.IsFinite(value) ? Math.Clamp(value, MinRpm, MaxRpm) : MinRpm;
    }

    /// <summary>0 (closed) to 1 (wide open); one that is not a number counts as 0.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Unit(value);
    }

    /// <summary>How much the tyres slide, 0 (gripping) to 1 (sliding hard); one that is not a number counts as 0.</summary>
    public float TyreSlip
    {
        get => tyreSlip;
        set => tyreSlip = Unit(value);
    }

    public bool HornHeld { get; set; }

    /// <summary>On by default; off fades the engine out and stops its layers, on again fades them in.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>A gear went in: the clunk plays at the next update.</summary>
    public void GearChanged() => gearPending = true;

    /// <summary>The brakes were let off: the air hiss plays at the next update.</summary>
    public void BrakesReleased() => brakePending = true;

    /// <summary>A crash of <paramref name="strength"/> 0..1 (more counts as 1): its sound plays at the next update, louder the harder it was.</summary>
    public void Crashed(float strength)
    {
        if (float.IsFinite(strength))
        {
            crashPending = Math.Max(crashPending, Math.Min(strength, 1f));
        }
    }

    /// <summary>Stops everything at once (a level's end); the next update starts the engine again from silence if it runs.</summary>
    public void Stop()
    {
        foreach (var layer in layers)
        {
            layer.Source.Stop();
            layer.Source.volume = 0f;
        }

        tyreSkid.Stop();
        horn.Stop();
        crash.Stop();
        gearChange.Stop();
        brakeAir.Stop();
        tyreSkid.volume = 0f;
        horn.volume = 0f;
        engineFade = 0f;
        skidVolume = 0f;
        hornVolume = 0f;
        gearPending = false;
        brakePending = false;
        crashPending = 0f;
    }

    /// <summary>Sets every source from the state, <paramref name="deltaTime"/> seconds after the last update.</summary>
    public void Update(float deltaTime)
    {
        var dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        UpdateEngine(dt);
        skidVolume = Approach(skidVolume, SkidLevel * Unit((tyreSlip - SkidThreshold) / (1f - SkidThreshold)), dt, SkidInSeconds, SkidOutSeconds);
        tyreSkid.pitch = 0.9f + (0.2f * tyreSlip);
        Loop(tyreSkid, skidVolume);
        hornVolume = Approach(hornVolume, HornHeld ? HornLevel : 0f, dt, HornInSeconds, HornOutSeconds);
        Loop(horn, hornVolume);
        PlayEvents();
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    // A linear move towards the target, taking the given time for the whole way up or down.
    private static float Approach(float current, float target, float dt, float upSeconds, float downSeconds)
    {
        return current < target
            ? Math.Min(target, current + (dt / upSeconds))
            : Math.Max(target, current - (dt / downSeconds));
    }

    // A loop plays while it is heard and stops once silent; one that something else paused is left alone.
    private static void Loop(AudioSource source, float volume)
    {
        source.volume = volume;
        if (volume > 0f)
        {
            if (!source.isPlaying && !source.IsPaused)
            {
                source.Play();
            }
        }
        else if (source.isPlaying)
        {
            source.Stop();
        }
    }

    private void UpdateEngine(float dt)
    {
        load += (throttle - load) * (dt / (LoadSeconds + dt));
        engineFade = Approach(engineFade, EngineRunning ? 1f : 0f, dt, EngineFadeSeconds, EngineFadeSeconds);
        var level = EngineLevel * (IdleShare + ((1f - IdleShare) * load)) * engineFade;

        // Where the rpm sits between two neighbouring layers, as a quarter turn: cos and sin keep the power.
        var below = 0;
        var turn = 0f;
        if (rpm >= layers[^1].RecordedRpm)
        {
            below = layers.Length - 1;
        }
        else
        {
            while (below + 1 < layers.Length && rpm >= layers[below + 1].RecordedRpm)
            {
                below++;
            }

            if (rpm > layers[below].RecordedRpm)
            {
                turn = (rpm - layers[below].RecordedRpm) / (layers[below + 1].RecordedRpm - layers[below].RecordedRpm) * (MathF.PI / 2f);
            }
        }

        for (var i = 0; i < layers.Length; i++)
        {
            var weight = i == below ? MathF.Cos(turn) : i == below + 1 ? MathF.Sin(turn) : 0f;
            var source = layers[i].Source;
            source.pitch = rpm / layers[i].RecordedRpm;
            source.volume = level * weight;

            // Every layer runs while the engine does, silent ones too, so a layer fading in is already going.
            if (engineFade > 0f)
            {
                if (!source.isPlaying && !source.IsPaused)
                {
                    source.Play();
                }
            }
            else if (source.isPlaying)
            {
                source.Stop();
            }
        }
    }

    private void PlayEvents()
    {
        if (gearPending)
        {
            gearPending = false;
            gearChange.PlayOneShot(gearChange.clip, GearChangeLevel);
        }

        if (brakePending)
        {
            brakePending = false;
            brakeAir.PlayOneShot(brakeAir.clip, BrakeAirLevel);
        }

        if (crashPending >= CrashThreshold)
        {
            var clip = crashClips[nextCrash];
            nextCrash = (nextCrash + 1) % crashClips.Length;
            crash.PlayOneShot(clip, CrashLevel * (0.3f + (0.7f * crashPending)));
        }

        crashPending = 0f;
    }
}
