using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Shows the on-screen control set of the current <see cref="MobileControls.Mode"/> and hides the
/// other two; when the mode changes while it shows, the shown set follows in that frame's step.
/// A set left unset is simply not shown.
/// </summary>
public sealed class MobileControlsView : Behaviour
{
    private MobileControlsMode? shown;

    public GameObject? steeringWheelControls;
    public GameObject? touchScreenButtonControls;
    public GameObject? joystickControls;

    /// <summary>The mode whose set shows now, or none before the view first showed.</summary>
    public MobileControlsMode? ShownMode => shown;

    protected internal override void OnEnable() => Show(gameObject.World.ControlMode);

    protected internal override void Update()
    {
        var mode = gameObject.World.ControlMode;
        if (mode != shown)
        {
            Show(mode);
        }
    }

    private void Show(MobileControlsMode mode)
    {
        shown = mode;
        steeringWheelControls?.SetActive(mode == MobileControlsMode.SteeringWheel);
        touchScreenButtonControls?.SetActive(mode == MobileControlsMode.TouchScreenButtons);
        joystickControls?.SetActive(mode == MobileControlsMode.Joystick);
    }
}
