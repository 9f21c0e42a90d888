using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The sound sources of one vehicle as its builder made them: the group object that holds them,
/// the engine's loop layers from the lowest recorded rpm to the highest, the one-shot sources
/// (gear change, brake air, crash with its variants) and the skid and horn loops.
/// <see cref="VehicleSounds"/> drives them. Checked when made, so a faulty vehicle fails where it is built.
/// </summary>
public sealed class VehicleSoundSources
{
    private readonly EngineSoundLayer[] layers;
    private readonly AudioClip[] crashClips;

    /// <param name="group">The object whose children carry the sources.</param>
    /// <param name="engineLayers">At least one, in rising order of recorded rpm.</param>
    /// <param name="crashVariants">The crash clips played in turn; at least one.</param>
    public VehicleSoundSources(
        Transform group,
        IReadOnlyList<EngineSoundLayer> engineLayers,
        AudioSource gearChange,
        AudioSource brakeAir,
        AudioSource tyreSkid,
        AudioSource crash,
        IReadOnlyList<AudioClip> crashVariants,
        AudioSource horn)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(engineLayers);
        ArgumentNullException.ThrowIfNull(gearChange);
        ArgumentNullException.ThrowIfNull(brakeAir);
        ArgumentNullException.ThrowIfNull(tyreSkid);
        ArgumentNullException.ThrowIfNull(crash);
        ArgumentNullException.ThrowIfNull(crashVariants);
        ArgumentNullException.ThrowIfNull(horn);
        if (engineLayers.Count == 0)
        {
            throw new ArgumentException("An engine needs at least one sound layer", nameof(engineLayers));
        }

        for (var i = 0; i < engineLayers.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(engineLayers[i], nameof(engineLayers));
            if (i > 0 && engineLayers[i].RecordedRpm <= engineLayers[i - 1].RecordedRpm)
            {
                throw new ArgumentException("Engine layers go from the lowest recorded rpm to the highest", nameof(engineLayers));
            }
        }

        if (crashVariants.Count == 0)
        {
            throw new ArgumentException("A crash needs at least one clip", nameof(crashVariants));
        }

        foreach (var clip in crashVariants)
        {
            ArgumentNullException.ThrowIfNull(clip, nameof(crashVariants));
        }

        Group = group;
        layers = [.. engineLayers];
        crashClips = [.. crashVariants];
        GearChange = gearChange;
        BrakeAir = brakeAir;
        TyreSkid = tyreSkid;
        Crash = crash;
        Horn = horn;
    }

    public Transform Group { get; }

    /// <summary>The engine's layers, lowest recorded rpm first.</summary>
    public IReadOnlyList<EngineSoundLayer> EngineLayers => layers;

    public AudioSource GearChange { get; }

    public AudioSource BrakeAir { get; }

    public AudioSource TyreSkid { get; }

    public AudioSource Crash { get; }

    public IReadOnlyList<AudioClip> CrashVariants => crashClips;

    public AudioSource Horn { get; }

    // Indexed reads for the driver, which must not go through an interface every frame.
    internal EngineSoundLayer[] LayerArray => layers;

    internal AudioClip[] CrashArray => crashClips;
}
