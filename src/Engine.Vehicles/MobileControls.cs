using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The process-wide choice of on-screen driving controls: the settings panel sets it and the
/// gameplay HUD shows the matching controls. It starts as the joystick and outlives scene loads.
/// </summary>
public static class MobileControls
{
    public static MobileControlsMode Mode => World.Current.ControlMode;

    public static void SetMode(MobileControlsMode mode) => World.Current.ControlMode = mode;
}
