using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// What the driver asks for this frame: <see cref="Steer"/> -1 (left) .. 1 (right),
/// <see cref="Throttle"/> and <see cref="Brake"/> 0..1, <see cref="Handbrake"/>, <see cref="Horn"/>
/// and <see cref="Reverse"/>. It sits on the root of the HUD's driving controls and drives only while
/// that object is active in the hierarchy and no full-screen overlay holds the input: hiding the
/// playing panel reads everything as zero. Sources, the strongest winning on each axis (a steer
/// of equal strength both ways cancels out):
/// <list type="bullet">
/// <item>keyboard: W or Up throttle, S or Down brake, A or Left and D or Right steer, Space
/// handbrake, H horn, R reverse. Steering by key turns towards full lock at <see cref="keySteerRate"/> and
/// back to centre at <see cref="keyReturnRate"/> (per second, real time), not at once;</item>
/// <item>gamepad: left stick x steers (past <see cref="stickDeadZone"/>), right trigger throttle,
/// left trigger brake (past <see cref="triggerDeadZone"/>), X handbrake, Y horn, B reverse;</item>
/// <item>the on-screen controls added with the <c>Add</c> calls, those that show (the set of the
/// current <see cref="MobileControls.Mode"/>): wheels steer, sticks steer with x and give throttle
/// forward and brake back, hold buttons do their <see cref="DrivingAction"/>.</item>
/// </list>
/// When reverse goes in (on <see cref="Reverse"/>, or the brake at a standstill) is the car controller's business. The values move on once
/// a frame, at the first read (a physics step's) or at this component's per-frame step, so every
/// reader in a frame sees the same and fixed steps see this frame's input. Nothing is allocated per frame.
/// </summary>
public sealed class DrivingInput : Behaviour
{
    private readonly List<SteeringWheel> wheels = [];
    private readonly List<Joystick> sticks = [];
    private readonly List<HoldButton> buttons = [];
    private readonly List<DrivingAction> buttonActions = [];
    private int refreshedFrame = -1;
    private float keySteer;
    private float steer;
    private float throttle;
    private float brake;
    private bool handbrake;
    private bool horn;
    private bool reverse;

    /// <summary>How fast a held steering key turns towards full lock, in full locks per second.</summary>
    public float keySteerRate = 2.5f;

    /// <summary>How fast key steering goes back towards the centre (released, or the other way pressed), per second.</summary>
    public float keyReturnRate = 5f;

    /// <summary>The share of the gamepad stick's travel around the centre that steers nothing.</summary>
    public float stickDeadZone = 0.15f;

    /// <summary>The share of a trigger's pull that does nothing.</summary>
    public float triggerDeadZone = 0.1f;

    public float Steer
    {
        get
        {
            Refresh();
            return steer;
        }
    }

    public float Throttle
    {
        get
        {
            Refresh();
            return throttle;
        }
    }

    public float Brake
    {
        get
        {
            Refresh();
            return brake;
        }
    }

    public bool Handbrake
    {
        get
        {
            Refresh();
            return handbrake;
        }
    }

    public bool Horn
    {
        get
        {
            Refresh();
            return horn;
        }
    }

    /// <summary>The reverse control is held: R, or the gamepad's B.</summary>
    public bool Reverse
    {
        get
        {
            Refresh();
            return reverse;
        }
    }

    public void Add(SteeringWheel wheel)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        wheels.Add(wheel);
    }

    public void Add(Joystick joystick)
    {
        ArgumentNullException.ThrowIfNull(joystick);
        sticks.Add(joystick);
    }

    public void Add(HoldButton button, DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(button);
        buttons.Add(button);
        buttonActions.Add(action);
    }

    /// <summary>Brings the values to this frame; later calls in the same frame do nothing.</summary>
    public void Refresh()
    {
        var world = gameObject.World;
        var frame = world.Clock.FrameCount;
        if (frame == refreshedFrame)
        {
            return;
        }

        refreshedFrame = frame;
        if (!isActiveAndEnabled || InputCapture.IsCapturedIn(world))
        {
            Clear();
            return;
        }

        var keys = world.Input;
        var pad = world.Gamepad;
        var dt = world.Clock.UnscaledDeltaTime;

        var left = keys.GetKey(KeyCode.A) || keys.GetKey(KeyCode.Left);
        var right = keys.GetKey(KeyCode.D) || keys.GetKey(KeyCode.Right);
        var target = (right ? 1f : 0f) - (left ? 1f : 0f);
        keySteer = RampTowards(keySteer, target, dt);

        var steerNow = Stronger(keySteer, Beyond(pad.LeftStick.X, stickDeadZone));
        var throttleNow = MathF.Max(keys.GetKey(KeyCode.W) || keys.GetKey(KeyCode.Up) ? 1f : 0f, Beyond(pad.RightTrigger, triggerDeadZone));
        var brakeNow = MathF.Max(keys.GetKey(KeyCode.S) || keys.GetKey(KeyCode.Down) ? 1f : 0f, Beyond(pad.LeftTrigger, triggerDeadZone));

        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (wheel.isActiveAndEnabled)
            {
                steerNow = Stronger(steerNow, wheel.Value);
            }
        }

        for (var i = 0; i < sticks.Count; i++)
        {
            var stick = sticks[i];
            if (stick.isActiveAndEnabled)
            {
                var value = stick.Value;
                steerNow = Stronger(steerNow, value.X);
                throttleNow = MathF.Max(throttleNow, value.Y);
                brakeNow = MathF.Max(brakeNow, -value.Y);
            }
        }

        var buttonSteer = 0f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var held = buttons[i].isActiveAndEnabled ? buttons[i].Value : 0f;
            switch (buttonActions[i])
            {
                case DrivingAction.SteerLeft:
                    buttonSteer -= held;
                    break;
                case DrivingAction.SteerRight:
                    buttonSteer += held;
                    break;
                case DrivingAction.Throttle:
                    throttleNow = MathF.Max(throttleNow, held);
                    break;
                default:
                    brakeNow = MathF.Max(brakeNow, held);
                    break;
            }
        }

        steer = Stronger(steerNow, Math.Clamp(buttonSteer, -1f, 1f));
        throttle = Math.Clamp(throttleNow, 0f, 1f);
        brake = Math.Clamp(brakeNow, 0f, 1f);
        handbrake = keys.GetKey(KeyCode.Space) || pad.GetButton(GamepadButton.X);
        horn = keys.GetKey(KeyCode.H) || pad.GetButton(GamepadButton.Y);
        reverse = keys.GetKey(KeyCode.R) || pad.GetButton(GamepadButton.B);
    }

    protected internal override void Update() => Refresh();

    protected internal override void OnDisable() => Clear();

    /// <summary>The one further from zero; equal strengths either way cancel out.</summary>
    internal static float Stronger(float a, float b)
    {
        var strengthA = MathF.Abs(a);
        var strengthB = MathF.Abs(b);
        if (strengthA == strengthB)
        {
            return MathF.Sign(a) == MathF.Sign(b) ? a : 0f;
        }

        return Math.Clamp(strengthA > strengthB ? a : b, -1f, 1f);
    }

    /// <summary>An axis with its dead zone taken out and the rest spread over the whole range.</summary>
    internal static float Beyond(float axis, float deadZone)
    {
        var strength = MathF.Abs(axis);
        if (float.IsNaN(axis) || strength <= deadZone)
        {
            return 0f;
        }

        var scaled = deadZone >= 1f ? 0f : Math.Clamp((strength - deadZone) / (1f - deadZone), 0f, 1f);
        return MathF.Sign(axis) * scaled;
    }

    private float RampTowards(float current, float target, float dt)
    {
        // Away from the centre the wheel turns at the steer rate; towards it (released, or the other
        // way pressed) at the return rate, and time left over past the centre goes on the other way.
        if (target != 0f && (current == 0f || MathF.Sign(target) == MathF.Sign(current)))
        {
            return MoveTowards(current, target, MathF.Max(0f, keySteerRate) * dt);
        }

        var returnRate = MathF.Max(0f, keyReturnRate);
        var back = returnRate * dt;
        if (back < MathF.Abs(current) || target == 0f)
        {
            return MoveTowards(current, 0f, back);
        }

        var left = dt - (MathF.Abs(current) / returnRate);
        return MoveTowards(0f, target, MathF.Max(0f, keySteerRate) * left);
    }

    private static float MoveTowards(float current, float target, float step) =>
        Math.Clamp(current + Math.Clamp(target - current, -step, step), -1f, 1f);

    private void Clear()
    {
        keySteer = 0f;
        steer = 0f;
        throttle = 0f;
        brake = 0f;
        handbrake = false;
        horn = false;
        reverse = false;
    }
}
