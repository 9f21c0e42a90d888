/*
 * Sets up VehicleSounds with real audio sources but no vehicle, so tests can drive the sound logic
 * by itself. The constructor makes one looping source per entry of LayerRpms, adds the other
 * sources, and passes them to VehicleSounds with the rpm range. Run then advances the sounds and
 * the scene together, and LayerVolumes shows the resulting engine mix.
 */
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tests.Audio;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>A plain object tree with a vehicle's sources on tiny clips: three layers at 700, 1200 and 2000 rpm.</summary>
internal sealed class SoundRig
{
    /// <summary>
    /// Layer i plays at entry i, and LayerVolumes returns its values in this order. The default
    /// range of 600 to 2300 rpm reaches past both ends.
    /// </summary>
    public static readonly float[] LayerRpms = [700f, 1200f, 2000f];

    public SoundRig(float minRpm = 600f, float maxRpm = 2300f)
    {
        var group = new GameObject("Sounds").transform;
        var layers = new EngineSoundLayer[LayerRpms.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new EngineSoundLayer(Loop(group, "layer" + i), LayerRpms[i]);
        }

        CrashClips = [Clips.Constant("crash-a", 0.5f), Clips.Constant("crash-b", 0.5f)];
        Sources = new VehicleSoundSources(
            group,
            layers,
            OneShot(group, "gear"),
            OneShot(group, "brake"),
            Loop(group, "skid"),
            OneShot(group, "crash"),
            CrashClips,
            Loop(group, "horn"));
        Sounds = new VehicleSounds(Sources, minRpm, maxRpm);
    }

    public VehicleSoundSources Sources { get; }

    public VehicleSounds Sounds { get; }

    public AudioClip[] CrashClips { get; }

    /// <summary>Updates a frame at a time for <paramref name="seconds"/> (60 a second), the scene's frames along.</summary>
    public void Run(TestScene scene, float seconds)
    {
        // Rounded and not cut off, so a product that falls just short of a whole number does not
        // lose a frame; 0.5 seconds gives 30.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            // The rig has to call Update itself, once before each scene frame and with the same
            // sixtieth of a second.
            Sounds.Update(1f / 60f);
            scene.Frames(1);
        }
    }

    /// <summary>
    /// Makes a new array at each call, so an earlier result can be kept and compared with a later
    /// one.
    /// </summary>
    public float[] LayerVolumes() => [.. Sources.EngineLayers.Select(l => l.Source.volume)];

    private static AudioSource Loop(Transform parent, string name)
    {
        var source = OneShot(parent, name);
        source.clip = Clips.Constant(name, 1f);
        source.loop = true;
        // Loops start silent, so a volume above zero was set by the code using the source.
        source.volume = 0f;
        return source;
    }

    private static AudioSource OneShot(Transform parent, string name)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Clips.Constant(name, 0.3f);
        return source;
    }
}
