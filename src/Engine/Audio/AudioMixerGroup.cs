namespace HeavyHaul.Engine.Audio;

/// <summary>A channel of a mixer that sources send their sound into; its gain follows one exposed parameter.</summary>
public sealed class AudioMixerGroup
{
    private readonly int volumeParameter;

    internal AudioMixerGroup(string name, AudioMixer mixer, int volumeParameter)
    {
        this.name = name;
        audioMixer = mixer;
        this.volumeParameter = volumeParameter;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    /// <summary>The exposed parameter that sets this group's volume, or null when nothing does.</summary>
    public string? VolumeParameter => volumeParameter < 0 ? null : audioMixer.ExposedParameters[volumeParameter];

    /// <summary>The linear gain applied to what the group's sources play now.</summary>
    public float Gain => volumeParameter < 0 ? 1f : audioMixer.ParameterValue(volumeParameter);

    public override string ToString() => audioMixer.name + "/" + name;
}
