/*
 * Checks how a car gearbox picks and times its gears, and how an engine's torque is read off its
 * curve. Gears are plain numbers: -1 is reverse, 0 neutral and 1 to 8 forward. Most tests build a
 * box with Box, bring it to a starting gear with Put, then feed Step a time, speed, rpm and pedals
 * and read Gear, Changed or Shifting. Steps of 1/60 s let the timed rules be counted in frames.
 */
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class CarGearboxTests
{
    /// <summary>
    /// The tests' numbers rest on these: above 2000 rpm the box goes up, below 1100 it goes down,
    /// and a change takes 0.4 s, which is 24 steps of 1/60 s.
    /// </summary>
    private static CarGearbox Box(bool neutral = true, bool semi = true) =>
        new([8f, 5.9f, 4.4f, 3.2f, 2.4f, 1.8f, 1.35f, 1f], 7.5f, 4.3f, upshiftRpm: 2000f, downshiftRpm: 1100f, shiftSeconds: 0.4f)
        {
            neutralGear = neutral,
            semiAutomatic = semi,
        };

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ItStartsAndResetsInNeutralOnlyWithTheFlag(bool neutral, int gear)
    {
        var box = Box(neutral);
        Assert.Equal(gear, box.Gear);
        // Two shifts move the box off its starting gear, to 2 or 3, and leave a change running, so
        // Reset has both a gear and a clutch to put back.
        box.ShiftUp();
        box.ShiftUp();
        box.Reset();
        Assert.Equal(gear, box.Gear);
        Assert.False(box.Shifting);
    }

    // Gear before, speed m/s, rpm, throttle, brake -> gear after one step.
    [Theory]
    [InlineData(0, 0f, 600f, 0f, 1f, -1)]
    [InlineData(1, 0.2f, 600f, 0f, 1f, -1)]
    [InlineData(-1, 0f, 600f, 1f, 0f, 1)]
    [InlineData(0, 0f, 600f, 1f, 0f, 1)]
    [InlineData(1, 5f, 600f, 0f, 1f, 1)]
    [InlineData(-1, -2f, 900f, 1f, 0f, -1)]
    [InlineData(0, 0f, 600f, 1f, 1f, 0)]
    [InlineData(3, 8f, 2100f, 1f, 0f, 4)]
    [InlineData(8, 27f, 2300f, 1f, 0f, 8)]
    [InlineData(4, 5f, 1000f, 0f, 0f, 3)]
    [InlineData(1, 1f, 700f, 0f, 0f, 1)]
    [InlineData(4, 8f, 1500f, 0.5f, 0f, 4)]
    public void SemiAutomaticPicksTheGear(int from, float speed, float rpm, float throttle, float brake, int expected)
    {
        var box = Box();
        Put(box, from);
        // One step of 0.3 s is as long as the brake must be held for reverse, so a single call is
        // enough. The rows also fix the limits: 0.2 m/s still counts as standing, gear 8 has
        // nothing above it, and first does not drop into neutral at 700 rpm.
        box.Step(0.3f, speed, rpm, throttle, brake);
        Assert.Equal(expected, box.Gear);
        Assert.Equal(expected != from, box.Changed);
    }

    [Fact]
    public void ReverseWaitsForTheBrakeToBeHeldAtAStandstill()
    {
        var box = Box();
        // Seventeen steps are 0.283 s, one short of the 0.3 s hold that puts reverse in.
        for (var i = 0; i < 17; i++)
        {
            box.Step(1f / 60f, 0f, 600f, 0f, 1f);
        }

        // A single step without the brake starts the count again. Without that, the next 17 steps
        // would make 34 and reverse would already be in.
        box.Step(1f / 60f, 0f, 600f, 0f, 0f);
        for (var i = 0; i < 17; i++)
        {
            box.Step(1f / 60f, 0f, 600f, 0f, 1f);
        }

        Assert.Equal(0, box.Gear);
        box.Step(1f / 60f, 0f, 600f, 0f, 1f);
        Assert.Equal(-1, box.Gear);
    }

    // From first at 5 m/s, slowing to a stop in a second (the brake on as it slows, or not), then
    // two seconds standing: the brake held on (or let go for a step and pressed again), or the
    // reverse control held. Only a press made at a standstill, or the reverse control, puts reverse in.
    [Theory]
    [InlineData(true, false, true, false, 1)]
    [InlineData(true, true, true, false, -1)]
    [InlineData(false, false, true, false, -1)]
    [InlineData(true, false, false, false, 1)]
    [InlineData(true, false, false, true, -1)]
    [InlineData(false, false, false, true, -1)]
    public void ABrakeHeldThroughTheStopHoldsTheTruckAndOnlyAFreshPressReverses(bool brakeWhileSlowing, bool pressAgain, bool brakeStanding, bool reverseControl, int expected)
    {
        var box = Box();
        Put(box, 1);
        for (var i = 0; i < 60; i++)
        {
            // Speed falls from 5 to 0.083 m/s, so the last two steps are already slow enough to
            // count as standing. First must hold there too, though 700 rpm is below the downshift
            // limit.
            box.Step(1f / 60f, 5f * (1f - (i / 60f)), 700f, 0f, brakeWhileSlowing ? 1f : 0f);
            Assert.Equal(1, box.Gear);
        }

        if (pressAgain)
        {
            box.Step(1f / 60f, 0f, 600f, 0f, 0f);
        }

        var gears = new HashSet<int>();
        for (var i = 0; i < 120; i++)
        {
            box.Step(1f / 60f, 0f, 600f, 0f, brakeStanding ? 1f : 0f, reverseControl);
            gears.Add(box.Gear);
            // The reverse control acts on the first standing step, with no 0.3 s wait as the brake
            // has.
            if (i == 0 && reverseControl)
            {
                Assert.Equal(-1, box.Gear);
            }
        }

        Assert.Equal(expected, box.Gear);
        // Looks at the gears passed through as well as the last one: a moment in neutral on the
        // way to reverse would fail here.
        Assert.All(gears, g => Assert.Contains(g, (int[])[1, expected]));
    }

    [Fact]
    public void TheReverseControlWaitsForTheTruckToStand()
    {
        var box = Box();
        Put(box, 1);
        box.Step(1f / 60f, 3f, 800f, 0f, 0f, reverse: true);
        // Rolling backwards at 1 m/s is refused as well, so it is the size of the speed that
        // counts, not its sign.
        box.Step(1f / 60f, -1f, 800f, 0f, 0f, reverse: true);
        Assert.Equal(1, box.Gear);
        // Slow enough now, but the throttle is down, and that outweighs the reverse control.
        box.Step(1f / 60f, 0.2f, 600f, 1f, 0f, reverse: true);
        Assert.Equal(1, box.Gear);
        box.Step(1f / 60f, 0.2f, 600f, 0f, 0f, reverse: true);
        Assert.Equal(-1, box.Gear);
    }

    [Fact]
    public void AChangeHoldsTheClutchAndTheNextWaitsForIt()
    {
        var box = Box();
        Put(box, 2);
        box.Step(1f / 60f, 6f, 2100f, 1f, 0f);
        Assert.Equal(3, box.Gear);
        Assert.True(box.Shifting);
        // With the 24th step after the change the clutch is free again, but that step does not
        // shift itself. The next one does, although 2100 rpm asked for fourth all along.
        for (var i = 0; i < 23; i++)
        {
            box.Step(1f / 60f, 6f, 2100f, 1f, 0f);
        }

        Assert.Equal(3, box.Gear);
        box.Step(1f / 60f, 6f, 2100f, 1f, 0f);
        Assert.False(box.Shifting);
        box.Step(1f / 60f, 6f, 2100f, 1f, 0f);
        Assert.Equal(4, box.Gear);
    }

    [Fact]
    public void WithoutSemiAutomaticOnlyTheDriverShifts()
    {
        var box = Box(neutral: true, semi: false);
        // In semi-automatic this same throttle would take the box from neutral to first.
        box.Step(1f / 60f, 0f, 600f, 1f, 0f);
        Assert.Equal(0, box.Gear);
        box.ShiftDown();
        Assert.Equal(-1, box.Gear);
        // Reverse is the lowest gear, so a further shift down changes nothing.
        box.ShiftDown();
        Assert.Equal(-1, box.Gear);
        Assert.True(box.TotalRatio < 0f);
    }

    [Theory]
    [InlineData(-1, -32.25f)]
    [InlineData(0, 0f)]
    [InlineData(1, 34.4f)]
    [InlineData(8, 4.3f)]
    public void TheTotalRatioCarriesTheFinalDriveAndTheDirection(int gear, float ratio)
    {
        var box = Box();
        Put(box, gear);
        // Gear ratio times final drive, negative in reverse: 8 x 4.3 = 34.4 in first, -7.5 x 4.3 =
        // -32.25 in reverse, and 0 in neutral.
        Assert.Equal(ratio, box.TotalRatio, 3);
    }

    [Theory]
    [InlineData(new[] { 3f, 2f, 1.5f, 1.2f, 1f })]
    [InlineData(new[] { 8f, 5f, 4f, 4f, 3f, 2f })]
    [InlineData(new[] { 8f, 5f, 4f, 3f, 2f, 0f })]
    public void BadRatiosAreRefused(float[] ratios)
    {
        // The first list falls and stays above zero but has just five gears, the second repeats 4,
        // and the third ends in 0.
        Assert.Throws<ArgumentException>(() => new CarGearbox(ratios, 7f, 4f, 2000f, 1100f));
    }

    [Theory]
    [InlineData(300f, 500f)]
    [InlineData(600f, 500f)]
    [InlineData(800f, 650f)]
    [InlineData(1150f, 875f)]
    [InlineData(2300f, 600f)]
    [InlineData(2301f, 0f)]
    [InlineData(float.NaN, 500f)]
    public void TheTorqueCurveIsLinearBetweenPointsAndEndsAtTheTop(float rpm, float torque)
    {
        var engine = new CarEngine([600f, 1000f, 1300f, 2300f], [500f, 800f, 950f, 600f]);
        // At 800 rpm, halfway from 600 to 1000, torque is halfway from 500 to 800, so 650. Below
        // the first point, and for NaN, it stays at the first value; one rpm past the last point
        // it drops to 0.
        Assert.Equal(torque, engine.Torque(rpm), 2);
        Assert.Equal(600f, engine.IdleRpm);
        Assert.Equal(2300f, engine.MaxRpm);
    }

    private static void Put(CarGearbox box, int gear)
    {
        box.Reset();
        // Shifts by hand until the gear matches. This ends because manual shifts act at once, even
        // with a change still running and no Step between them.
        while (box.Gear != gear)
        {
            if (box.Gear < gear)
            {
                box.ShiftUp();
            }
            else
            {
                box.ShiftDown();
            }
        }

        // Settle the clutch without a pedal asking for anything.
        box.semiAutomatic = false;
        // One second of steps outlasts the 0.4 s change.
        for (var i = 0; i < 60; i++)
        {
            box.Step(1f / 60f, 100f, 1500f, 0f, 0f);
        }

        box.semiAutomatic = true;
        // Cleared by hand after the shifts above, so that a later true can come only from the
        // test's own step.
        box.Changed = false;
    }
}
