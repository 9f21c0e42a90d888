using System.Numerics;
using HeavyHaul.Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using PadButton = Raylib_cs.GamepadButton;

namespace HeavyHaul.Engine.Raylib;

/// <summary>Reads the first gamepad raylib sees into the engine's <see cref="GamepadState"/>.</summary>
internal static class GamepadPoller
{
    // Sticks rest a little off centre; inside this they read as centred.
    private const float DeadZone = 0.15f;

    /// <summary>Call once a frame, before the world's frame, while the host owns the devices.</summary>
    public static void Poll(GamepadState state)
    {
        if (!Rl.IsGamepadAvailable(0))
        {
            state.Clear();
            return;
        }

        state.Connected = true;
        state.SetButton(Core.GamepadButton.DpadUp, Rl.IsGamepadButtonDown(0, PadButton.LeftFaceUp));
        state.SetButton(Core.GamepadButton.DpadDown, Rl.IsGamepadButtonDown(0, PadButton.LeftFaceDown));
        state.SetButton(Core.GamepadButton.DpadLeft, Rl.IsGamepadButtonDown(0, PadButton.LeftFaceLeft));
        state.SetButton(Core.GamepadButton.DpadRight, Rl.IsGamepadButtonDown(0, PadButton.LeftFaceRight));
        state.SetButton(Core.GamepadButton.A, Rl.IsGamepadButtonDown(0, PadButton.RightFaceDown));
        state.SetButton(Core.GamepadButton.B, Rl.IsGamepadButtonDown(0, PadButton.RightFaceRight));
        state.SetButton(Core.GamepadButton.Start, Rl.IsGamepadButtonDown(0, PadButton.MiddleRight));
        state.SetButton(Core.GamepadButton.X, Rl.IsGamepadButtonDown(0, PadButton.RightFaceLeft));
        state.SetButton(Core.GamepadButton.Y, Rl.IsGamepadButtonDown(0, PadButton.RightFaceUp));

        // Triggers rest at -1 and read 1 fully pulled.
        state.LeftTrigger = Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        state.RightTrigger = Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));

        // raylib's stick y grows downwards; the engine's points up.
        var stick = new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.LeftStick = stick.Length() < DeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    private static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
