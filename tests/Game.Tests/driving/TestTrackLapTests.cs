/*
 * Drives the catalogue trucks through complete game sessions and judges the outcome from the
 * simulated world. One test hands the truck to an autopilot, steps the session frame by frame
 * while recording extremes of distance, speed and lean, then checks the parked position against
 * the bay's collider. The other plays one scripted drive twice and compares hashes of the physics
 * state. Both begin in Start, which must reset the process-wide state before it creates a session.
 */
using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.Content.Driving;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.Driving;

public sealed class TestTrackLapTests(ITestOutputHelper output)
{
    /// <summary>
    /// Simulated time, counted at 60 frames a second, so the loop gives up after 300 * 60 = 18000
    /// frames.
    /// </summary>
    private const int MaxSeconds = 300;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    public void TheAutopilotDrivesEachTruckRoundTheLapAndParksItWithItsCargoOn(int truck, int seed)
    {
        using var session = Start(truck, seed);
        var root = Root(session, truck);
        var car = root.GetComponent<CarController>()!;
        var pilot = root.AddComponent<Autopilot>();
        pilot.Drive(AutopilotRoute.FindActive(session.World)!);
        var joint = root.transform.Find(DrivingTruck.TrailerName)?.gameObject.GetComponent<CouplingJoint>();
        var start = root.transform.position;

        var frames = 0;
        var furthest = 0f;
        var fastest = 0f;
        var lowestUp = 1f;
        while (!pilot.Parked && frames < MaxSeconds * 60)
        {
            session.Driver.Frames(1);
            frames++;
            // Straight-line distance from the start, not road travelled, so the peak has to be
            // kept: a lap can end close to where it began.
            furthest = Math.Max(furthest, Vector3.Distance(start, root.transform.position));
            fastest = Math.Max(fastest, car.SpeedKmh);
            // The Y of the up vector is the cosine of the lean: 1 is upright, and the 0.9 limit
            // below is about 26 degrees.
            lowestUp = Math.Min(lowestUp, root.transform.up.Y);
            Assert.True(LoadBay.AllLoadsOn(root.transform), "a load came off " + (frames / 60f) + " s in, at " + root.transform.position);
        }

        output.WriteLine($"truck {truck} seed {seed}: parked after {frames / 60f:F1} s, furthest {furthest:F0} m from the start, top {fastest:F0} km/h, lowest up {lowestUp:F3}, loads {LoadBay.ActiveLoadCount(root.transform)}");
        Assert.True(pilot.Parked, "not parked after " + MaxSeconds + " s; at " + root.transform.position);
        Assert.True(furthest > 150f, "never went round the lap");
        Assert.True(lowestUp > 0.9f, "leaned to " + lowestUp);
        // Without a joint both sides are false; with one, it must still be coupled at the end.
        Assert.Equal(joint != null, joint?.IsCoupled ?? false);
        var parking = session.World.FindWithTag("Parking")!.GetComponent<BoxCollider>()!;
        // In the collider's own space the bay may be turned any way, and half its size bounds each
        // side of its centre. Height is left out.
        var local = parking.transform.InverseTransformPoint(root.transform.position) - parking.center;
        Assert.True(Math.Abs(local.X) <= parking.size.X / 2f && Math.Abs(local.Z) <= parking.size.Z / 2f, "parked outside the bay at " + local);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSameSeedAndInputsGiveBitIdenticalEndStates()
    {
        Assert.Equal(Drive(), Drive());
    }

    // Ten seconds of a scripted drive with the trailer truck: throttle, a turn, the brakes.
    private static ulong Drive()
    {
        using var session = Start(truck: 4, seed: 3);
        var car = Root(session, 4).GetComponent<CarController>()!;
        car.input = null;
        for (var i = 0; i < 600; i++)
        {
            // Full throttle for frames 0 to 359, steering for 181 to 299, coasting for 360 to 419,
            // then braking to the end.
            car.Throttle = i < 360 ? 1f : 0f;
            car.Steer = i is > 180 and < 300 ? 0.6f : 0f;
            car.Brake = i >= 420 ? 1f : 0f;
            session.Driver.Frames(1);
        }

        return session.World.Physics.StateHash();
    }

    private static GameObject Root(GameSession session, int truck) =>
        session.World.Find(DataProvider.GetCarsDataList()[truck].baseName)!;

    private static GameSession Start(int truck, int seed)
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        // Statics outlive a session within the test process, so they are reset before the next
        // session can read them.
        GameManager.ResetStatics();
        var session = GameSession.Start(PreferenceStore.InMemory(), testDriveTruck: truck, seed: seed);
        session.Driver.Frames(30);
        return session;
    }
}
