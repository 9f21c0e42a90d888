/*
 * Checks the playback rules of audio sources without any output attached, going by play position,
 * isPlaying and the audio system's voice and start counts. A test makes a source on a clip of
 * known length, calls its controls, steps frames of 1/60 s and compares the position with the time
 * that should have passed. Positions are in seconds of the clip, and most checks leave a small
 * margin around them. Sources come from a helper that turns playOnAwake off, except where that
 * very feature is tested.
 */
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Audio;

/// <summary>Sources headless: what plays, for how long, and when it stops. Nothing is heard; the play positions still move.</summary>
public sealed class AudioSourceTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// These strings are matched by the switch in the test that uses them. Its default branch takes
    /// the last one, so a new or misspelt entry would silently disable the source instead.
    /// </summary>
    public static TheoryData<string> WaysToEnd => new("deactivate the object", "deactivate a parent", "destroy the object", "destroy a parent", "disable the source");

    [Fact]
    public void AClipPlaysForItsLengthThenStops()
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("half", 0.5f));

        source.Play();
        // Half a second is 30 frames. After 29 the position is 29/60, about 0.483, and the clip
        // still plays; two more frames carry it past the end, with one to spare for rounding.
        scene.Frames(29);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.48f, 0.49f);

        scene.Frames(2);
        Assert.False(source.isPlaying);
        Assert.Equal(0, Audio(scene).VoiceCount);
    }

    [Fact]
    public void ALoopingClipGoesRoundAndKeepsPlaying()
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("loop", 0.5f));
        source.loop = true;

        source.Play();
        scene.Frames(45);

        Assert.True(source.isPlaying);
        // 45 frames are 0.75 s, which wraps round a clip of 0.5 s to 0.25. Going round does not
        // count as another start.
        Assert.InRange(source.time, 0.24f, 0.26f);
        Assert.Equal(1, Audio(scene).PlaysStarted);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheClip()
    {
        using var scene = new TestScene();
        // 0.09 s is 5.4 frames, so a click is still counted after five frames and gone after six.
        var click = Clips.Constant("click", 0.09f);
        var source = Source(scene, "S", Clips.Constant("music", 2f));
        source.Play();

        source.PlayOneShot(click);
        scene.Frames(1);
        source.PlayOneShot(click);
        scene.Frames(1);

        // Voices count the overlapping sounds, sources count who is playing them: two clicks from
        // one source are 2 and 1.
        Assert.Equal(2, Audio(scene).CountPlayingVoices("click"));
        Assert.Equal(1, Audio(scene).CountPlayingSources("click"));
        Assert.Equal(1, Audio(scene).CountPlayingVoices("music"));

        // The first ends within its sixth frame, the second a frame later; the clip plays on.
        scene.Frames(3);
        Assert.Equal(2, Audio(scene).CountPlayingVoices("click"));
        scene.Frames(1);
        Assert.Equal(1, Audio(scene).CountPlayingVoices("click"));
        scene.Frames(1);
        Assert.Equal(0, Audio(scene).CountPlayingVoices("click"));
        Assert.True(source.isPlaying);
    }

    [Theory]
    [MemberData(nameof(WaysToEnd))]
    public void EverythingASourcePlaysStopsWhenItOrItsObjectEnds(string how)
    {
        using var scene = new TestScene();
        var parent = new GameObject("Parent");
        var source = Source(scene, "S", Clips.Constant("music", 2f));
        source.transform.SetParent(parent.transform);
        // Both sounds would easily outlast the test, so a voice count of zero can only come from
        // the way the source was ended.
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clips.Constant("click", 1f));
        scene.Frames(1);

        switch (how)
        {
            case "deactivate the object":
                source.gameObject.SetActive(false);
                break;
            case "deactivate a parent":
                parent.SetActive(false);
                break;
            case "destroy the object":
                Component.Destroy(source.gameObject);
                break;
            case "destroy a parent":
                Component.Destroy(parent);
                break;
            default:
                source.enabled = false;
                break;
        }

        // The checks wait one frame, which gives a destroy time to be carried out. isPlaying must
        // still be readable on the destroyed source and give false.
        scene.Frames(1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, Audio(scene).VoiceCount);
    }

    [Fact]
    public void ADisabledOrInactiveSourcePlaysNothing()
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("music", 2f));
        source.enabled = false;
        source.Play();
        source.PlayOneShot(Clips.Constant("click", 1f));
        var inactive = Source(scene, "T", Clips.Constant("music", 2f));
        inactive.gameObject.SetActive(false);
        inactive.Play();

        scene.Frames(1);

        // PlaysStarted counts starts and not current voices, so a sound that began and was cut off
        // straight away would be caught as well.
        Assert.Equal(0, Audio(scene).PlaysStarted);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenTheSourceGoesLiveButNotOnAnObjectOnItsWayOut()
    {
        using var scene = new TestScene();
        var clip = Clips.Constant("music", 2f);
        AudioSource? kept = null;
        AudioSource? removed = null;
        scene.Scenes.Register("Yard", () =>
        {
            // Added directly and not through the Source helper, because playOnAwake has to keep
            // its default here. The clip is assigned after AddComponent, so the automatic start
            // must wait until the scene has been built.
            kept = new GameObject("Kept").AddComponent<AudioSource>();
            kept.clip = clip;

            // Removes its own object at creation, as a duplicate singleton does; the child source is marked with it.
            var leaving = scene.Spawn("Leaving");
            removed = new GameObject("Child").AddComponent<AudioSource>();
            removed.transform.SetParent(leaving.transform);
            removed.clip = clip;
        });
        // Has to be hooked up before the scene loads, since Awake runs during LoadSceneNow.
        scene.On("Leaving", "Awake", r => Component.Destroy(r.gameObject));

        scene.World.LoadSceneNow("Yard");

        Assert.True(kept!.isPlaying);
        // The child was destroyed along with its parent during Awake, so its start must be skipped
        // altogether, which the single counted play confirms.
        Assert.False(removed!.isPlaying);
        Assert.Equal(1, Audio(scene).PlaysStarted);
        scene.Frames(1);
        Assert.Equal(1, Audio(scene).CountPlayingSources("music"));
    }

    [Fact]
    public void ASourceThatSurvivesASceneLoadPlaysOnWithoutRestarting()
    {
        using var scene = new TestScene();
        scene.Scenes.Register("A", () => Source(scene, "Music", Clips.Constant("music", 60f)).loop = true);
        scene.Scenes.Register("B", () => scene.Spawn("Other"));
        scene.World.LoadSceneNow("A");
        var source = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        source.Play();
        // Without this the source would go away with scene A, and its sound with it.
        Component.DontDestroyOnLoad(source.gameObject);
        scene.Frames(30);
        var before = source.time;

        scene.World.LoadScene("B");
        scene.Frames(30);

        Assert.True(source.isPlaying);
        Assert.Equal(1, Audio(scene).PlaysStarted);
        // The position moves on by the same 0.5 s as the 30 frames, so the load neither pauses nor
        // rewinds the music. The clip is 60 s long, so the loop cannot wrap and confuse the
        // difference.
        Assert.InRange(source.time - before, 0.49f, 0.51f);
    }

    [Fact]
    public void SoundPlaysOnInRealTimeWhileTheGameIsFrozen()
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("music", 10f));
        source.Play();
        // Audio follows unscaled time, so 60 frames still move the position by a full second.
        Time.timeScale = 0f;

        scene.Frames(FramesPerSecond);

        Assert.InRange(source.time, 0.99f, 1.01f);
    }

    [Fact]
    public void PauseHoldsThePlacePlayOrUnPauseGoesOnFromIt()
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("music", 10f));
        source.Play();
        scene.Frames(30);

        source.Pause();
        scene.Frames(30);
        Assert.False(source.isPlaying);
        // The position stays at 0.5 through 30 paused frames. UnPause then takes it to 1.0, and
        // Play after a second Pause resumes from there to 1.5 instead of starting over.
        Assert.InRange(source.time, 0.49f, 0.51f);

        source.UnPause();
        scene.Frames(30);
        source.Pause();
        source.Play();
        scene.Frames(30);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 1.49f, 1.51f);

        // Play on a playing source starts the clip again.
        source.Play();
        Assert.Equal(0f, source.time);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 3f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void PitchSetsHowFastTheClipMovesOn(float pitch, float speed)
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("music", 10f));
        // Pitch is clamped to 0 to 3, so -1 holds the clip still instead of playing it backwards
        // and 9 becomes 3. Values that are not finite fall back to 1.
        source.pitch = pitch;
        source.Play();

        scene.Frames(FramesPerSecond);

        // One second of frames has run, so the position in seconds equals the speed that took
        // effect.
        Assert.InRange(source.time, speed - 0.01f, speed + 0.01f);
    }

    [Fact]
    public void AClipAtAnotherSampleRateTakesItsOwnLength()
    {
        using var scene = new TestScene();
        var source = Source(scene, "S", Clips.Constant("low", 1f, frequency: 22050));
        source.Play();

        scene.Frames(FramesPerSecond / 2);
        Assert.InRange(source.time, 0.49f, 0.51f);
        // Together 61 frames for a clip of 60, with the extra one covering rounding at the end.
        scene.Frames((FramesPerSecond / 2) + 1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOneAndPlayStartsTheNew()
    {
        using var scene = new TestScene();
        var source = Source(scene, "Engine", Clips.Constant("start", 2f));
        source.Play();
        scene.Frames(10);

        // Assigning a clip silences the old one but does not start the new one; that takes another
        // Play.
        source.clip = Clips.Constant("idle", 1f);
        Assert.False(source.isPlaying);
        source.Play();
        // Looping is switched on after Play and must reach the voice that is already running: 90
        // frames are 1.5 s, longer than the 1 s clip, so it counts as playing only if it went
        // round.
        source.loop = true;
        scene.Frames(90);

        Assert.Equal(0, Audio(scene).CountPlayingSources("start"));
        Assert.Equal(1, Audio(scene).CountPlayingSources("idle"));
    }

    private static AudioSource Source(TestScene scene, string name, AudioClip clip)
    {
        // The constructor is given no world, so the object joins the current one. A caller must
        // have its TestScene alive already, which asking for it as a parameter enforces.
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        _ = scene;
        return source;
    }

    private static AudioSystem Audio(TestScene scene) => AudioSystem.For(scene.World);
}
