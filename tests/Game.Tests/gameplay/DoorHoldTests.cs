/*
 * Drives a truck on the autopilot through a DoorYard gate to check when the boom opens, holds and
 * shuts. One test steps frame by frame and compares which rig bodies are in the zone with the
 * state of the gate, with DoorHold in place and with it removed. The other uses a truck without a
 * Player and sets the animator's open parameter itself, so the boom's collider is tested apart
 * from the opening logic.
 */
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Levels;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class DoorHoldTests
{
    /// <summary>
    /// Both constants are zero-based indices into the cars data list that DoorYard reads.
    /// </summary>
    private const int LongestRig = 4;
    private const int TankerTruck = 1;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGateStaysOpenWhileTheTrailerIsStillInTheZoneAndShutsOnceTheRigHasLeft(bool hold)
    {
        using var yard = DoorYard.Start(LongestRig, player: true, kmh: 35f);
        if (!hold)
        {
            // The control case: without DoorHold the gate must shut on the trailer, which shows
            // that the hold is what keeps it open.
            Component.Destroy(yard.Door.GetComponent<DoorHold>()!);
        }

        var tractor = yard.Root.GetComponent<Rigidbody>()!;
        var trailer = yard.Root.transform.Find(DrivingTruck.TrailerName)!.gameObject.GetComponent<Rigidbody>()!;
        // framesOut starts at -1 so that the first frame after the rig has left counts as 0; the
        // loop then runs on to 240, four seconds for the boom to come down.
        int trailerOnly = 0, shutOnTrailer = 0, framesOut = -1;
        var wasIn = false;
        for (var frame = 0; frame < 60 * 30 && framesOut < 60 * 4; frame++)
        {
            yard.Frames(1);
            var tractorIn = yard.Zone.Holds(tractor);
            var trailerIn = yard.Zone.Holds(trailer);
            if (trailerIn && !tractorIn)
            {
                trailerOnly++;
                // Open means both that the parameter is set and that the boom is within a degree
                // of fully up.
                if (!yard.IsOpen || yard.Opening < LevelDoor.OpenDegrees - 1f)
                {
                    shutOnTrailer++;
                }
            }

            wasIn |= tractorIn || trailerIn;
            framesOut = wasIn && !tractorIn && !trailerIn ? framesOut + 1 : framesOut;
        }

        // The tractor leaves the zone the best part of a second before its trailer does.
        Assert.True(trailerOnly > 30, "the trailer was in the zone without the tractor for " + trailerOnly + " frames only");
        if (hold)
        {
            Assert.Equal(0, shutOnTrailer);
            Assert.False(yard.IsOpen);
            Assert.True(yard.Opening < 0.5f, "the boom did not come down once the rig had gone: " + yard.Opening + " degrees up");
        }
        else
        {
            Assert.True(shutOnTrailer > 0, "without the hold the gate stayed open anyway");
        }

        Assert.Empty(yard.BoomContacts.contacts);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShutGateStopsATruckAndOnceOpenLetsItThrough(bool openedAndShutFirst)
    {
        // No Player on the truck: nothing opens the gate for it.
        using var yard = DoorYard.Start(TankerTruck, player: false, kmh: 20f);
        var root = yard.Root.transform;
        if (openedAndShutFirst)
        {
            // Up and down again while the truck is still far off: the boom's collider has to come back down with it.
            yard.Animator.SetBool(Player.DoorOpenParameter, true);
            yard.Frames(60 * 2);
            Assert.True(yard.Opening > LevelDoor.OpenDegrees - 1f);
            yard.Animator.SetBool(Player.DoorOpenParameter, false);
        }

        // At 20 km/h, about 5.6 m/s, twenty seconds would take the truck some 110 m, well past the
        // gate at 60, so only the boom can explain it stopping short.
        yard.Frames(60 * 20);

        Assert.NotEmpty(yard.BoomContacts.contacts);
        Assert.True(root.position.Z < DoorYard.GateZ, "went through the shut gate to z " + root.position.Z);
        Assert.True(yard.Opening < 0.5f);

        yard.Animator.SetBool(Player.DoorOpenParameter, true);
        yard.Frames(60 * 15);
        Assert.True(yard.Opening > LevelDoor.OpenDegrees - 1f);
        Assert.True(root.position.Z > DoorYard.GateZ + 30f, "held at z " + root.position.Z + " after the gate opened");
    }
}
