/*
 * Checks what samples an audio clip accepts and how a clip behaves while its samples are still
 * being rendered or after rendering has failed. Clips made from given samples are checked at once
 * and throw. Rendered clips get their samples from a callback, so their faults show up later as a
 * load state, silence and a log line. The playing tests attach a captured output to the scene's
 * audio system, step frames and look at what was written.
 */
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// The clip under test asks for 100 frames of 2 channels, so 200 samples. The first render
    /// returns only 10, the second has the right length with a single NaN inside, and the third
    /// throws.
    /// </summary>
    public static TheoryData<string, Func<float[]>> BadRenders => new()
    {
        { "too short", () => new float[10] },
        { "not a number", () => [.. Enumerable.Repeat(0.1f, 99), float.NaN, .. Enumerable.Repeat(0.1f, 100)] },
        { "throws", () => throw new InvalidOperationException("no luck") },
    };

    [Fact]
    public void SamplesAreCheckedWhenAClipIsMade()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("nan", [0f, float.NaN], 1, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("three", [0f, 0f, 0f], 3, 44100));
        // Three samples cannot be divided into whole two-channel frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("half", [0f, 0f, 0f], 2, 44100));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("empty", ReadOnlySpan<float>.Empty, 1, 44100));

        var clip = AudioClip.Create("pcm", [short.MinValue, 0, 16384, short.MaxValue], 2, 22050);
        var data = new float[4];
        Assert.True(clip.GetData(data, 0));
        // 16-bit samples are divided by 32768, so the lowest value is exactly -1, 16384 is 0.5 and
        // the highest stays just under 1. Four samples in two channels make a length of 2 frames.
        Assert.Equal([-1f, 0f, 0.5f, 32767 / 32768f], data);
        Assert.Equal((2, 2, 22050, AudioDataLoadState.Loaded), (clip.samples, clip.channels, clip.frequency, clip.loadState));
    }

    [Fact]
    public void ARenderedClipPlaysSilentlyUntilItsSamplesAreThereThenFadesIn()
    {
        using var scene = new TestScene();
        var output = new CapturedOutput();
        AudioSystem.For(scene.World).AttachOutput(output);
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.CreateRendered("slow", AudioSystem.OutputRate * 2, 1, AudioSystem.OutputRate, () =>
        {
            // Holding the render here keeps the clip in Loading for as long as the test wants.
            // Frames go on meanwhile, so the render cannot be running on the test's own thread.
            release.Wait();
            return [.. Enumerable.Repeat(0.5f, AudioSystem.OutputRate * 2)];
        });
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();

        scene.Frames(30);
        Assert.Equal(AudioDataLoadState.Loading, clip.loadState);
        Assert.True(source.isPlaying);
        // The play position moves on during the silence: 30 frames are 0.5 s, so the sound later
        // joins where it would have been.
        Assert.InRange(source.time, 0.49f, 0.51f);
        Assert.All(output.Last, s => Assert.Equal(0f, s));

        release.Set();
        Assert.True(clip.LoadAudioData());
        scene.Frames(2);
        // Two frames ran after loading, so the second to last write is the first audible one and
        // carries the fade. The last write must then be at the full level.
        var fadeIn = output.Writes[^2];
        Assert.True(fadeIn[0] < 0.01f && fadeIn[^1] > 0.49f, "the first audible frame rises from silence");
        Assert.All(output.Last, s => Assert.Equal(0.5f, s, 6));
    }

    [Theory]
    [MemberData(nameof(BadRenders))]
    public void AClipThatCouldNotBeMadeStaysSilentAndSaysWhy(string what, Func<float[]> render)
    {
        using var scene = new TestScene();
        var output = new CapturedOutput();
        AudioSystem.For(scene.World).AttachOutput(output);
        var clip = AudioClip.CreateRendered("broken", 100, 2, AudioSystem.OutputRate, render);
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();

        Assert.False(clip.LoadAudioData(), what);
        scene.Frames(1);

        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.False(clip.GetData(new float[4], 0));
        Assert.All(output.Last, s => Assert.Equal(0f, s));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR Clip broken could not be made", StringComparison.Ordinal));
    }
}
