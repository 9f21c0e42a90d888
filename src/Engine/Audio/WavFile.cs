using System.Buffers.Binary;

namespace HeavyHaul.Engine.Audio;

/// <summary>Writes a clip as a RIFF WAVE file: 16-bit PCM, little-endian, the clip's own channels and rate.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;
    private const short BitsPerSample = 16;

    /// <summary>Writes <paramref name="clip"/> to <paramref name="stream"/>, waiting for its samples first.</summary>
    /// <exception cref="InvalidOperationException">The clip's samples could not be made.</exception>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        var samples = new float[(long)clip.samples * clip.channels];
        if (!clip.GetData(samples, 0))
        {
            throw new InvalidOperationException("clip " + clip.name + " has no samples");
        }

        var blockAlign = clip.channels * (BitsPerSample / 8);
        var dataBytes = samples.Length * (BitsPerSample / 8);
        var header = new byte[HeaderBytes];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.frequency * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);

        var pcm = new byte[dataBytes];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), ToPcm(samples[i]));
        }

        stream.Write(pcm);
    }

    /// <summary>A sample in -1..1 as a 16-bit value; beyond the range it is clipped.</summary>
    public static short ToPcm(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);
}
