/*
 * Runs a headless game and checks how the sound manager handles volumes, clips and music across
 * scene changes. Each test starts its own game, on a preference store it seeds or on one with
 * consent given, and steps it by frames. It then compares three views: the mixer parameters and
 * gains, the stored entries, and the audio system's counts of playing sources, voices and started
 * plays. The manager is reached through its static instance, so a test must start its game before
 * reading it.
 */
using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.App;
using HeavyHaul.Game.UI;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.Game.Tests.UI;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Both keys are also spelled out in the SQL of the hand-edited volume test, so a rename must
    /// be made there too.
    /// </summary>
    private const string MusicKey = "_bgMusicVolume";
    private const string SoundKey = "_soundVolume";

    /// <summary>
    /// Columns are stored music, stored sound, expected music gain and expected sound gain. Null
    /// stores nothing and expects full volume; the last two rows lie outside 0 to 1, so -1 must
    /// play as 0 and 5 as 1.
    /// </summary>
    public static TheoryData<float?, float?, float, float> StoredVolumes => new()
    {
        { null, null, 1f, 1f },
        { 0.25f, 0.75f, 0.25f, 0.75f },
        { 0f, 1f, 0f, 1f },
        { -1f, 5f, 0f, 1f },
        { 5f, -1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void StartAppliesTheStoredVolumesClampedAndWritesNothing(float? music, float? sound, float musicGain, float soundGain)
    {
        var store = PreferenceStore.InMemory();
        if (music is { } m)
        {
            store.SetFloat(MusicKey, m);
        }

        if (sound is { } s)
        {
            store.SetFloat(SoundKey, s);
        }

        store.Flush();
        var game = TestGame.Start(store);
        var manager = SoundManager.instance;

        game.Frames(1);

        Assert.Equal((musicGain, soundGain), Parameters(manager));
        Assert.Equal((musicGain, soundGain), (manager.musicVolume!.Gain, manager.gameSound!.Gain));
        // The raw value is expected here, not the clamped one: a stored -1 must still read -1
        // though its gain is 0, and a missing entry must still be missing.
        Assert.Equal(music, Stored(store, MusicKey));
        Assert.Equal(sound, Stored(store, SoundKey));
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void AVolumeEditedByHandIntoSomethingThatIsNoFloatPlaysAtFullVolume()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        // Opening the store once creates the prefs table that the INSERT below needs.
        PreferenceStore.Open(path).Dispose();
        // With pooling off, disposing the connection really closes the database file, so no idle
        // handle stays on it when the store reopens it.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var edit = connection.CreateCommand();
            // 1e39 is a valid double but beyond float's largest value of about 3.4e38, and 'NaN'
            // goes in as text; both rows still claim the type float.
            edit.CommandText = "INSERT INTO prefs (key, type, value) VALUES ('_bgMusicVolume', 'float', 1e39), ('_soundVolume', 'float', 'NaN')";
            edit.ExecuteNonQuery();
        }

        using var store = PreferenceStore.Open(path);
        var game = TestGame.Start(store);
        game.Frames(2);

        Assert.Equal((1f, 1f), Parameters(SoundManager.instance));
        Assert.Equal(1, Audio(game).CountPlayingSources(GameSounds.MusicName));
    }

    /// <summary>
    /// Each row moves one slider and expects the other to stay at 1: music at 0.4 must give (0.4,
    /// 1) and change the music entry alone. The zero row shows that silence is stored like any
    /// other value.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0f)]
    public void MovingOneSliderChangesOnlyItsVolumeAndItsStoredValue(bool music, float value)
    {
        var store = TestGame.ConsentGiven();
        var game = TestGame.Start(store);
        game.Frames(2);
        var manager = SoundManager.instance;
        var before = store.Entries().ToDictionary(e => e.Key);

        if (music)
        {
            manager.SetBackgroundMusicVolume(value);
        }
        else
        {
            manager.SetSoundVolume(value);
        }

        Assert.Equal(music ? (value, 1f) : (1f, value), Parameters(manager));
        Assert.Equal(music ? (value, 1f) : (1f, value), (manager.musicVolume!.Gain, manager.gameSound!.Gain));
        // An entry counts as changed when its key is new or its content differs from the snapshot;
        // a removed entry would not show up here.
        var changed = store.Entries().Where(e => !before.TryGetValue(e.Key, out var old) || old != e).ToArray();
        var entry = Assert.Single(changed);
        Assert.Equal((music ? MusicKey : SoundKey, PreferenceType.Float, value), (entry.Key, entry.Type, entry.FloatValue));
        Assert.True(store.HasUnflushedChanges, "the setters do not flush");
    }

    [Fact]
    public void TwoClicksInQuickSuccessionOverlapOnTheEffectsSource()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(2);
        var manager = SoundManager.instance;

        manager.PlayButtonClickSound();
        game.Frames(1);
        manager.PlayButtonClickSound();
        game.Frames(1);

        // Voices are counted rather than sources, because both clicks sound on the one effects
        // source.
        Assert.Equal(2, Audio(game).CountPlayingVoices(GameSounds.MenuClickName));
        Assert.True(manager.soundEffects!.isPlaying);
        Assert.True(manager.backgroundLoop!.isPlaying, "the music plays on under the clicks");
        game.Frames(10);
        Assert.Equal(0, Audio(game).CountPlayingVoices(GameSounds.MenuClickName));
    }

    [Theory]
    [InlineData(nameof(SoundManager.PlayButtonClickSound), GameSounds.MenuClickName)]
    [InlineData(nameof(SoundManager.ButtonClickSoundInGamePlay), GameSounds.GameplayClickName)]
    [InlineData(nameof(SoundManager.PlaySuccess), GameSounds.SuccessName)]
    [InlineData(nameof(SoundManager.PlayFailure), GameSounds.FailureName)]
    public void EachSoundPlaysItsClipOnceAndAMissingClipPlaysNothing(string operation, string clip)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(2);
        var manager = SoundManager.instance;
        // The lookup is by name alone, so these methods must stay public, without parameters and
        // without overloads.
        var play = typeof(SoundManager).GetMethod(operation)!;

        play.Invoke(manager, null);
        Assert.Equal(1, Audio(game).CountPlayingVoices(clip));
        Assert.Equal(1, Audio(game).CountPlayingSources(clip));

        (manager.buttonClick, manager.buttonClick2, manager.success, manager.failure) = (null, null, null, null);
        // Starts are compared instead of voices, since the voice from the first call may still be
        // sounding.
        var started = Audio(game).PlaysStarted;
        play.Invoke(manager, null);
        Assert.Equal(started, Audio(game).PlaysStarted);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void TheMusicPlaysOnThroughALevelAndBackNeverStartedAgain()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        var manager = SoundManager.instance;
        var music = manager.backgroundLoop!;
        var mixer = manager.musicVolume!.audioMixer;
        game.WalkTo(GameScene.MAP);
        var positions = new List<float>();

        game.UntilShown("OnLevelButtonClicked", "1");
        game.Click("OnLevelButtonClicked", "1");
        Record(() => game.Scene == SceneNames.GamePlay, 4);
        game.Frames(30);
        Assert.Same(music, SoundManager.instance.backgroundLoop);
        game.LeaveLevelForMap();
        Record(() => game.View == GameScene.MAP, 1);

        Assert.Equal(SceneNames.Menu, game.Scene);
        Assert.Same(manager, SoundManager.instance);
        Assert.Same(mixer, SoundManager.instance.musicVolume!.audioMixer);
        Assert.Equal(1, game.Count<SoundManager>());
        // Each sample is compared with the next. A restart would drop the position, and so would
        // the track looping round, so the whole walk has to fit in one pass of the music.
        Assert.True(positions.Zip(positions.Skip(1)).All(p => p.Second >= p.First), "the music's play position never goes back");
        Assert.InRange(positions[^1] - positions[0], 3f, 10f);
        Assert.Equal(1, Audio(game).CountPlayingSources(GameSounds.MusicName));
        Assert.Same(music, Assert.Single(Audio(game).SourcesPlaying(GameSounds.MusicName)));
        Assert.Equal(1, Audio(game).CountPlayingVoices(GameSounds.MusicName));

        // Samples the position at every check until the condition holds, then once more; running
        // out of time fails the test. The last two samples may be equal, which is why the
        // comparison allows equality.
        void Record(Func<bool> until, double seconds)
        {
            Assert.True(game.Until(() =>
            {
                positions.Add(music.time);
                return until();
            }, seconds));
            positions.Add(music.time);
        }
    }

    [Fact]
    public void ADuplicateManagersMusicNeverStartsAndTheDuplicateIsGone()
    {
        var duplicateHeard = new List<bool>();
        var builds = 0;
        // Declared ahead because the callback captures them; it reads them only at the second menu
        // build, when both have been assigned.
        SoundManager? first = null;
        TestGame? game = null;
        game = TestGame.Start(TestGame.ConsentGiven(), duringMenuBuild: () =>
        {
            // Listens on the new copy's music object, woken right after its source.
            if (++builds == 2)
            {
                game!.World.ForEachObject(o =>
                {
                    if (o.name == "backgroundLoop" && o.transform.parent!.gameObject.GetComponent<SoundManager>() != first)
                    {
                        // Heard is set after the component is added, so the probe records
                        // something only if it wakes later than this statement.
                        o.AddComponent<MusicProbe>().Heard = duplicateHeard;
                    }
                });
            }
        });
        game.Frames(2);
        first = SoundManager.instance;
        var started = Audio(game).PlaysStarted;

        game.World.LoadScene(SceneNames.Menu);
        game.Frames(1);

        Assert.Equal(2, builds);
        // Exactly one false means the probe woke once beside a silent source; an empty list would
        // mean it was never attached or never reported.
        Assert.Equal([false], duplicateHeard);
        Assert.Equal(started, Audio(game).PlaysStarted);
        Assert.Same(first, SoundManager.instance);
        Assert.Equal(1, game.Count<SoundManager>());
        Assert.Equal(1, Audio(game).CountPlayingSources(GameSounds.MusicName));
        Assert.Same(first.backgroundLoop, Assert.Single(Audio(game).SourcesPlaying(GameSounds.MusicName)));
    }

    [Fact]
    public void TheManagerWritesNoLogLinesAndItsPitchSetterTurnsTheMusic()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(2);
        // Loading the menu again brings in a second manager, so the log check covers the
        // duplicate's removal as well.
        game.World.LoadScene(SceneNames.Menu);
        game.Frames(2);

        SoundManager.instance.SetBackgroundMusicPitch(1.25f);

        Assert.Equal(1.25f, SoundManager.instance.backgroundLoop!.pitch);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("SoundManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the values from the mixers themselves, so a gain that never reached its mixer is
    /// noticed; an unknown parameter name fails the assertion.
    /// </summary>
    private static (float Music, float Sound) Parameters(SoundManager manager)
    {
        Assert.True(manager.musicVolume!.audioMixer.GetFloat("musicVolume", out var music));
        Assert.True(manager.gameSound!.audioMixer.GetFloat("gameSound", out var sound));
        return (music, sound);
    }

    private static AudioSystem Audio(TestGame game) => AudioSystem.For(game.World);

    /// <summary>
    /// Null means no entry, which keeps an unset volume apart from a stored 0.
    /// </summary>
    private static float? Stored(PreferenceStore store, string key) => store.TryGetEntry(key, out var entry) ? entry.FloatValue : null;

    /// <summary>Notes, when it wakes, whether the source beside it plays.</summary>
    private sealed class MusicProbe : Behaviour
    {
        public List<bool>? Heard;

        protected internal override void OnEnable() => Heard?.Add(GetComponent<AudioSource>()!.isPlaying);
    }
}
