using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Engine.Tests.Audio;

/// <summary>Tiny clips for the audio tests.</summary>
internal static class Clips
{
    /// <summary>A mono clip holding <paramref name="level"/> throughout, so a mix shows the gain it was played at.</summary>
    public static AudioClip Constant(string name, float seconds, float level = 1f, int frequency = AudioSystem.OutputRate)
    {
        var samples = new float[(int)Math.Round(seconds * frequency)];
        Array.Fill(samples, level);
        return AudioClip.Create(name, samples, 1, frequency);
    }

    /// <summary>A mono ramp 0, 1, 2 … scaled down, so the mix shows where in the clip it read.</summary>
    public static AudioClip Ramp(string name, int frames)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = i / (float)frames;
        }

        return AudioClip.Create(name, samples, 1, AudioSystem.OutputRate);
    }
}
