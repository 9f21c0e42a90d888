/*
 * Checks the group of audio sources that `TruckAudio.Build` hangs under a truck, from its
 * structure through to the voices that sound when it is driven. The first tests look at the
 * hierarchy, clips, loop flags and starting volumes, and at the refusal to build twice. The others
 * hand the sources to `VehicleSounds`, call its `Update` and step frames, then count voices in the
 * world's `AudioSystem`. A world is made before any object in each test, because the objects are
 * created without being given one.
 */
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Audio;

/// <summary>A truck's "All Audio Sources": what the builder makes, and that the game's routing and the driver get on together.</summary>
public sealed class TruckAudioTests
{
    /// <summary>
    /// In child order: the structure test compares this as a sequence, so a reordering fails as
    /// well as a missing name.
    /// </summary>
    private static readonly string[] SourceNames =
        ["Engine Idle", "Engine Mid", "Engine High", "Gear Change", "Brake Air", "Tyre Skid", "Crash", "Horn"];

    public static TheoryData<int> TruckIndices => new(0, 2, 4);

    [Theory]
    [MemberData(nameof(TruckIndices))]
    public void EachTruckGetsTheGroupAsADirectChildWithOneSourcePerChild(int truck)
    {
        var world = new TinyWorld();
        var root = TruckModels.Build(truck, "Player", TruckMaterials.Current);
        // The truck model has children of its own, so the group is checked as one more than
        // before.
        var childrenBefore = root.transform.childCount;

        var sources = TruckAudio.Build(root.transform);

        Assert.Equal(childrenBefore + 1, root.transform.childCount);
        var group = Assert.Single(Children(root.transform), c => c.name == "All Audio Sources");
        Assert.Same(group, sources.Group);
        Assert.Equal(SourceNames, Children(group).Select(c => c.name));
        foreach (var child in Children(group))
        {
            var found = new List<AudioSource>();
            child.gameObject.GetComponents(found);
            // Exactly one source per child matters to the routing test below, which sets the mixer
            // group on a single source for each child.
            var source = Assert.Single(found);
            Assert.False(source.playOnAwake);
            Assert.NotNull(source.clip);
            Assert.Equal(0, child.childCount);
        }

        // Frames are run so that a source starting by itself would have had time to take a voice.
        world.Frames(3);
        Assert.Equal(0, AudioSystem.For(world.World).VoiceCount);
    }

    [Fact]
    public void TheSourcesCarryTheirClipsTheLoopsLoopAndStaySilentUntilDriven()
    {
        // Made only for its effect on the objects created after it; the test never steps it.
        _ = new TinyWorld();
        var sources = TruckAudio.Build(new GameObject("Player").transform);

        // Compared in order, idle, mid, high, each clip paired with the engine speed it stands
        // for.
        Assert.Equal(
            [(TruckSounds.EngineIdle, TruckSounds.IdleRpm), (TruckSounds.EngineMid, TruckSounds.MidRpm), (TruckSounds.EngineHigh, TruckSounds.HighRpm)],
            sources.EngineLayers.Select(l => (l.Source.clip!, l.RecordedRpm)));
        // Loops start at volume 0 and are to be raised by the driver; the one-shots further down
        // are checked only for their clip and for not looping.
        Assert.All(sources.EngineLayers, l => Assert.Equal((true, 0f), (l.Source.loop, l.Source.volume)));
        Assert.Equal((TruckSounds.TyreSkid, true, 0f), (sources.TyreSkid.clip!, sources.TyreSkid.loop, sources.TyreSkid.volume));
        Assert.Equal((TruckSounds.Horn, true, 0f), (sources.Horn.clip!, sources.Horn.loop, sources.Horn.volume));
        Assert.Equal((TruckSounds.GearChange, false), (sources.GearChange.clip!, sources.GearChange.loop));
        Assert.Equal((TruckSounds.BrakeAir, false), (sources.BrakeAir.clip!, sources.BrakeAir.loop));
        Assert.Equal((TruckSounds.Crashes[0], false), (sources.Crash.clip!, sources.Crash.loop));
        Assert.Equal(TruckSounds.Crashes, sources.CrashVariants);
        // Distinct names let voices be counted per variant, as the routing test does by clip name.
        Assert.Equal(3, sources.CrashVariants.Select(c => c.name).Distinct().Count());
    }

    [Fact]
    public void BuiltInsideASceneBuildBeforeAnyStartNothingPlaysUntilDriven()
    {
        var scenes = new SceneRegistry();
        VehicleSoundSources? sources = null;
        // The builder runs only when the scene loads, so `sources` stays null until then.
        scenes.Register("Yard", () => sources = TruckAudio.Build(new GameObject("Player").transform));
        var world = new World(scenes);
        var driver = new GameDriver(new HeadlessHost(world));

        world.LoadSceneNow("Yard");
        driver.Frames(5);

        Assert.NotNull(world.Find("/Player/All Audio Sources/Horn"));
        Assert.Equal(0, AudioSystem.For(world).VoiceCount);
        var sounds = new VehicleSounds(sources!, 600f, 2300f);
        // The first update is what starts voices: the count was 0 after five frames and is 3 after
        // this call and one more frame.
        sounds.Update(1f / 60f);
        driver.Frames(1);
        Assert.Equal(3, AudioSystem.For(world).VoiceCount);
    }

    [Fact]
    public void ATruckThatHasItsSourcesAlreadyIsRefused()
    {
        _ = new TinyWorld();
        var root = new GameObject("Player").transform;
        TruckAudio.Build(root);

        Assert.Throws<InvalidOperationException>(() => TruckAudio.Build(root));
        // The refusal must leave no second group behind, not even a partly built one.
        Assert.Equal(1, root.childCount);
    }

    [Fact]
    public void RoutedAsTheGameRoutesThemTheDrivenSoundsGoThroughTheEffectsGroup()
    {
        var world = new TinyWorld();
        var root = new GameObject("Player").transform;
        var sources = TruckAudio.Build(root);
        var sounds = new VehicleSounds(sources, 600f, 2300f);

        // The truck's start: every direct child's source goes to the sound-effects group.
        var effects = new AudioMixer("GameMixer", "gameSound").AddGroup("SFX", "gameSound");
        // Routing happens after `VehicleSounds` has taken the sources, so the check further down
        // also shows that driving them leaves the assigned group in place.
        var group = root.Find("All Audio Sources")!;
        foreach (var child in Children(group))
        {
            child.gameObject.GetComponent<AudioSource>()!.outputAudioMixerGroup = effects;
        }

        // Speed, throttle, slip and horn are states that hold until changed; the three calls after
        // them are single events.
        sounds.Rpm = 1500f;
        sounds.Throttle = 1f;
        sounds.TyreSlip = 0.8f;
        sounds.HornHeld = true;
        sounds.GearChanged();
        sounds.BrakesReleased();
        sounds.Crashed(1f);
        // Half a second at 60 frames a second, with the sounds updated before each frame.
        for (var i = 0; i < 30; i++)
        {
            sounds.Update(1f / 60f);
            world.Frames(1);
        }

        var audio = AudioSystem.For(world.World);
        Assert.All(Children(group), c => Assert.Same(effects, c.gameObject.GetComponent<AudioSource>()!.outputAudioMixerGroup));
        // The idle layer and the gear change are not checked here. The brake and crash one-shots
        // must still be sounding after the half second, and one voice each shows that repeated
        // updates do not start a sound again.
        foreach (var name in new[] { TruckSounds.EngineMidName, TruckSounds.EngineHighName, TruckSounds.TyreSkidName, TruckSounds.HornName, TruckSounds.BrakeAirName, TruckSounds.Crashes[0].name })
        {
            Assert.Equal(1, audio.CountPlayingVoices(name));
        }
    }

    /// <summary>
    /// Direct children only, in index order. The count is read at the call, but each child is
    /// fetched as the sequence is walked.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform parent) => Enumerable.Range(0, parent.childCount).Select(parent.GetChild);
}
