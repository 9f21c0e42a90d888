using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Where <see cref="MobileControls"/> keeps its choice: a service of each world, so it lasts for the
/// whole run, across scene loads, and the engine's core needs to know nothing of it.
/// </summary>
public static class MobileControlsSetting
{
    extension(World world)
    {
        /// <summary>Which on-screen driving controls the gameplay HUD shows; the joystick until chosen otherwise.</summary>
        public MobileControlsMode ControlMode
        {
            get => Of(world).Mode;
            set => Of(world).Mode = value;
        }
    }

    private static Setting Of(World world) => world.Services.GetOrAdd(static _ => new Setting());

    // The world's service that holds the choice.
    private sealed class Setting
    {
        public MobileControlsMode Mode = MobileControlsMode.Joystick;
    }
}
