/*
 * Drives VehicleSounds on a rig of audio sources and checks the volumes, pitches and play states
 * that come out. A typical test makes a TestScene and a SoundRig, sets inputs such as Rpm,
 * Throttle, TyreSlip or HornHeld on rig.Sounds, moves time on with rig.Run or a single Update,
 * then reads the sources back. Fades depend on elapsed time, so how long a test runs before it
 * reads is part of what it checks. Exercise plays a longer mixed drive for the tests that care
 * about side effects rather than one sound.
 */
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>The vehicle's sound driver on a plain object tree: the engine's layers, the loops that fade, the one-shots and what it leaves alone.</summary>
public sealed class VehicleSoundsTests
{
    /// <summary>
    /// Event turns these names into a source and a call. A name added here needs its own arm there,
    /// because an unknown one falls through to the crash.
    /// </summary>
    public static TheoryData<string> OneShotEvents => new("gear", "brake", "crash");

    /// <summary>
    /// Constant power means the squares of the layer volumes add up to the same sum at any rpm. A
    /// straight linear fade would fail half way, where two layers at half volume give 0.25 + 0.25 =
    /// 0.5 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheLayersCrossFadeWithConstantPowerAcrossTheRpmRange(float throttle)
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        rig.Sounds.Throttle = throttle;
        // Two seconds let the engine's fade-in finish, so that only the rpm moves the volumes in
        // the sweep below.
        rig.Run(scene, 2f);
        // The expected level runs from EngineLevel * IdleShare at throttle 0 to the full
        // EngineLevel at throttle 1, in a straight line between.
        var level = VehicleSounds.EngineLevel * (VehicleSounds.IdleShare + ((1 - VehicleSounds.IdleShare) * throttle));

        // Steps of 17 give 101 points including both ends, 600 and 2300, and miss 700, 1200 and
        // 2000, so the points between the ends fall inside the fades.
        for (var rpm = 600f; rpm <= 2300f; rpm += 17f)
        {
            rig.Sounds.Rpm = rpm;
            rig.Sounds.Update(1f / 60f);
            var power = rig.LayerVolumes().Sum(v => v * v);
            Assert.True(Math.Abs(power - (level * level)) < 1e-3f, $"{rpm} rpm: power {power}, expected {level * level}");
        }
    }

    /// <summary>
    /// The rows at 700, 1200 and 2000 sit on a layer's recorded rpm. 600 and 2300 lie outside the
    /// recordings, where the nearest layer must carry on alone instead of fading towards nothing.
    /// </summary>
    [Theory]
    [InlineData(600f, 0)]
    [InlineData(700f, 0)]
    [InlineData(1200f, 1)]
    [InlineData(2000f, 2)]
    [InlineData(2300f, 2)]
    public void AtARecordedRpmOrBeyondTheEndsOnlyThatLayerSounds(float rpm, int layer)
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        rig.Sounds.Rpm = rpm;
        rig.Run(scene, 1f);

        var volumes = rig.LayerVolumes();
        for (var i = 0; i < volumes.Length; i++)
        {
            // One comparison checks both sides: the expected layer has to be audible and the
            // others have to stay under the threshold.
            Assert.Equal(i == layer, volumes[i] > 1e-4f);
        }
    }

    /// <summary>
    /// 950 is the midpoint of the first two recorded rpms, (700 + 1200) / 2, so neither layer may
    /// win.
    /// </summary>
    [Fact]
    public void HalfWayBetweenTwoLayersBothSoundAtEqualVolumeAndTheThirdIsSilent()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        rig.Sounds.Rpm = 950f;
        rig.Run(scene, 1f);

        var volumes = rig.LayerVolumes();
        Assert.Equal(volumes[0], volumes[1], 4);
        Assert.Equal(0f, volumes[2]);
        // The silent third layer must keep playing as well. Volume alone decides what is heard, so
        // a layer that fades in is already running.
        Assert.All(rig.Sources.EngineLayers, l => Assert.True(l.Source.isPlaying));
    }

    /// <summary>
    /// At 950 rpm the pitches are 950 / 700 = 1.357, 950 / 1200 = 0.792 and 950 / 2000 = 0.475. At
    /// 2300 the first layer would need 3.286 and is held at 3.
    /// </summary>
    [Theory]
    [InlineData(600f)]
    [InlineData(950f)]
    [InlineData(1200f)]
    [InlineData(1733f)]
    [InlineData(2300f)]
    public void EachLayerPlaysAtRpmOverItsRecordedRpmSoAllSoundTheSameEngineSpeed(float rpm)
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        rig.Sounds.Rpm = rpm;
        rig.Run(scene, 0.2f);

        foreach (var layer in rig.Sources.EngineLayers)
        {
            // A source plays at 3 times its speed at most; a layer that far off is silent anyway.
            Assert.Equal(Math.Min(rpm / layer.RecordedRpm, 3f), layer.Source.pitch, 5);
            if (layer.Source.volume > 0f)
            {
                // A layer held at the pitch limit would give 3 * 700 = 2100 here instead of 2300,
                // so this also shows that no audible layer is at the limit.
                Assert.Equal(rpm, layer.Source.pitch * layer.RecordedRpm, 2);
            }
        }
    }

    /// <summary>
    /// The setter does the limiting, so no scene or update is needed. NaN needs care of its own,
    /// since Math.Clamp would pass it through; it has to end at the low end of the range.
    /// </summary>
    [Theory]
    [InlineData(100f, 600f)]
    [InlineData(5000f, 2300f)]
    [InlineData(float.NaN, 600f)]
    public void TheRpmIsHeldWithinTheEnginesRange(float asked, float held)
    {
        var rig = new SoundRig();
        rig.Sounds.Rpm = asked;

        Assert.Equal(held, rig.Sounds.Rpm);
    }

    [Fact]
    public void TheEngineIsLouderUnderThrottle()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        // At 1200 rpm the middle layer sounds alone, so its volume is the whole engine level with
        // no cross-fade mixed in.
        rig.Sounds.Rpm = 1200f;
        rig.Run(scene, 1f);
        var closed = rig.LayerVolumes()[1];

        rig.Sounds.Throttle = 1f;
        rig.Run(scene, 1f);

        Assert.Equal(VehicleSounds.EngineLevel * VehicleSounds.IdleShare, closed, 3);
        Assert.Equal(VehicleSounds.EngineLevel, rig.LayerVolumes()[1], 3);
    }

    /// <summary>
    /// Layer 0 stands for the engine here, because it is the one heard at the rig's starting rpm.
    /// </summary>
    [Fact]
    public void TheEngineFadesInWhenItRunsAndOutAndStopsWhenItIsSwitchedOff()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        // A single frame of a sixtieth of a second: the volume must have left zero but still be at
        // most a tenth of what it reaches after a second.
        rig.Sounds.Update(1f / 60f);
        var first = rig.LayerVolumes()[0];
        rig.Run(scene, 1f);
        var running = rig.LayerVolumes()[0];

        rig.Sounds.EngineRunning = false;
        rig.Run(scene, 0.1f);
        var fading = rig.LayerVolumes()[0];
        rig.Run(scene, 0.5f);

        Assert.InRange(first, 0.001f, running / 10);
        Assert.InRange(fading, 0.001f, running * 0.9f);
        // The sources have to be stopped once faded out, not left looping at volume zero.
        Assert.All(rig.Sources.EngineLayers, l => Assert.False(l.Source.isPlaying));
        Assert.Equal(0f, rig.LayerVolumes().Max());
    }

    [Theory]
    [MemberData(nameof(OneShotEvents))]
    public void EachEventPlaysItsOneShotOnceAtTheNextUpdate(string kind)
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        var audio = AudioSystem.For(scene.World);
        var (source, fire) = Event(rig, kind);

        fire();
        // Read after the event is fired, so a sound started by the call itself, and not by the
        // update, would be missing from the difference.
        var beforeUpdate = audio.PlaysStarted;
        rig.Sounds.Update(1f / 60f);
        // The first update also starts the engine's layers, so they are added to the expected
        // number of plays.
        var engineStarts = rig.Sources.EngineLayers.Count;
        Assert.Equal(engineStarts + 1, audio.PlaysStarted - beforeUpdate);
        Assert.True(source.isPlaying);

        // Long enough for the one-shot to end. The unchanged count then shows that one event is
        // not played again by later updates.
        rig.Run(scene, 0.7f);
        Assert.Equal(engineStarts + 1, audio.PlaysStarted - beforeUpdate);
        Assert.False(source.isPlaying);

        // Two events before the same update merge into one play, which makes the total
        // engineStarts + 2 and not + 3.
        fire();
        fire();
        rig.Run(scene, 0.1f);
        Assert.Equal(engineStarts + 2, audio.PlaysStarted - beforeUpdate);
    }

    [Fact]
    public void ACrashIsLouderTheHarderItIsAndTheVariantsTakeTurns()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        var audio = AudioSystem.For(scene.World);
        rig.Run(scene, 0.1f);

        // A touch this light makes no sound and does not use up a turn either, as the first
        // audible crash below still gets crash-a.
        rig.Sounds.Crashed(0.01f);
        rig.Run(scene, 0.1f);
        Assert.False(rig.Sources.Crash.isPlaying);

        // Both arrive before one update and give a single voice.
        rig.Sounds.Crashed(0.2f);
        rig.Sounds.Crashed(0.9f);
        rig.Sounds.Update(1f / 60f);
        Assert.Equal(1, audio.CountPlayingVoices("crash-a"));
        // A strength above 1 is accepted, and the turn passes to the second variant.
        rig.Sounds.Crashed(3f);
        rig.Sounds.Update(1f / 60f);
        Assert.Equal(1, audio.CountPlayingVoices("crash-b"));
        // Lets the earlier voices end, so the one crash-a voice counted next can only be the new
        // play.
        rig.Run(scene, 1f);
        rig.Sounds.Crashed(0.5f);
        rig.Sounds.Update(1f / 60f);
        Assert.Equal(1, audio.CountPlayingVoices("crash-a"));
    }

    [Fact]
    public void TheSkidFollowsTheSlipFadingInAndOutAndStopsWhenSilent()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        var skid = rig.Sources.TyreSkid;
        // Slip under the threshold must not start the loop at all, which is why isPlaying is
        // checked and not the volume.
        rig.Sounds.TyreSlip = VehicleSounds.SkidThreshold / 2;
        rig.Run(scene, 0.5f);
        Assert.False(skid.isPlaying);

        var volumes = new List<float>();
        foreach (var slip in new[] { 0.3f, 0.6f, 1f })
        {
            rig.Sounds.TyreSlip = slip;
            // Half a second at each slip lets the fade settle, so the volumes compared are the
            // targets and not points on the way.
            rig.Run(scene, 0.5f);
            volumes.Add(skid.volume);
        }

        Assert.True(skid.isPlaying);
        Assert.True(volumes[0] > 0.05f && volumes[0] < volumes[1] && volumes[1] < volumes[2], string.Join(", ", volumes));
        Assert.Equal(VehicleSounds.SkidLevel, volumes[2], 4);

        // It does not cut off: a tenth of a second after the slip ends it still sounds, quieter.
        rig.Sounds.TyreSlip = 0f;
        rig.Run(scene, 0.1f);
        Assert.InRange(skid.volume, 0.05f, volumes[2] * 0.8f);
        Assert.True(skid.isPlaying);
        rig.Run(scene, 0.3f);
        Assert.Equal(0f, skid.volume);
        Assert.False(skid.isPlaying);
    }

    [Fact]
    public void TheHornSoundsWhileHeldAndFadesOutOnRelease()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        var horn = rig.Sources.Horn;
        rig.Run(scene, 0.2f);
        Assert.False(horn.isPlaying);

        rig.Sounds.HornHeld = true;
        rig.Run(scene, 0.1f);
        Assert.True(horn.isPlaying);
        Assert.Equal(VehicleSounds.HornLevel, horn.volume, 4);

        rig.Sounds.HornHeld = false;
        // Two frames at 60 a second, short enough to catch the horn between its full level and
        // silence.
        rig.Run(scene, 1f / 30f);
        Assert.True(horn.isPlaying);
        Assert.InRange(horn.volume, 0.1f, VehicleSounds.HornLevel * 0.9f);
        rig.Run(scene, 0.2f);
        Assert.False(horn.isPlaying);
    }

    /// <summary>
    /// A paused source reports isPlaying as false, just like a stopped one. The sounds must tell
    /// the two apart, or their next update would undo a pause made elsewhere.
    /// </summary>
    [Fact]
    public void ALoopSomethingElsePausedIsNotRestarted()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        rig.Run(scene, 0.5f);
        var idle = rig.Sources.EngineLayers[0].Source;

        idle.Pause();
        rig.Run(scene, 0.5f);

        Assert.False(idle.isPlaying);
        // Resuming from here shows that the pause was still in place and the source had not been
        // stopped.
        idle.UnPause();
        Assert.True(idle.isPlaying);
    }

    [Fact]
    public void StopSilencesEverythingAndTheEngineComesBackFromSilence()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        rig.Sounds.HornHeld = true;
        rig.Sounds.TyreSlip = 1f;
        rig.Run(scene, 0.5f);

        // Both inputs are cleared first, so that only the engine has a reason to sound in the
        // update after Stop.
        rig.Sounds.HornHeld = false;
        rig.Sounds.TyreSlip = 0f;
        rig.Sounds.Stop();

        // Checked with no update in between: Stop silences the voices at once instead of fading
        // them.
        Assert.Equal(0, AudioSystem.For(scene.World).VoiceCount);
        rig.Sounds.Update(1f / 60f);
        // The fade has to begin again from zero. An engine that kept its old fade level would come
        // back at full volume in one frame.
        Assert.InRange(rig.LayerVolumes()[0], 0.001f, 0.1f);
    }

    [Fact]
    public void TheMixerGroupsTheGameChoseStayAsTheyAre()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();
        var mixer = new AudioMixer("Mixer", "gameSound");
        var effects = mixer.AddGroup("SFX", "gameSound");
        var sources = AllSources(rig);
        foreach (var source in sources)
        {
            source.outputAudioMixerGroup = effects;
        }

        // The horn covers the opposite case: a source left without a group must not be given one.
        rig.Sources.Horn.outputAudioMixerGroup = null;
        Exercise(rig, scene, 120);

        Assert.All(sources.Where(s => s != rig.Sources.Horn), s => Assert.Same(effects, s.outputAudioMixerGroup));
        Assert.Null(rig.Sources.Horn.outputAudioMixerGroup);
    }

    [Fact]
    public void UpdatesAllocateNothing()
    {
        using var scene = new TestScene();
        var rig = new SoundRig();

        // The runtime's own work now and then (recompiling a hot loop on a busy machine) can
        // allocate on this thread; it does not recur every round, as an allocation of the
        // sounds' would, since each round plays every event many times.
        Exercise(rig, scene, 3000);
        // Counting begins after the warm-up above, which keeps the one-time costs of first calls
        // out of the rounds.
        var rounds = new long[3];
        for (var r = 0; r < rounds.Length; r++)
        {
            // Only this thread's allocations are counted, so tests running beside this one do not
            // disturb it. The scene's own frames are inside the count and must not allocate
            // either.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Exercise(rig, scene, 1000);
            rounds[r] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, "bytes a round: " + string.Join(", ", rounds));
    }

    /// <summary>
    /// Each line breaks one rule: at least one engine layer, layers in rising order of recorded
    /// rpm, at least one crash variant, a recorded rpm above zero (the pitch divides by it), and an
    /// rpm range whose low end is not above its high end.
    /// </summary>
    [Fact]
    public void SourcesAreCheckedWhenMade()
    {
        var rig = new SoundRig();
        var s = rig.Sources;
        var layers = s.EngineLayers;

        Assert.Throws<ArgumentException>(() => new VehicleSoundSources(s.Group, [], s.GearChange, s.BrakeAir, s.TyreSkid, s.Crash, s.CrashVariants, s.Horn));
        Assert.Throws<ArgumentException>(() => new VehicleSoundSources(s.Group, [layers[1], layers[0]], s.GearChange, s.BrakeAir, s.TyreSkid, s.Crash, s.CrashVariants, s.Horn));
        Assert.Throws<ArgumentException>(() => new VehicleSoundSources(s.Group, layers, s.GearChange, s.BrakeAir, s.TyreSkid, s.Crash, [], s.Horn));
        Assert.Throws<ArgumentOutOfRangeException>(() => new EngineSoundLayer(s.Horn, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new VehicleSounds(s, 2000f, 1000f));
    }

    /// <summary>
    /// A source missing from this list would go unchecked by the mixer group test.
    /// </summary>
    private static List<AudioSource> AllSources(SoundRig rig)
    {
        var s = rig.Sources;
        return [.. s.EngineLayers.Select(l => l.Source), s.GearChange, s.BrakeAir, s.TyreSkid, s.Crash, s.Horn];
    }

    // A drive of the given frames: rpm sweeping, throttle and slip changing, the horn and every event now and then.
    private static void Exercise(SoundRig rig, TestScene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var sounds = rig.Sounds;
            // The sine is moved from -1..1 to 0..1, so the rpm spans 600 to 2300, starting at 1450
            // and taking about 126 frames a sweep.
            sounds.Rpm = 600f + (1700f * (0.5f + (0.5f * MathF.Sin(i * 0.05f))));
            // Whole-number division makes this a switch: 0 for frames 0 to 39, 1 for 40 to 79,
            // then 0 again.
            sounds.Throttle = (i / 40) % 2;
            // Climbs from 0 to 89/90 and drops straight back, so the skid both builds up and is
            // let go.
            sounds.TyreSlip = (i % 90) / 90f;
            sounds.HornHeld = i % 70 < 20;
            // Frame 0 fires all three events together, so even a short drive plays each one-shot.
            if (i % 45 == 0)
            {
                sounds.GearChanged();
            }

            if (i % 80 == 0)
            {
                sounds.BrakesReleased();
            }

            if (i % 100 == 0)
            {
                sounds.Crashed(0.7f);
            }

            sounds.Update(1f / 60f);
            scene.Frames(1);
        }
    }

    private static (AudioSource Source, Action Fire) Event(SoundRig rig, string kind) => kind switch
    {
        "gear" => (rig.Sources.GearChange, rig.Sounds.GearChanged),
        "brake" => (rig.Sources.BrakeAir, rig.Sounds.BrakesReleased),
        _ => (rig.Sources.Crash, () => rig.Sounds.Crashed(1f)),
    };
}
