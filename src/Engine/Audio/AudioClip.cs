namespace HeavyHaul.Engine.Audio;

/// <summary>
/// A sound held in memory: PCM frames, mono or stereo, at its own sample rate. Immutable once
/// made, so any number of sources may play it at once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples; the mixer reads them, nobody writes them.</summary>
    internal float[] Data => data;

    /// <summary>A clip from float samples in -1..1, interleaved when stereo. The samples are copied.</summary>
    /// <exception cref="ArgumentException">A sample is not a finite number, or the count does not fill whole frames.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            // One NaN would silence everything mixed with it, so it is refused here, once.
            if (!float.IsFinite(copy[i]))
            {
                throw new ArgumentException("Clip " + name + ": sample " + i + " is not a finite number", nameof(samples));
            }
        }

        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>A clip from 16-bit samples, interleaved when stereo.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        var converted = new float[samples.Length];
        for (var i = 0; i < converted.Length; i++)
        {
            converted[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, converted, channels, frequency);
    }

    /// <summary>Copies samples, interleaved, starting at frame <paramref name="offsetSamples"/>.</summary>
    public void GetData(Span<float> destination, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        var start = Math.Min((long)offsetSamples * channels, data.Length);
        var count = (int)Math.Min(destination.Length, data.Length - start);
        data.AsSpan((int)start, count).CopyTo(destination);
    }

    public override string ToString() => name;

    private static void Check(string name, int sampleCount, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clip " + name + ": 1 or 2 channels");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (sampleCount == 0 || sampleCount % channels != 0)
        {
            throw new ArgumentException("Clip " + name + ": " + sampleCount + " samples do not make whole frames of " + channels + " channel(s)", nameof(sampleCount));
        }
    }
}
