/*
 * Checks how keys and a gamepad become steer, throttle, brake, handbrake, horn and reverse. Tests
 * set the raw key and pad state on the scene's world, run frames of 1/60 s, and read the result
 * from the rig's Input. Key steering is the part with memory, as it ramps over frames, so frame
 * counts matter wherever A or D is down. The later tests take the input away by hiding it,
 * capturing it or clearing the pad, and check that nothing goes on driving.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>The driver's input from the keyboard and the gamepad: how the sources combine, key steering's ramp, and when nothing drives.</summary>
public sealed class DrivingInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no key or ramp carries over. Field
    /// initialisers run from top to bottom, so the scene is up before the rig is built.
    /// </summary>
    private readonly TestScene scene = new();
    private readonly DrivingRig rig = new();

    public void Dispose() => scene.Dispose();

    private GamepadState Pad => scene.World.Gamepad;

    [Theory]
    [InlineData("", 0f, 0f, 0f, "", 0f, 0f, 0f, false, false)]
    [InlineData("W", 0f, 0f, 0f, "", 0f, 1f, 0f, false, false)]
    [InlineData("Up", 0f, 0f, 0f, "", 0f, 1f, 0f, false, false)]
    [InlineData("S", 0f, 0f, 0f, "", 0f, 0f, 1f, false, false)]
    [InlineData("Down", 0f, 0f, 0f, "", 0f, 0f, 1f, false, false)]
    [InlineData("W S", 0f, 0f, 0f, "", 0f, 1f, 1f, false, false)] // both asked: the car controller decides
    [InlineData("A", 0f, 0f, 0f, "", -1f, 0f, 0f, false, false)]
    [InlineData("Left", 0f, 0f, 0f, "", -1f, 0f, 0f, false, false)]
    [InlineData("D", 0f, 0f, 0f, "", 1f, 0f, 0f, false, false)]
    [InlineData("Right", 0f, 0f, 0f, "", 1f, 0f, 0f, false, false)]
    [InlineData("A D", 0f, 0f, 0f, "", 0f, 0f, 0f, false, false)]
    [InlineData("Space", 0f, 0f, 0f, "", 0f, 0f, 0f, true, false)]
    [InlineData("H", 0f, 0f, 0f, "", 0f, 0f, 0f, false, true)]
    [InlineData("", 0.1f, 0f, 0f, "", 0f, 0f, 0f, false, false)] // inside the stick's dead zone
    [InlineData("", 0.575f, 0f, 0f, "", 0.5f, 0f, 0f, false, false)] // past it, spread over the rest
    [InlineData("", -1f, 0f, 0f, "", -1f, 0f, 0f, false, false)]
    [InlineData("", 0f, 0.55f, 0f, "", 0f, 0.5f, 0f, false, false)]
    [InlineData("", 0f, 0.05f, 0f, "", 0f, 0f, 0f, false, false)] // a trigger resting a little pulled
    [InlineData("", 0f, 0f, 1f, "", 0f, 0f, 1f, false, false)]
    [InlineData("", 0f, 0f, 0f, "X", 0f, 0f, 0f, true, false)]
    [InlineData("", 0f, 0f, 0f, "Y", 0f, 0f, 0f, false, true)]
    [InlineData("", 0f, 0f, 0f, "A", 0f, 0f, 0f, false, false)] // the confirm button drives nothing
    [InlineData("A", 0.575f, 0f, 0f, "", -1f, 0f, 0f, false, false)] // the stronger steer wins
    [InlineData("A", 0.1f, 0f, 0f, "", -1f, 0f, 0f, false, false)]
    [InlineData("D", -1f, 0f, 0f, "", 0f, 0f, 0f, false, false)] // as strong either way: they cancel
    [InlineData("", 0.575f, 0.55f, 0.55f, "", 0.5f, 0.5f, 0.5f, false, false)]
    [InlineData("W", 0f, 0.55f, 0f, "", 0f, 1f, 0f, false, false)]
    [InlineData("S", 0f, 0.55f, 0.3f, "", 0f, 0.5f, 1f, false, false)]
    [InlineData("Space H", 0f, 0f, 0f, "X Y", 0f, 0f, 0f, true, true)]
    [InlineData("R", 0f, 0f, 0f, "", 0f, 0f, 0f, false, false)] // reverse, and nothing else
    [InlineData("", 0f, 0f, 0f, "B", 0f, 0f, 0f, false, false)]
    [InlineData("S R", 0f, 0f, 0f, "", 0f, 0f, 1f, false, false)]
    public void KeysAndGamepadCombineTheStrongestWinningOnEachAxis(string keys, float stickX, float rightTrigger, float leftTrigger, string padButtons, float steer, float throttle, float brake, bool handbrake, bool horn)
    {
        // The keys stay down for the whole case, as nothing here releases them.
        foreach (var key in Words(keys))
        {
            scene.World.Input.SetKey(Enum.Parse<KeyCode>(key), true);
        }

        Pad.Connected = true;
        // The 0.3 on y must have no effect. It also shows that the dead zone looks at x alone: the
        // stick at (0.1, 0.3) is 0.316 long, past the 0.15 zone, yet the row with 0.1 expects no
        // steering.
        Pad.LeftStick = new Vector2(stickX, 0.3f);
        Pad.RightTrigger = rightTrigger;
        Pad.LeftTrigger = leftTrigger;
        foreach (var button in Words(padButtons))
        {
            Pad.SetButton(Enum.Parse<GamepadButton>(button), true);
        }

        // Key steering reaches full lock in 0.4 s.
        scene.Frames(30);

        // The pad rows follow from the dead zones: (0.575 - 0.15) / 0.85 = 0.5 for the stick and
        // (0.55 - 0.1) / 0.9 = 0.5 for a trigger. A and D add up to 0, while on throttle and brake
        // the larger source is taken, so S beats a trigger at 0.3.
        Assert.Equal(steer, rig.Input.Steer, 4);
        Assert.Equal(throttle, rig.Input.Throttle, 4);
        Assert.Equal(brake, rig.Input.Brake, 4);
        Assert.Equal(handbrake, rig.Input.Handbrake);
        Assert.Equal(horn, rig.Input.Horn);

        // R or the pad's B asks for reverse; no other key or button does.
        Assert.Equal(Words(keys).Contains("R") || Words(padButtons).Contains("B"), rig.Input.Reverse);
    }

    [Theory]
    [InlineData("D", "6", 0.25f)] // 2.5 full locks a second
    [InlineData("D", "24", 1f)]
    [InlineData("D", "60", 1f)]
    [InlineData("A", "12", -0.5f)]
    [InlineData("D, -", "24 6", 0.5f)] // released: back at 5 a second
    [InlineData("D, -", "24 12", 0f)]
    [InlineData("D, -", "24 30", 0f)]
    [InlineData("D, A", "24 6", 0.5f)] // the other way: back to centre at the return rate first
    [InlineData("D, A", "24 18", -0.25f)] // then on at the steer rate
    [InlineData("A, D A", "24 6", -0.5f)] // both keys: back to centre
    public void KeySteeringRampsToFullLockAndReturnsToCentre(string phases, string frames, float expected)
    {
        // Phases are split at a comma and a space, the keys inside one by a space alone, so "A, D
        // A" is A first and then both. The frame counts pair up with the phases by position.
        var steps = phases.Split(", ");
        var counts = Words(frames);
        for (var i = 0; i < steps.Length; i++)
        {
            foreach (var key in new[] { KeyCode.A, KeyCode.D })
            {
                // Sets both keys in each phase, so a key missing from the list is released. The
                // "-" matches neither key and lets go of both.
                scene.World.Input.SetKey(key, Words(steps[i]).Contains(key.ToString()));
            }

            scene.Frames(int.Parse(counts[i], System.Globalization.CultureInfo.InvariantCulture));
        }

        // For "D, A" with 24 and 18 frames: 24 frames reach 1, 12 frames at 5 a second bring it to
        // 0, and the 6 left at 2.5 a second give -0.25.
        Assert.Equal(expected, rig.Input.Steer, 4);
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("canvas")]
    [InlineData("component")]
    public void HidingThePanelTakesTheDrivingAwayAndShowingItStartsFromRest(string hidden)
    {
        HoldEverything();
        // Thirty frames are more than the 24 the ramp needs, so steering stands at full lock
        // before the input is hidden.
        scene.Frames(30);
        Assert.Equal(1f, rig.Input.Throttle);

        // Three ways to switch the input off: the panel that holds it, the canvas above, or the
        // component itself. The results must be the same.
        Action<bool> show = hidden switch
        {
            "panel" => rig.Panel.SetActive,
            "canvas" => rig.Canvas.SetActive,
            _ => on => rig.Input.enabled = on,
        };
        show(false);
        // Checked before any frame runs, so the values must be gone as soon as the input is
        // hidden, not one update later.
        AssertIdle();
        // The keys and the pad are still held during these frames and must not bring anything
        // back.
        scene.Frames(3);
        AssertIdle();

        show(true);
        // Six frames at 2.5 a second give 0.25. A ramp kept from before would still stand at 1.
        scene.Frames(6);
        Assert.Equal(0.25f, rig.Input.Steer, 4); // the key ramp starts again from the centre
        Assert.Equal(1f, rig.Input.Throttle);
        Assert.True(rig.Input.Handbrake);
    }

    [Fact]
    public void NothingDrivesWhileAnOverlayHoldsTheInput()
    {
        HoldEverything();
        scene.Frames(30);
        var capture = InputCapture.Of(scene.World);
        var overlay = new object();

        // The overlay object is the token for the capture, and the same one must be given to End.
        capture.Begin(overlay);
        scene.Frames(1);
        AssertIdle();

        capture.End(overlay);
        scene.Frames(1);
        // W was down all the time, so the throttle returns without a new press.
        Assert.Equal(1f, rig.Input.Throttle);
    }

    [Fact]
    public void AnUnpluggedPadLetsGoOfEverything()
    {
        HoldEverything();
        // Letting go of the keys before the first frame leaves the pad as the sole source, and no
        // key ramp has built up to mix with the stick.
        scene.World.Input.SetKey(KeyCode.W, false);
        scene.World.Input.SetKey(KeyCode.D, false);
        scene.World.Input.SetKey(KeyCode.Space, false);
        scene.World.Input.SetKey(KeyCode.H, false);
        Pad.RightTrigger = 1f;
        Pad.LeftStick = new Vector2(-1f, 0f);
        scene.Frames(2);
        // The handbrake is left out, since X is not among the pad buttons held.
        Assert.Equal((-1f, 1f, 1f, true, true), (rig.Input.Steer, rig.Input.Throttle, rig.Input.Brake, rig.Input.Horn, rig.Input.Reverse));

        Pad.Clear();
        scene.Frames(1);
        AssertIdle();
    }

    [Fact]
    public void EveryReaderInAFrameSeesTheSameValues()
    {
        scene.World.Input.SetKey(KeyCode.D, true);
        scene.Frames(3);
        var first = rig.Input.Steer;
        // A second refresh in the same frame must not move the ramp on. Three frames give 0.125;
        // counting this call as a fourth would give 0.1667.
        rig.Input.Refresh();

        Assert.Equal(first, rig.Input.Steer);
        Assert.Equal(3 * 2.5f / 60f, first, 4);
    }

    [Fact]
    public void AFrameOfDrivingAllocatesNothing()
    {
        HoldEverything();
        var input = scene.World.Input;
        // A warm-up, so that one-time allocations on first use fall outside the measurement. Its
        // 120 frames cover both the stick and the wheel, which takes over at frame 100.
        Drive(120);

        // Counts this thread alone, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drive(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        void Drive(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Round the stick, then the wheel, pressing each anew now and then.
                var onStick = i / 100 % 2 == 0;
                input.PointerPosition = DrivingRig.OnCircle(onStick ? DrivingRig.StickCentre : DrivingRig.WheelCentre, 70f, i * 7f);
                // Up for the last frame of each hundred, so the next control is taken by a new
                // press rather than by a held pointer sliding onto it.
                input.PointerHeld = i % 100 != 99;
                Pad.LeftStick = new Vector2(MathF.Sin(i * 0.1f), 0f);
                scene.Frames(1);
                _ = rig.Input.Steer + rig.Input.Throttle + rig.Input.Brake;
                _ = rig.Input.Handbrake || rig.Input.Horn;
            }
        }
    }

    /// <summary>
    /// Dropping empty entries makes "" give no words at all. Otherwise it would give one empty
    /// word, and Enum.Parse would throw on it.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Brake, horn and reverse come from the pad here, with the horn held on the keyboard too. It
    /// runs no frame itself, so callers must run some before reading, and at least 24 for full
    /// steering.
    /// </summary>
    private void HoldEverything()
    {
        scene.World.Input.SetKey(KeyCode.W, true);
        scene.World.Input.SetKey(KeyCode.D, true);
        scene.World.Input.SetKey(KeyCode.Space, true);
        scene.World.Input.SetKey(KeyCode.H, true);
        Pad.Connected = true;
        Pad.LeftTrigger = 1f;
        Pad.SetButton(GamepadButton.Y, true);
        Pad.SetButton(GamepadButton.B, true);
    }

    private void AssertIdle()
    {
        Assert.Equal(0f, rig.Input.Steer);
        Assert.Equal(0f, rig.Input.Throttle);
        Assert.Equal(0f, rig.Input.Brake);
        Assert.False(rig.Input.Handbrake);
        Assert.False(rig.Input.Horn);
        Assert.False(rig.Input.Reverse);
    }
}
