namespace HeavyHaul.Engine.Vehicles;

/// <summary>The on-screen driving controls a player can choose; keyboard and gamepad always work besides them.</summary>
public enum MobileControlsMode
{
    SteeringWheel,
    TouchScreenButtons,
    Joystick,
}
