/*
 * Checks how the truck rests on its wheels: springs worked out for the weight, springs too soft
 * for it, steering shared between axles, and holding on a slope. The tests change the body, wheels
 * or ground of a fresh TruckRig, let it settle for some seconds, then compare wheel compression,
 * pose or drift. When a change is made matters: weight is set before the first step, spring rates
 * after it.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using Xunit.Abstractions;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class CarSuspensionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.2f, 0f)]
    [InlineData(-1.5f, 0f)]
    [InlineData(0.5f, 3000f)]
    public void TheWorkedOutSpringsHoldTheTruckLevelWhereverItsWeightSits(float comZ, float extra)
    {
        var rig = new TruckRig();
        // Set before the first step, so that the springs are worked out for this centre of mass
        // and load.
        rig.Body.centerOfMass = new Vector3(0f, 1f, comZ);
        rig.Car.restLoadMass = extra;
        rig.Car.restLoadPoint = new Vector3(0f, 1.5f, -2.25f);
        if (extra > 0f)
        {
            // The load it is sprung for, riding on the body as a second box.
            var load = new GameObject("Load");
            load.transform.position = new Vector3(0f, 3.4f, -2.25f);
            load.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
            load.AddComponent<Rigidbody>().mass = extra;
        }

        rig.Steps(300);
        var weight = (rig.Body.mass + extra) * 9.81f;
        // The height of the turned forward axis is the sine of the nose pitch; half a degree is
        // about 0.0087.
        var up = Vector3.Transform(Vector3.UnitZ, rig.Truck.transform.rotation).Y;
        output.WriteLine($"com z {comZ}, {extra} kg extra: nose pitch {MathF.Asin(up) * 180f / MathF.PI:F2}°, travel {string.Join(", ", rig.Car.Wheels.Select(w => (w.Compression / w.suspensionDistance).ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
        // The wheels' rest loads must add up to the whole weight within 0.1 per cent: 13000 kg
        // would be 127530 N, give or take 128 N.
        Assert.Equal(weight, rig.Car.Wheels.Sum(w => w.RestLoad), weight * 0.001f);
        Assert.True(MathF.Abs(up) < MathF.Sin(0.5f * MathF.PI / 180f), "pitched " + up);
        Assert.All(rig.Car.Wheels, w => Assert.InRange(w.Compression / w.suspensionDistance, 0.4f, 0.6f));
    }

    [Fact]
    public void AnOverloadedTruckSitsOnItsBumpStopsAndNeverSinksThroughTheGround()
    {
        var rig = new TruckRig();

        // Springs a fifth as stiff as the weight needs: at rest they would want far more than their travel.
        rig.Steps(1);
        // The step above comes first so that the springs already have their worked-out rates.
        // Those hold the truck at half travel, so a fifth of the rate would need 2.5 times the
        // full travel and the stops must carry the rest.
        foreach (var wheel in rig.Car.Wheels)
        {
            wheel.spring /= 5f;
        }

        rig.Steps(300);
        var rest = rig.Position;
        // Ten seconds are watched step by step, since slow sinking or a brief drop would not show
        // in a single reading.
        var lowest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            rig.Steps(1);
            lowest = Math.Min(lowest, rig.Position.Y);
        }

        output.WriteLine($"rest {rest.Y:F3} m, lowest {lowest:F3} m, drift {Vector3.Distance(rest, rig.Position) * 100f:F3} cm");
        Assert.All(rig.Car.Wheels, w => Assert.True(w.IsGrounded, w.visual.name + " lost the ground"));
        Assert.All(rig.Car.Wheels, w => Assert.Equal(w.suspensionDistance, w.Compression, 0.001f));

        // Half travel down to full, then a few centimetres into the stops; the tyres stay on the ground.
        Assert.InRange(lowest, -0.25f, -0.15f);
        Assert.True(Vector3.Distance(rest, rig.Position) < 0.01f, "crept or sank at rest");

        rig.Controls(1f, 0f);
        // Driving loads the stops unevenly, so the height is checked again after 20 s of full
        // throttle, along with the speed, to show that the wheels still grip.
        rig.Steps(20 * 60);
        output.WriteLine($"after 20 s flat out: {rig.Car.SpeedKmh:F0} km/h at {rig.Position.Y:F3} m");
        Assert.True(rig.Position.Y > -0.25f, "sank while driving: " + rig.Position.Y);
        Assert.True(rig.Car.SpeedKmh > 40f, "did not drive on its stops: " + rig.Car.SpeedKmh);
    }

    [Fact]
    public void ASecondSteeredAxleTurnsItsShareOfTheLock()
    {
        var rig = new TruckRig();
        // The ratio scales the lock for one wheel: 0.5 gives half the angle. NaN has to act like a
        // full share and not spread into the angle.
        rig.Car.Wheels[0].steerRatio = 0.5f;
        rig.Car.Wheels[1].steerRatio = float.NaN;
        rig.Controls(0f, 0f, 1f);
        rig.Steps(120);
        var full = rig.Car.Tuning.MaxSteerAngle * MathF.PI / 180f;
        Assert.Equal(full * 0.5f, rig.Car.Wheels[0].SteerAngle, 0.001f);
        Assert.Equal(full, rig.Car.Wheels[1].SteerAngle, 0.001f);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.12f, true)]
    [InlineData(0.20f, true)]
    [InlineData(0.12f, false)]
    public void TheHandbrakeHoldsTheTruckOnAHillWithoutCreeping(float grade, bool handbrake)
    {
        var rig = new TruckRig();
        // A grade is rise over run, so its angle is the arctangent: 0.12 is about 6.8 degrees. The
        // minus lifts the +Z end.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(grade)); // nose up the hill
        var ground = GameObject.Find("Ground")!;
        // Turning the ground's centre along with its rotation tilts it about the world origin, so
        // the surface stays under the truck.
        ground.transform.position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
        ground.transform.rotation = tilt;
        rig.Truck.transform.rotation = tilt;
        rig.Controls(0f, 0f, handbrake: handbrake);

        rig.Steps(180);
        var rest = rig.Position;
        rig.Steps(600);
        var drift = Vector3.Distance(rest, rig.Position);

        output.WriteLine($"{grade:P0} grade, handbrake {handbrake}: moved {drift * 100f:F3} cm in 10 s, gear {rig.Car.CurrentGear}");
        if (handbrake)
        {
            Assert.True(drift < 0.01f, "crept " + (drift * 100f) + " cm");
        }
        else
        {
            // The case without a handbrake is the counter-check: it proves that the slope pulls
            // hard enough for the other cases to mean something.
            Assert.True(drift > 1f, "held without a brake: " + drift + " m");
        }
    }
}
