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

    extension(World world)
    {
        /// <summary>Which on-screen driving controls the gameplay HUD shows; lasts for the whole run, across scene loads.</summary>
        public MobileControlsMode ControlMode
        {
            get => Setting(world).Mode;
            set => Setting(world).Mode = value;
        }
    }

    private static ModeSetting Setting(World world) => world.Services.GetOrAdd(static _ => new ModeSetting());

    // The world's service that holds the choice.
    private sealed class ModeSetting
    {
        public MobileControlsMode Mode = MobileControlsMode.Joystick;
    }
}
