using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// The first gamepad's state for one frame. The host writes what is held and where the left
/// stick points; the world turns held buttons into went-down edges at the start of each frame,
/// as it does for keys. Without a pad everything reads as released and centred.
/// </summary>
public sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] wasHeld = new bool[ButtonCount];
    private readonly bool[] pressedThisFrame = new bool[ButtonCount];

    public bool Connected { get; set; }

    /// <summary>The left stick, each axis -1..1: x to the right, y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>The left trigger, 0 released to 1 fully pulled.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>The right trigger, 0 released to 1 fully pulled.</summary>
    public float RightTrigger { get; set; }

    public void SetButton(GamepadButton button, bool isHeld) => held[(int)button] = isHeld;

    public bool GetButton(GamepadButton button) => held[(int)button];

    public bool GetButtonDown(GamepadButton button) => pressedThisFrame[(int)button];

    /// <summary>Everything released and centred, as when the pad is unplugged.</summary>
    public void Clear()
    {
        Array.Clear(held);
        LeftStick = Vector2.Zero;
        LeftTrigger = 0f;
        RightTrigger = 0f;
        Connected = false;
    }

    internal void BeginFrame()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            pressedThisFrame[i] = held[i] && !wasHeld[i];
        }
    }

    internal void EndFrame() => Array.Copy(held, wasHeld, ButtonCount);
}
