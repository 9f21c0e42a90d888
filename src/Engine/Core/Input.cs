using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>The current world's input, named the way game scripts read it.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>The device back key went down this frame (Escape on the desktop).</summary>
    public static bool BackKeyDown => State.GetKeyDown(KeyCode.Escape);

    /// <summary>Whether the pointer (mouse button or touch) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && (State.PointerHeld || State.PointerDown);

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    public static Vector2 mousePosition => State.PointerPosition;

    /// <summary>Pointer axes by name: "Mouse X" is this frame's horizontal movement in pixels scaled down to the usual axis units.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => State.PointerDeltaX * 0.1f,
        _ => 0f,
    };
}
