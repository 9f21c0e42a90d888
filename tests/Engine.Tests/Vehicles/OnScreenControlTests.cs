/*
 * Works the on-screen wheel, stick and hold buttons with a simulated pointer and checks both the
 * controls and the driving input that reads them. Press, Move and DragRound set the pointer and
 * run frames, because a control notices the pointer only as frames pass. Screen y grows downwards,
 * so up and forward are negative. Wheel angles start at the top and grow clockwise, with the lock
 * at 180 degrees.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>The on-screen wheel, stick and hold buttons worked through the pointer, and what the driver's input reads from them.</summary>
public sealed class OnScreenControlTests : IDisposable
{
    private readonly TestScene scene = new();
    private readonly DrivingRig rig = new();

    /// <summary>
    /// One frame with the pointer up, so that a test's first Press is a change from up to down.
    /// </summary>
    public OnScreenControlTests() => scene.Frames(1);

    public void Dispose() => scene.Dispose();

    private InputState Pointer => scene.World.Input;

    [Fact]
    public void TheWheelTurnsWithADragRoundItsCentreStopsAtTheLockAndSpringsBack()
    {
        Press(OnWheel(0f));
        Assert.True(rig.Wheel.IsHeld);
        Assert.Equal(0f, rig.Wheel.Angle); // grabbed anywhere, it does not jump

        DragRound(0f, 90f);
        Assert.Equal(90f, rig.Wheel.Angle, 2);
        // Value is the angle over the 180 degree lock, so 90 degrees give 0.5, and the input
        // passes it on as steering.
        Assert.Equal(0.5f, rig.Wheel.Value, 3);
        Assert.Equal(0.5f, rig.Input.Steer, 3);
        AssertNear(new Vector2(80f, 0f), rig.Marker.anchoredPosition); // the top marker has gone round to the right

        // The pointer goes 180 degrees further, which would make 270 without the lock.
        DragRound(90f, 270f); // past the lock: it stays there
        Assert.Equal(180f, rig.Wheel.Angle, 2);
        Assert.Equal(1f, rig.Input.Steer, 3);

        // The 90 degrees dragged past the lock are forgotten, not unwound first: 180 - 90 = 90 at
        // the end.
        DragRound(270f, 180f); // back the other way, from the lock at once
        Assert.Equal(90f, rig.Wheel.Angle, 2);

        Pointer.PointerHeld = false;
        // The wheel springs back from the very frame of the release, 540 / 60 = 9 degrees at a
        // time: 81 after one frame, 45 after five, 0 after ten.
        scene.Frames(1);
        Assert.False(rig.Wheel.IsHeld);
        Assert.Equal(81f, rig.Wheel.Angle, 2); // 540 degrees a second back to centre
        scene.Frames(4);
        Assert.Equal(45f, rig.Wheel.Angle, 2);
        Assert.Equal(0.25f, rig.Input.Steer, 3);
        scene.Frames(5);
        Assert.Equal(0f, rig.Wheel.Angle);
        Assert.Equal(0f, rig.Input.Steer);
        AssertNear(new Vector2(0f, -80f), rig.Marker.anchoredPosition);
    }

    [Fact]
    public void TheWheelTurnsLeftAnticlockwiseAndItsCentreTurnsNothing()
    {
        // Grabbed at the right, so the turn counts from there: from 90 round to -45 is 135 degrees
        // anticlockwise, and -135 / 180 = -0.75.
        Press(OnWheel(90f));
        DragRound(90f, -45f);
        Assert.Equal(-135f, rig.Wheel.Angle, 2);
        Assert.Equal(-0.75f, rig.Input.Steer, 3);

        // Through the middle: the direction means nothing there, so the turn keeps.
        Move(DrivingRig.WheelCentre + new Vector2(3f, 3f));
        Assert.Equal(-135f, rig.Wheel.Angle, 2);
    }

    [Theory]
    [InlineData(30f, 0f, 0.4444f, 0f, 0f, 30f, 0f)] // half way right, less the dead zone
    [InlineData(3f, -3f, 0f, 0f, 0f, 3f, -3f)] // inside the dead zone (6 of the 60 units)
    [InlineData(120f, 0f, 1f, 0f, 0f, 60f, 0f)] // past the ring: held at its edge
    [InlineData(0f, -60f, 0f, 1f, 0f, 0f, -60f)] // forward: gas
    [InlineData(0f, 90f, 0f, 0f, 1f, 0f, 60f)] // back: brake
    [InlineData(60f, -60f, 0.7071f, 0.7071f, 0f, 42.43f, -42.43f)]
    public void TheStickSteersWithXGivesGasForwardAndBrakeBack(float dx, float dy, float steer, float throttle, float brake, float knobX, float knobY)
    {
        // Pressed off centre on purpose. The stick reads the pointer's place from its own centre,
        // not from where it was grabbed, so this offset must not show in the results.
        Press(DrivingRig.StickCentre + new Vector2(10f, 10f));
        Move(DrivingRig.StickCentre + new Vector2(dx, dy));

        Assert.True(rig.Stick.IsHeld);
        // With a ring of 60 and a dead zone of 6, 30 units are half way: (0.5 - 0.1) / 0.9 =
        // 0.4444. The diagonal (60, -60) is 84.85 long and is cut to 60, leaving 42.43 on each
        // axis, or 0.7071.
        Assert.Equal(steer, rig.Input.Steer, 3);
        Assert.Equal(throttle, rig.Input.Throttle, 3);
        Assert.Equal(brake, rig.Input.Brake, 3);
        // The knob follows the pointer even inside the dead zone, where the input reads 0.
        AssertNear(new Vector2(knobX, knobY), rig.Stick.knob!.anchoredPosition);

        Pointer.PointerHeld = false;
        scene.Frames(1);
        // Unlike the wheel, the stick is back at rest within one frame.
        Assert.Equal(Vector2.Zero, rig.Stick.Value);
        Assert.Equal(Vector2.Zero, rig.Stick.knob.anchoredPosition);
        Assert.Equal(0f, rig.Input.Steer);
        Assert.Equal(0f, rig.Input.Throttle + rig.Input.Brake);
    }

    [Fact]
    public void APressThatStartedElsewhereDoesNotTakeTheStickWhenItSlidesOver()
    {
        // The pointer goes down on a spot away from the stick and stays down. A control is taken
        // by a press that begins on it, so sliding over it is not enough.
        Press(new Vector2(640f, 360f));
        Move(DrivingRig.StickCentre + new Vector2(0f, -60f));

        Assert.False(rig.Stick.IsHeld);
        Assert.Equal(0f, rig.Input.Throttle);
    }

    [Theory]
    [InlineData("Left", -1f, 0f, 0f)]
    [InlineData("Right", 1f, 0f, 0f)]
    [InlineData("Gas", 0f, 1f, 0f)]
    [InlineData("Brake", 0f, 0f, 1f)]
    public void AHoldButtonActsWhileThePointerHoldsItEvenSlidOff(string name, float steer, float throttle, float brake)
    {
        var button = name switch { "Left" => rig.Left, "Right" => rig.Right, "Gas" => rig.Gas, _ => rig.Brake };
        Press(button.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter);
        // Full value after a single frame: these buttons have no ramp, while a steering key would
        // have reached just 0.0417 by now.
        AssertDrives(steer, throttle, brake);
        Assert.True(button.IsPressed); // drawn pressed

        // Off the button but still down, so the hold goes on until the pointer is released.
        Move(new Vector2(640f, 100f));
        AssertDrives(steer, throttle, brake);

        Pointer.PointerHeld = false;
        scene.Frames(1);
        Assert.Equal(0f, button.Value);
        AssertDrives(0f, 0f, 0f);
    }

    [Fact]
    public void AConfirmKeyShowsAFocusedHoldButtonPressedButNeverHoldsIt()
    {
        scene.World.Ui.Focus(rig.Gas);
        Pointer.SetKey(KeyCode.Enter, true);
        scene.Frames(2);

        // Looking pressed and being held are separate states, and the input follows the second.
        // Otherwise confirming with the keyboard would give gas.
        Assert.True(rig.Gas.IsPressed);
        Assert.False(rig.Gas.IsHeld);
        Assert.Equal(0f, rig.Input.Throttle);
    }

    [Fact]
    public void AControlHiddenWhileHeldLetsGoAndStaysLetGoWhenItShowsAgain()
    {
        Press(rig.Gas.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter);
        Assert.Equal(1f, rig.Input.Throttle);

        rig.Gas.gameObject.SetActive(false);
        scene.Frames(1);
        Assert.Equal(0f, rig.Input.Throttle);

        // The pointer has been down all along, but the old press does not count again; the button
        // needs a new one.
        rig.Gas.gameObject.SetActive(true);
        scene.Frames(1);
        Assert.False(rig.Gas.IsHeld);
        Assert.Equal(0f, rig.Input.Throttle);
    }

    [Fact]
    public void AWheelHiddenWhileTurnedIsStraightWhenItShowsAgain()
    {
        Press(OnWheel(0f));
        DragRound(0f, 90f);
        // Hidden while still held and turned by 90 degrees, so neither a release nor the spring
        // has had a chance to act.
        rig.Wheel.gameObject.SetActive(false);
        Pointer.PointerHeld = false;
        scene.Frames(1);

        rig.Wheel.gameObject.SetActive(true);
        scene.Frames(1);
        // Exactly 0 after one shown frame. The spring alone would have got no further than 81, so
        // the turn must be dropped, not played back.
        Assert.Equal(0f, rig.Wheel.Angle);
        AssertNear(new Vector2(0f, -80f), rig.Marker.anchoredPosition);
    }

    private static Vector2 OnWheel(float degrees) => DrivingRig.OnCircle(DrivingRig.WheelCentre, 80f, degrees);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The small tolerance takes up rounding from the sines and cosines behind the positions.
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, "expected " + expected + " but was " + actual);
    }

    private void AssertDrives(float steer, float throttle, float brake)
    {
        Assert.Equal(steer, rig.Input.Steer);
        Assert.Equal(throttle, rig.Input.Throttle);
        Assert.Equal(brake, rig.Input.Brake);
    }

    private void Press(Vector2 at)
    {
        Pointer.PointerPosition = at;
        Pointer.PointerHeld = true;
        scene.Frames(1);
    }

    /// <summary>
    /// Leaves PointerHeld as it was, so after Press this is a drag.
    /// </summary>
    private void Move(Vector2 to)
    {
        Pointer.PointerPosition = to;
        scene.Frames(1);
    }

    /// <summary>Drags round the wheel's rim from one angle to the other, ten degrees a frame.</summary>
    private void DragRound(float from, float to)
    {
        // Rounds up so that no step is over ten degrees: 135 degrees take 14 frames. Small steps
        // keep the direction clear, since one jump from 90 to 270 is half a turn and ends at the
        // same point either way round.
        var steps = (int)MathF.Ceiling(MathF.Abs(to - from) / 10f);
        for (var i = 1; i <= steps; i++)
        {
            Move(OnWheel(from + ((to - from) * i / steps)));
        }
    }
}
