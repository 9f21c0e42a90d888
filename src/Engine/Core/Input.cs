using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// The current world's input, named the way game scripts read it. While an overlay captures the
/// input (<see cref="InputCapture"/>), keys, buttons and axes read as idle here.
/// </summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    private static bool Captured => InputCapture.IsCapturedIn(World.Current);

    public static bool GetKeyDown(KeyCode key) => !Captured && State.GetKeyDown(key);

    public static bool GetKey(KeyCode key) => !Captured && State.GetKey(key);

    public static bool GetKeyUp(KeyCode key) => !Captured && State.GetKeyUp(key);

    /// <summary>The device back key went down this frame (Escape on the desktop).</summary>
    public static bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    /// <summary>Whether an overlay (a full-screen ad) holds the input, so the game reads it as idle.</summary>
    public static bool IsCaptured => Captured;

    /// <summary>The pad's <paramref name="button"/> went down this frame.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => !Captured && World.Current.Gamepad.GetButtonDown(button);

    /// <summary>Whether the pointer (mouse button or touch) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && !Captured && (State.PointerHeld || State.PointerDown);

    public static bool GetMouseButtonDown(int button) => button == 0 && !Captured && State.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && !Captured && State.PointerUp;

    public static Vector2 mousePosition => State.PointerPosition;

    /// <summary>
    /// Pointer axes by name: "Mouse X" is this frame's horizontal movement in canvas units (the
    /// 1280x720 reference), times 0.1, so a drag reads the same in a small window and a large one.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" when !Captured => State.PointerDeltaX / PixelsPerCanvasUnit * 0.1f,
        _ => 0f,
    };

    private static float PixelsPerCanvasUnit => ReferenceScreen.ScaleFor(World.Current.ScreenWidth, World.Current.ScreenHeight);
}
