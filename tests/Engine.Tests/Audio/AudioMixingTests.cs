/*
 * Checks the samples that the audio system writes to an attached output. A test attaches a
 * capture, starts sources on clips with known levels, steps frames and compares the writes with
 * sums worked out by hand. Writes are interleaved stereo, so the even indices are the left side.
 * Changes of volume, stops and pauses are checked for smooth ramps, because a sudden jump in level
 * is heard as a click.
 */
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Audio;

/// <summary>What a device is sent: one stereo stream mixed from every voice, a frame's worth each frame.</summary>
public sealed class AudioMixingTests
{
    /// <summary>
    /// Stereo frames in 1/60 s of sound; a write holds twice as many floats.
    /// </summary>
    private const int FrameLength = AudioSystem.OutputRate / 60;

    [Fact]
    public void EachFrameSendsThatFramesSoundWithVolumeAndGroupGainApplied()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        var mixer = new AudioMixer("Mixer", "gameSound");
        mixer.SetFloat("gameSound", 0.5f);
        var source = Source(Clips.Constant("dc", 1f, level: 0.5f));
        source.volume = 0.5f;
        source.outputAudioMixerGroup = mixer.AddGroup("Effects", "gameSound");
        source.Play();

        scene.Frames(3);

        Assert.Equal(3, output.Writes.Count);
        Assert.All(output.Writes, w => Assert.Equal(FrameLength * 2, w.Length));
        // Clip level, source volume and group gain multiply: 0.5 × 0.5 × 0.5 = 0.125. The first
        // frame is already at that level.
        Assert.All(output.Last, s => Assert.Equal(0.125f, s, 6));
    }

    [Fact]
    public void OverlappingOneShotsAddUpAndTheSumIsKeptWithinFullScale()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        var source = Source(Clips.Constant("music", 1f, level: 0.25f));
        var click = Clips.Constant("click", 1f, level: 0.25f);
        source.Play();
        source.PlayOneShot(click);
        source.PlayOneShot(click);
        scene.Frames(1);
        // The clip and two one-shots at 0.25 add up to 0.75. Two more would make 1.25, which has
        // to be held at 1. The clicks last a second, so the early ones still sound in the second
        // frame.
        Assert.All(output.Last, s => Assert.Equal(0.75f, s, 6));

        source.PlayOneShot(click);
        source.PlayOneShot(click);
        scene.Frames(1);
        Assert.All(output.Last, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void ALoopReadsOnAcrossFramesAndRoundItsEndWithoutAGap()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        const int loopFrames = 1000;
        var source = Source(Clips.Ramp("ramp", loopFrames));
        source.loop = true;
        source.Play();

        scene.Frames(4);

        var left = output.Writes.SelectMany(w => w.Where((_, i) => i % 2 == 0)).ToArray();
        Assert.Equal(4 * FrameLength, left.Length);
        for (var i = 0; i < left.Length; i++)
        {
            // The ramp's value tells its own position, so a sample skipped or repeated at a frame
            // border or at the loop point shows up. Sample 999 is 0.999, and sample 1000 must be 0
            // again.
            Assert.Equal(i % loopFrames / (float)loopFrames, left[i], 5);
        }
    }

    [Fact]
    public void AVolumeChangeRampsAcrossTheNextFrameInsteadOfJumping()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        var source = Source(Clips.Constant("dc", 2f));
        source.Play();
        // One frame at full volume gives the ramp a level to start from; a volume set before the
        // first frame would simply apply.
        scene.Frames(1);

        source.volume = 0f;
        scene.Frames(1);

        var left = output.Last.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(1f, left[0], 6);
        // The gain may only fall, and by less than 0.01 from one sample to the next, so a jump
        // anywhere in the frame fails.
        Assert.True(left.Zip(left.Skip(1)).All(p => p.First >= p.Second && p.First - p.Second < 0.01f), "the gain falls smoothly");
        Assert.True(left[^1] < 0.01f);
    }

    [Fact]
    public void AStoppedSoundFadesOutWithinMillisecondsWhileItIsNoLongerPlaying()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        var source = Source(Clips.Constant("dc", 2f));
        source.Play();
        scene.Frames(1);

        source.Stop();
        Assert.False(source.isPlaying);
        // The voice leaves the count as soon as Stop is called, although its fading tail is still
        // to be mixed in the next frame.
        Assert.Equal(0, AudioSystem.For(scene.World).VoiceCount);
        scene.Frames(1);

        var left = output.Last.Where((_, i) => i % 2 == 0).ToArray();
        Assert.True(left[0] > 0.99f);
        // A two-hundredth of the output rate is 5 ms of samples. The tail must have reached exact
        // zero by then, well inside the 16.7 ms of the frame.
        Assert.All(left.Skip(AudioSystem.OutputRate / 200), s => Assert.Equal(0f, s));
        scene.Frames(1);
        Assert.All(output.Last, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("destroy")]
    public void PausingOrDestroyingFadesOutAtOnceInsteadOfCuttingOff(string how)
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        var source = Source(Clips.Constant("dc", 2f));
        source.Play();
        scene.Frames(1);

        if (how == "pause")
        {
            source.Pause();
        }
        else
        {
            Component.Destroy(source.gameObject);
        }

        // The fade has to begin in the very frame that follows the pause or destroy. For the
        // destroyed object this means the mixer finishes the tail without a living source.
        scene.Frames(1);
        var left = output.Last.Where((_, i) => i % 2 == 0).ToArray();
        Assert.True(left[0] > 0.99f, "the sound goes on where it was");
        Assert.All(left.Skip(AudioSystem.OutputRate / 200), s => Assert.Equal(0f, s));
        scene.Frames(1);
        Assert.All(output.Last, s => Assert.Equal(0f, s));

        if (how == "pause")
        {
            source.UnPause();
            scene.Frames(1);
            // UnPause ramps up over the whole frame, unlike the much shorter fade on the way out.
            left = [.. output.Last.Where((_, i) => i % 2 == 0)];
            Assert.True(left[0] < 0.01f && left[^1] > 0.99f, "it comes back in over a frame");
        }
    }

    [Fact]
    public void StereoClipsKeepTheirSidesAndMonoClipsPlayOnBoth()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        var stereo = new float[2 * AudioSystem.OutputRate];
        for (var i = 0; i < stereo.Length; i += 2)
        {
            stereo[i] = 0.5f;
            stereo[i + 1] = -0.25f;
        }

        Source(AudioClip.Create("wide", stereo, 2, AudioSystem.OutputRate)).Play();
        // Four equal samples at 4 Hz make a mono clip of one second, and a constant level stays
        // the same however it is resampled. It adds 0.125 to both sides: 0.5 + 0.125 = 0.625 and
        // -0.25 + 0.125 = -0.125.
        Source(AudioClip.Create("mid", [0.125f, 0.125f, 0.125f, 0.125f], 1, 4)).Play();
        scene.Frames(1);

        Assert.Equal(0.625f, output.Last[0], 6);
        Assert.Equal(-0.125f, output.Last[1], 6);
    }

    [Fact]
    public void SteadyFramesWithSoundsStartingAndEndingAllocateNothing()
    {
        using var scene = new TestScene();
        var output = Attach(scene);
        // Collecting the writes would itself allocate on this thread and spoil the measurement.
        output.Keep = false;
        var music = Source(Clips.Constant("music", 2f, level: 0.1f));
        music.loop = true;
        // A pitch other than 1 makes the play position fall between samples, so the resampling
        // path is measured as well.
        music.pitch = 1.1f;
        music.Play();
        var click = Clips.Constant("click", 0.05f, level: 0.1f);
        // A long warm-up lets one-time work, such as compiling methods and growing buffers, happen
        // before anything is measured.
        RunWithClicks(600);

        // The cleanest of three rounds: the runtime's own occasional work (recompiling a hot loop
        // on a busy machine) can allocate on this thread, but not every round, as the mixer would.
        var rounds = new long[3];
        for (var r = 0; r < rounds.Length; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            RunWithClicks(300);
            rounds[r] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, "bytes a round: " + string.Join(", ", rounds));

        void RunWithClicks(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A click of 0.05 s lasts 3 frames and a new one comes every 4, so voices keep
                // starting and ending, 75 times in a round of 300 frames.
                if (i % 4 == 0)
                {
                    music.PlayOneShot(click);
                }

                // Switching the volume back and forth keeps the gain ramp in the measured work
                // too.
                if (i % 50 == 0)
                {
                    music.volume = music.volume > 0.5f ? 0.2f : 0.9f;
                }

                scene.Frames(1);
            }
        }
    }

    [Fact]
    public void WithoutAnOutputNothingIsMixedButTheVoicesMoveOnTheSame()
    {
        using var scene = new TestScene();
        var output = new CapturedOutput();
        var source = Source(Clips.Constant("music", 3f));
        source.Play();
        scene.Frames(30);
        AudioSystem.For(scene.World).AttachOutput(output);
        scene.Frames(30);
        AudioSystem.For(scene.World).AttachOutput(null);
        scene.Frames(30);

        // Only the middle 30 of the 90 frames had an output to write to, yet the source moved
        // through all 90, which is 1.5 s.
        Assert.Equal(30, output.Writes.Count);
        Assert.InRange(source.time, 1.49f, 1.51f);
    }

    /// <summary>
    /// Attach before stepping frames, since frames that run without an output leave nothing to
    /// inspect.
    /// </summary>
    private static CapturedOutput Attach(TestScene scene)
    {
        var output = new CapturedOutput();
        AudioSystem.For(scene.World).AttachOutput(output);
        return output;
    }

    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject(clip.name).AddComponent<AudioSource>();
        // With playOnAwake off, a voice starts only where a test calls Play or PlayOneShot, so
        // levels and counts stay predictable.
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }
}
