using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// The input of one frame. The host writes what is held now (keys, pointer); the world turns
/// that into went-down and went-up edges at the start of each frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wasHeld = new bool[KeyCount];
    private readonly bool[] pressedThisFrame = new bool[KeyCount];
    private readonly bool[] pendingPress = new bool[KeyCount];
    private Vector2 lastPointer;
    private bool pointerWasHeld;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Horizontal pointer movement of this frame in pixels ("Mouse X").</summary>
    public float PointerDeltaX { get; private set; }

    public void SetKey(KeyCode key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>A press that counts even if the key is released before the frame runs.</summary>
    public void PressOnce(KeyCode key)
    {
        pendingPress[(int)key] = true;
    }

    public bool GetKey(KeyCode key) => held[(int)key] || pressedThisFrame[(int)key];

    public bool GetKeyDown(KeyCode key) => pressedThisFrame[(int)key];

    public bool GetKeyUp(KeyCode key) => wasHeld[(int)key] && !held[(int)key] && !pressedThisFrame[(int)key];

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            pressedThisFrame[i] = pendingPress[i] || (held[i] && !wasHeld[i]);
            pendingPress[i] = false;
        }

        PointerDown = PointerHeld && !pointerWasHeld;
        PointerUp = !PointerHeld && pointerWasHeld;
        PointerDeltaX = PointerPosition.X - lastPointer.X;
    }

    internal void EndFrame()
    {
        Array.Copy(held, wasHeld, KeyCount);
        pointerWasHeld = PointerHeld;
        lastPointer = PointerPosition;
    }
}
