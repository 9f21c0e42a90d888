/*
 * Writes a small clip to memory and checks the bytes field by field, first the 44-byte header and
 * then the samples, in mono and in stereo.
 */
using System.Buffers.Binary;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Engine.Tests.Audio;

/// <summary>A clip written as a WAV file: the RIFF header a player reads, then its samples as 16-bit PCM.</summary>
public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void AClipIsWrittenAsSixteenBitPcmWithItsChannelsAndRate(int channels, int rate)
    {
        // Eight samples make whole frames for one channel and for two; the last two lie outside -1
        // to 1 to test clamping.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 2f, -2f];
        var clip = AudioClip.Create("probe", samples, channels, rate);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);

        var bytes = stream.ToArray().AsSpan();
        Assert.Equal(44 + (samples.Length * 2), bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes[..4]));
        // The RIFF size leaves out the first 8 bytes: 44 + 16 = 60 bytes in all, so 52.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes[8..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
        // Bytes per second, at two bytes a sample: 44100 * 2 * 2 = 176400 for the stereo case.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(bytes[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes[36..40]));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));
        // Samples are scaled by 32767, rounded and then clamped: 0.5 gives 16383.5 and so 16384,
        // -1 gives -32767, and only -2 reaches -32768.
        short[] expected = [0, 16384, -16384, 32767, -32767, 8192, 32767, -32768];
        var written = new short[samples.Length];
        for (var i = 0; i < written.Length; i++)
        {
            written[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + (i * 2))..]);
        }

        Assert.Equal(expected, written);
    }
}
