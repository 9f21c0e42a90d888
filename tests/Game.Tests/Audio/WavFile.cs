/*
 * Saves a clip's samples as a WAV file and loads them back, so that tests measure what an audio
 * editor would open. Write lays down fixed fmt, fact and data chunks; Read walks the chunks by id
 * and size and returns at the data chunk.
 */
using System.Text;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Game.Tests.Audio;

/// <summary>Writes and reads clips as 32-bit float WAV files, the form sox and any audio editor open.</summary>
internal static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 4;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts everything after this field: the WAVE id, then each chunk with its 8-byte header.
        // A hundred mono samples make 4 + 26 + 12 + 408 = 450, in a file of 458 bytes.
        writer.Write(4 + (8 + 18) + (8 + 4) + (8 + dataBytes));
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        writer.Write(18);
        writer.Write((short)3); // IEEE float
        writer.Write((short)clip.channels);
        writer.Write(clip.frequency);
        writer.Write(clip.frequency * clip.channels * 4);
        writer.Write((short)(clip.channels * 4));
        writer.Write((short)32);
        // The size of the format extension, here none; these two bytes bring the chunk to its 18.
        writer.Write((short)0);
        writer.Write(Encoding.ASCII.GetBytes("fact"));
        writer.Write(4);
        writer.Write(clip.samples);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        foreach (var s in samples)
        {
            writer.Write(s);
        }
    }

    /// <summary>The interleaved samples, channel count and rate of a file <see cref="Write"/> made.</summary>
    public static (float[] Samples, int Channels, int Rate) Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        reader.ReadInt32();
        Assert.Equal("WAVE", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        int channels = 0, rate = 0;
        while (true)
        {
            // The format chunk must come before the data, or channels and rate are returned as
            // zero. If the file ends without data, ReadInt32 throws and so ends the loop.
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                Assert.Equal(3, reader.ReadInt16());
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                // Eight bytes of the chunk are read by now; the rest is skipped to reach the next
                // header.
                reader.ReadBytes(size - 8);
            }
            else if (id == "data")
            {
                var samples = new float[size / 4];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = reader.ReadSingle();
                }

                return (samples, channels, rate);
            }
            else
            {
                reader.ReadBytes(size);
            }
        }
    }
}
