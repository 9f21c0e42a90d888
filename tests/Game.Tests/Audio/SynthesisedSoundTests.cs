using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Game.Tests.App;

namespace HeavyHaul.Game.Tests.Audio;

/// <summary>
/// The game's synthesised sounds, written out as WAV files and measured the way an audio editor
/// would: no clipping, a sensible loudness, silence at the ends of a one-shot, and no seam where
/// a loop goes round. Set HEAVYHAUL_SOUND_EXPORT to a folder to keep the files (for sox and your ears).
/// </summary>
public sealed class SynthesisedSoundTests
{
    public static TheoryData<string> ClipNames => new(GameSounds.All.Select(c => c.Clip.name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EachClipIsCleanAndSensiblyLoud(string name)
    {
        var (clip, loops) = GameSounds.All.Single(c => c.Clip.name == name);
        using var dir = new TempDir();
        var folder = Environment.GetEnvironmentVariable("HEAVYHAUL_SOUND_EXPORT") is { Length: > 0 } export ? export : dir.Path;
        var path = Path.Combine(folder, name + ".wav");
        WavFile.Write(clip, path);
        var (samples, channels, rate) = WavFile.Read(path);
        Assert.Equal((clip.channels, clip.frequency, clip.samples * clip.channels), (channels, rate, samples.Length));

        var peak = samples.Max(Math.Abs);
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        var rmsDb = 20 * Math.Log10(rms);
        var mean = samples.Average(s => (double)s);
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.InRange(rmsDb, -32.0, -10.0);
        Assert.InRange(Math.Abs(mean), 0.0, 0.005);

        for (var c = 0; c < channels; c++)
        {
            var first = samples[c];
            var last = samples[^(channels - c)];
            if (loops)
            {
                // Going round, the last sample is followed by the first: that step must look like any other.
                var steps = new List<float>();
                for (var i = c + channels; i < samples.Length; i += channels)
                {
                    steps.Add(Math.Abs(samples[i] - samples[i - channels]));
                }

                steps.Sort();
                Assert.True(Math.Abs(first - last) <= steps[(int)(steps.Count * 0.99)], $"{name}: the seam jumps {Math.Abs(first - last)}");
            }
            else
            {
                Assert.InRange(Math.Abs(first), 0f, 0.01f);
                Assert.InRange(Math.Abs(last), 0f, 0.01f);
            }
        }
    }

    [Fact]
    public void TheMusicLoopsForAtLeastThirtySecondsInStereo()
    {
        var music = GameSounds.Music;

        Assert.True(music.length >= 30f, music.length + " s");
        Assert.Equal((2, AudioSystem.OutputRate), (music.channels, music.frequency));
    }

    [Fact]
    public void TwoSecondsIntoTheEngineStartItSoundsAsTheIdleLoopBegins()
    {
        var start = new float[GameSounds.EngineStart.samples];
        GameSounds.EngineStart.GetData(start, 0);
        var idle = new float[GameSounds.EngineIdle.samples];
        GameSounds.EngineIdle.GetData(idle, 0);
        var join = (int)(2.0 * AudioSystem.OutputRate);

        for (var i = 0; i < AudioSystem.OutputRate / 10; i++)
        {
            Assert.Equal(idle[i], start[join + i], 5);
        }

        Assert.Same(GameSounds.EngineStart, GameSounds.EngineStart);
    }
}
