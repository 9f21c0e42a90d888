/*
 * Takes one truck with sounds through a fixed sequence and checks which clip plays when: brake
 * release, gear changes, horn and a crash. The phases build on each other, so their order matters:
 * the throttle set for the gear changes stays on and carries the truck into the wall.
 */
using System.Numerics;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class CarSoundTests
{
    [Fact]
    public void TheSoundsFollowGearChangesBrakeReleaseTheHornAndACrash()
    {
        var rig = new TruckRig(sounds: true);
        var audio = AudioSystem.For(rig.World);
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1.5f, 60f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20, 3, 1);
        Assert.Equal("All Audio Sources", rig.Truck.transform.GetChild(rig.Truck.transform.childCount - 1).name);

        rig.Steps(60);
        Assert.Equal(0, audio.CountPlayingVoices("gear"));
        rig.Controls(0f, 1f);
        // Pressing the brake must stay silent. Ten steps also keep short of the 18 that would
        // select reverse.
        var sawBrake = Watch(rig, audio, "brake", 10);
        Assert.False(sawBrake);
        rig.Controls(0f, 0f);
        Assert.True(Watch(rig, audio, "brake", 10), "no air hiss when the brake came off");

        rig.Controls(1f, 0f);
        rig.Car.Horn = true;
        Assert.True(Watch(rig, audio, "gear", 300), "no clunk when first went in and the gears went up");
        Assert.True(rig.Car.Sounds!.Sources.Horn.volume > 0f);
        Assert.Equal(rig.Car.Rpm, rig.Car.Sounds.Rpm, 1);
        Assert.Equal(1f, rig.Car.Sounds.Throttle);

        rig.Car.Horn = false;
        Assert.True(Watch(rig, audio, "crash-a", 900), "no crash at the wall");
        Assert.True(rig.Car.Sounds.Sources.Horn.volume < 0.01f);
    }

    /// <summary>
    /// Samples after each step so that a short clip is not missed, and runs through the full count
    /// even once it is heard, so the truck is equally far along whatever the result.
    /// </summary>
    private static bool Watch(TruckRig rig, AudioSystem audio, string clip, int steps)
    {
        var seen = false;
        for (var i = 0; i < steps; i++)
        {
            rig.Steps(1);
            seen |= audio.CountPlayingVoices(clip) > 0;
        }

        return seen;
    }
}
