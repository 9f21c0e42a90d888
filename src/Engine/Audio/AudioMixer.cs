namespace HeavyHaul.Engine.Audio;

/// <summary>
/// A mixer asset: groups that sources route into, and the exposed parameters scripts set by
/// name. Every exposed parameter here is the linear gain of the groups it governs, 0 (silent)
/// to 1 (full). A value outside that range is clamped; one that is not a finite number counts
/// as 1, so a bad stored volume never silences or breaks the sound. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly string[] parameterNames;
    private readonly float[] parameterValues;
    private readonly List<AudioMixerGroup> groups = [];

    public AudioMixer(string name, params string[] exposedParameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(exposedParameters);
        this.name = name;
        parameterNames = [.. exposedParameters];
        parameterValues = new float[parameterNames.Length];
        Array.Fill(parameterValues, 1f);
        for (var i = 0; i < parameterNames.Length; i++)
        {
            ArgumentException.ThrowIfNullOrEmpty(parameterNames[i], nameof(exposedParameters));
            if (Array.IndexOf(parameterNames, parameterNames[i]) != i)
            {
                throw new ArgumentException("Mixer " + name + " exposes " + parameterNames[i] + " twice", nameof(exposedParameters));
            }
        }
    }

    public string name { get; }

    public IReadOnlyList<string> ExposedParameters => parameterNames;

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The gain a parameter takes for <paramref name="value"/>: clamped to 0..1; NaN and infinities count as 1.</summary>
    public static float ToGain(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    /// <summary>
    /// A group whose volume follows the exposed parameter <paramref name="volumeParameter"/>, or
    /// stays at full volume when none is named.
    /// </summary>
    public AudioMixerGroup AddGroup(string groupName, string? volumeParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        var index = -1;
        if (volumeParameter != null)
        {
            index = Array.IndexOf(parameterNames, volumeParameter);
            if (index < 0)
            {
                throw new ArgumentException("Mixer " + name + " exposes no parameter " + volumeParameter, nameof(volumeParameter));
            }
        }

        var group = new AudioMixerGroup(groupName, this, index);
        groups.Add(group);
        return group;
    }

    /// <summary>Sets an exposed parameter (see <see cref="ToGain"/>); false when the mixer exposes no such parameter.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        var index = Array.IndexOf(parameterNames, parameterName);
        if (index < 0)
        {
            return false;
        }

        parameterValues[index] = ToGain(value);
        return true;
    }

    /// <summary>The value an exposed parameter holds now; false when the mixer exposes no such parameter.</summary>
    public bool GetFloat(string parameterName, out float value)
    {
        var index = Array.IndexOf(parameterNames, parameterName);
        value = index < 0 ? 0f : parameterValues[index];
        return index >= 0;
    }

    public override string ToString() => name;

    internal float ParameterValue(int index) => parameterValues[index];
}
