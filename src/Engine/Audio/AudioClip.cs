namespace HeavyHaul.Engine.Audio;

/// <summary>
/// A sound held in memory: PCM frames, mono or stereo, at its own sample rate. Immutable once
/// made, so any number of sources may play it at once. A clip can also be made on a worker
/// thread (<see cref="CreateRendered"/>): its length is known at once, and until its samples are
/// there it plays silently while its play positions move on as usual.
/// </summary>
public sealed class AudioClip
{
    private float[]? data;
    private Task? rendering;
    private int state;

    private AudioClip(string name, float[]? data, int frames, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = frames;
        state = (int)(data == null ? AudioDataLoadState.Loading : AudioDataLoadState.Loaded);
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

    public AudioDataLoadState loadState => (AudioDataLoadState)Volatile.Read(ref state);

    /// <summary>The interleaved samples once they are there; the mixer reads them, nobody writes them.</summary>
    internal float[]? LoadedData => Volatile.Read(ref data);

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

        return new AudioClip(name, copy, copy.Length / channels, channels, frequency);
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

        return new AudioClip(name, converted, converted.Length / channels, channels, frequency);
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> frames whose samples <paramref name="render"/> makes on a
    /// worker thread, starting now; it must return exactly that many frames, interleaved, finite.
    /// The worker touches nothing but the array it returns.
    /// </summary>
    public static AudioClip CreateRendered(string name, int frames, int channels, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        Check(name, frames * channels, channels, frequency);
        var clip = new AudioClip(name, null, frames, channels, frequency);
        clip.rendering = Task.Run(() => clip.Publish(render));
        return clip;
    }

    /// <summary>Waits until the samples are there; false when making them failed.</summary>
    public bool LoadAudioData()
    {
        rendering?.Wait();
        return loadState == AudioDataLoadState.Loaded;
    }

    /// <summary>Copies samples, interleaved, starting at frame <paramref name="offsetSamples"/> (waiting for them first); false when the clip has none.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        if (!LoadAudioData())
        {
            return false;
        }

        var data = LoadedData!;
        var start = Math.Min((long)offsetSamples * channels, data.Length);
        var count = (int)Math.Min(destination.Length, data.Length - start);
        data.AsSpan((int)start, count).CopyTo(destination);
        return true;
    }

    public override string ToString() => name;

    private void Publish(Func<float[]> render)
    {
        try
        {
            var made = render();
            if (made.Length != samples * channels)
            {
                throw new InvalidOperationException("made " + made.Length + " samples instead of " + (samples * channels));
            }

            for (var i = 0; i < made.Length; i++)
            {
                if (!float.IsFinite(made[i]))
                {
                    throw new InvalidOperationException("sample " + i + " is not a finite number");
                }
            }

            Volatile.Write(ref data, made);
            Volatile.Write(ref state, (int)AudioDataLoadState.Loaded);
        }
        catch (Exception e)
        {
            Volatile.Write(ref state, (int)AudioDataLoadState.Failed);
            Platform.Log.Error("Clip " + name + " could not be made: " + e);
        }
    }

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
