namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Stereo frames passed from the main thread, which writes a frame's sound each frame, to raylib's
/// audio thread, which reads what the device asks for. Lock-free: one writer and one reader, each
/// moving only its own counter. The reader keeps the delay steady: after a start or a shortfall
/// it waits until <c>latency</c> frames are buffered, and when more than <c>maxLatency</c> have
/// piled up (the game stalled, then caught up) it skips the oldest.
/// </summary>
public sealed class AudioRingBuffer
{
    private readonly float[] samples;
    private readonly int capacity;
    private readonly int latency;
    private readonly int maxLatency;

    private long written; // frames; only the writer moves it
    private long read; // frames; only the reader moves it
    private bool priming = true; // the reader's own

    public AudioRingBuffer(int capacityFrames, int latencyFrames, int maxLatencyFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(latencyFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLatencyFrames, latencyFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, maxLatencyFrames);
        capacity = capacityFrames;
        latency = latencyFrames;
        maxLatency = maxLatencyFrames;
        samples = new float[capacityFrames * 2];
    }

    /// <summary>Frames written and not yet read.</summary>
    public int Buffered => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>How often the reader found too little (it played silence for the rest).</summary>
    public int Shortfalls { get; private set; }

    /// <summary>Main thread: appends interleaved stereo frames; what does not fit is dropped. Returns the frames taken.</summary>
    public int Write(ReadOnlySpan<float> frames)
    {
        var start = written;
        var free = capacity - (int)(start - Volatile.Read(ref read));
        var count = Math.Min(free, frames.Length / 2);
        if (count <= 0)
        {
            return 0;
        }

        Copy(frames[..(count * 2)], samples, (int)(start % capacity));
        Volatile.Write(ref written, start + count);
        return count;
    }

    /// <summary>Audio thread: fills <paramref name="destination"/> (interleaved stereo), with silence where nothing is buffered. Never throws.</summary>
    public void Read(Span<float> destination)
    {
        var wanted = destination.Length / 2;
        var position = read;
        var available = (int)(Volatile.Read(ref written) - position);
        if (priming)
        {
            if (available < latency)
            {
                destination.Clear();
                return;
            }

            priming = false;
        }

        if (available > maxLatency)
        {
            position += available - latency;
            available = latency;
        }

        var count = Math.Min(available, wanted);
        var offset = (int)(position % capacity) * 2;
        var first = Math.Min(count * 2, samples.Length - offset);
        samples.AsSpan(offset, first).CopyTo(destination);
        samples.AsSpan(0, (count * 2) - first).CopyTo(destination[first..]);
        destination[(count * 2)..].Clear();
        if (count < wanted)
        {
            priming = true;
            Shortfalls++;
        }

        Volatile.Write(ref read, position + count);
    }

    private static void Copy(ReadOnlySpan<float> source, float[] ring, int frameOffset)
    {
        var offset = frameOffset * 2;
        var first = Math.Min(source.Length, ring.Length - offset);
        source[..first].CopyTo(ring.AsSpan(offset));
        source[first..].CopyTo(ring);
    }
}
