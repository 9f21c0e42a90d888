/*
 * Runs whole test-drive sessions without a display and checks the control layout shown, the
 * recover control and a keyboard slalom. Start resets the log and the game's static state, which
 * outlive a session, then opens one on a given preference store and truck. The tests find the
 * truck by its base name, feed keys or gamepad buttons into the session's world and advance it
 * with Driver.Frames. Input is therefore seen only once a frame has run after it was set. Sessions
 * are disposed at the end of the test that opened them.
 */
using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Driving;

/// <summary>The test track's HUD and keys, in a headless test drive.</summary>
public sealed class TestTrackControlsTests
{
    // The stored flags as the settings panel and the consent view leave them; the first of steering
    // wheel, arrows and joystick that reads 1 wins, and with none the joystick shows.
    [Theory]
    [InlineData(0, 0, 0, MobileControlsMode.Joystick)]
    [InlineData(0, 0, 1, MobileControlsMode.Joystick)]
    [InlineData(0, 1, 1, MobileControlsMode.TouchScreenButtons)]
    [InlineData(1, 0, 1, MobileControlsMode.SteeringWheel)]
    [InlineData(1, 1, 0, MobileControlsMode.SteeringWheel)]
    public void TheHudShowsTheStoredControlMode(int steering, int arrows, int joystick, MobileControlsMode expected)
    {
        // The flags are written before the session starts, so the test covers the choice made from
        // stored values at start-up, not a change while driving.
        var store = PreferenceStore.InMemory();
        store.SetInt(GameUtils.STEERING_CONTROL, steering);
        store.SetInt(GameUtils.ARROWS_CONTROL, arrows);
        store.SetInt(GameUtils.JOYSTICK_CONTROL, joystick);
        using var session = Start(store, truck: 1);

        var view = session.World.FindObjectOfType<MobileControlsView>()!;
        Assert.Equal(expected, session.World.ControlMode);
        Assert.Equal(expected, view.ShownMode);
        // The three groups are each compared with the one expected mode, so a second layout left
        // visible fails as surely as a missing one.
        Assert.Equal(expected == MobileControlsMode.SteeringWheel, view.steeringWheelControls!.activeInHierarchy);
        Assert.Equal(expected == MobileControlsMode.TouchScreenButtons, view.touchScreenButtonControls!.activeInHierarchy);
        Assert.Equal(expected == MobileControlsMode.Joystick, view.joystickControls!.activeInHierarchy);
    }

    // The truck put down off the road (on its side, or upright the wrong way round) for a few
    // seconds, then the recover control: back on its wheels on the road's centre line nearest to
    // it, facing along the road the way it faced, at rest, trailer coupled and loads on. On the
    // hill's ramp it lies with the road's slope, held there on the handbrake.
    [Theory]
    [InlineData(4, "on its side", "Backspace", 25f, 40f, 0f, 0f, 40f)]
    [InlineData(0, "on its side", "Start", 25f, 40f, 0f, 0f, 40f)]
    [InlineData(3, "on its side", "Backspace", -30f, 60f, 180f, 0f, 60f)]
    [InlineData(2, "upright", "Backspace", 12f, 80f, 170f, 0f, 80f)]
    [InlineData(1, "upright", "Start", 15f, 130f, 20f, 0f, 130f)]
    [InlineData(4, "on its side", "Backspace", 20f, 200f, 180f, 0f, 200f)]
    public void TheRecoverControlPutsTheTruckBackOnTheRoad(int truck, string pose, string control, float x, float z, float yawDegrees, float roadX, float roadZ)
    {
        using var session = Start(PreferenceStore.InMemory(), truck);
        var root = session.World.Find(DataProvider.GetCarsDataList()[truck].baseName)!;
        var car = root.GetComponent<CarController>()!;
        // Null for a truck without a trailer, which is why the trailer checks further down are
        // conditional.
        var trailer = root.transform.Find(DrivingTruck.TrailerName);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // The right-hand rotation applies first: the truck is rolled 90 degrees about its own
        // length and then turned to its heading, so it lies on its side whatever the yaw.
        root.transform.rotation = pose == "on its side" ? yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : yaw;
        // Height is measured from the ground at that spot, since the track is not level. On its
        // side the truck needs 2 m of clearance, and the 180 frames that follow give it 3 s to
        // drop and settle.
        root.transform.position = new Vector3(x, TrackLayout.Height(x, z) + (pose == "on its side" ? 2f : 0.5f), z);
        session.Driver.Frames(180);
        if (pose == "on its side")
        {
            Assert.True(root.transform.up.Y < 0.5f, "not on its side: " + root.transform.up.Y);
        }

        // Height difference over the 2 m around the expected spot, so the gradient is half of it:
        // a rise of 0.1 gives 0.05, or about 0.05 radians of pitch. On level road it is 0.
        var slope = TrackLayout.Height(roadX, roadZ + 1f) - TrackLayout.Height(roadX, roadZ - 1f);
        Press(session, control);
        Assert.Equal(0, car.CurrentGear);
        // The handbrake is held only on a slope. On level road the truck must stay at rest without
        // it, so a leftover speed from before the recovery would show.
        session.World.Input.SetKey(KeyCode.Space, slope != 0f);
        session.Driver.Frames(120);
        session.World.Input.SetKey(KeyCode.Space, false);
        // Decides which way along the road the truck should face: a yaw of 20 degrees comes back
        // facing +Z, while 170 and 180 come back facing -Z.
        var backwards = yawDegrees is > 90f and < 270f;

        var at = root.transform.position;
        var forward = root.transform.forward;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(roadX, roadZ)) < 1f, "recovered to " + at);
        Assert.InRange(at.Y - TrackLayout.Height(at.X, at.Z), -0.15f, 0.15f);
        Assert.True((backwards ? -forward.Z : forward.Z) > 0.99f, "facing " + forward);
        // The Y of a unit forward vector is the sine of the pitch. Facing the other way turns a
        // climb into a descent, hence the sign change; the tolerance is 0.03 radians, about 1.7
        // degrees.
        Assert.Equal(MathF.Atan(slope / 2f) * (backwards ? -1f : 1f), MathF.Asin(forward.Y), 0.03f);
        // On the ramp up.Y drops with the pitch alone, so sideways lean is judged by right.Y,
        // which is 0 when the axles are level across.
        Assert.True(root.transform.up.Y > 0.95f && Math.Abs(root.transform.right.Y) < 0.02f, "leans: " + root.transform.right);
        Assert.True(car.SpeedKmh < 0.5f, "still moving: " + car.SpeedKmh);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, w.visual.name + " off the ground"));
        if (trailer != null)
        {
            Assert.True(trailer.gameObject.GetComponent<CouplingJoint>()!.IsCoupled);
            Assert.True(Math.Abs(trailer.right.Y) < 0.02f, "the trailer leans: " + trailer.right);
            Assert.True(Vector3.Dot(trailer.forward, forward) > 0.99f, "the trailer is not behind");
            Assert.All(trailer.gameObject.GetComponent<CarController>()!.Wheels, w => Assert.True(w.IsGrounded, w.visual.name + " off the ground"));
        }

        Assert.True(LoadBay.AllLoadsOn(root.transform), "a load is off");
        // Start clears the log before it opens the session, so errors logged during start-up count
        // here as well.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    // Up the start straight to 50 km/h on W, then off it with A held 2 s and D held 2 s, and
    // hands off: over the hill's crown and down its far ramp, truck, trailer and loads stay upright.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AKeyboardSlalomAt50OnTheTrackLeavesTheTruckAndItsLoadsUpright(int truck)
    {
        using var session = Start(PreferenceStore.InMemory(), truck);
        var root = session.World.Find(DataProvider.GetCarsDataList()[truck].baseName)!;
        var car = root.GetComponent<CarController>()!;
        var trailer = root.transform.Find(DrivingTruck.TrailerName);
        var keys = session.World.Input;
        keys.SetKey(KeyCode.W, true);
        // Ends at 50 km/h, or after 3600 frames, 60 s, at the latest, so a truck that cannot pull
        // away does not hang the test.
        for (var i = 0; i < 60 * 60 && car.SpeedKmh < 50f; i++)
        {
            session.Driver.Frames(1);
        }

        keys.SetKey(KeyCode.W, false);
        var lowest = 1f;
        var loadsOn = true;
        foreach (var (key, seconds) in (ReadOnlySpan<(KeyCode, int)>)[(KeyCode.A, 2), (KeyCode.D, 2), (KeyCode.None, 4)])
        {
            // Setting both keys in each phase releases the one held before. KeyCode.None matches
            // neither, which leaves the wheel alone for the last 4 s.
            keys.SetKey(KeyCode.A, key == KeyCode.A);
            keys.SetKey(KeyCode.D, key == KeyCode.D);
            for (var i = 0; i < seconds * 60; i++)
            {
                session.Driver.Frames(1);
                // The worst lean over all 480 frames is kept, so a truck that tips and rights
                // itself is still caught. A missing trailer counts as 1, fully upright, and cannot
                // lower the minimum.
                lowest = Math.Min(lowest, Math.Min(root.transform.up.Y, trailer?.up.Y ?? 1f));
                // Once false this stays false, even if a later frame reports the loads on.
                loadsOn &= LoadBay.AllLoadsOn(root.transform);
            }
        }

        Assert.True(lowest > 0.95f, "leaned to " + lowest);
        Assert.True(loadsOn, "a load came off");
        Assert.True(trailer?.gameObject.GetComponent<CouplingJoint>()!.IsCoupled ?? true, "the trailer came off");
    }

    /// <summary>
    /// Holds the control for exactly one frame and then lets go; the release is seen with the
    /// caller's next frame. The gamepad must be marked connected first and stays so afterwards. Any
    /// name other than "Start" means Backspace.
    /// </summary>
    private static void Press(GameSession session, string control)
    {
        if (control == "Start")
        {
            session.World.Gamepad.Connected = true;
            session.World.Gamepad.SetButton(GamepadButton.Start, true);
            session.Driver.Frames(1);
            session.World.Gamepad.SetButton(GamepadButton.Start, false);
        }
        else
        {
            session.World.Input.SetKey(KeyCode.Backspace, true);
            session.Driver.Frames(1);
            session.World.Input.SetKey(KeyCode.Backspace, false);
        }
    }

    /// <summary>
    /// Clearing comes before the session opens, so nothing from an earlier test leaks in. The two
    /// frames let the scene come up before the caller searches it. The caller owns the session and
    /// must dispose it.
    /// </summary>
    private static GameSession Start(PreferenceStore store, int truck)
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        GameManager.ResetStatics();
        var session = GameSession.Start(store, testDriveTruck: truck);
        session.Driver.Frames(2);
        return session;
    }
}
