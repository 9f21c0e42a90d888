using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// The input of one frame. The host reports what is held (keys, pointer) as often as it looks,
/// between frames too; every change it reports is queued, and each frame takes at most one change
/// of each key and of the pointer. So a press and a release both reported before a frame give that
/// frame the went-down edge and the next frame the went-up edge: a tap shorter than a frame counts.
/// </summary>
public sealed class InputState
{
    // Far more changes than a hand makes between two frames. Past it changes are dropped, and the
    // frame state catches up with the last reported state once the queue has drained.
    private const int QueueCapacity = 64;

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] reported = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wasHeld = new bool[KeyCount];
    private readonly bool[] pressedThisFrame = new bool[KeyCount];
    private readonly bool[] pendingPress = new bool[KeyCount];
    private readonly bool[] changedThisFrame = new bool[KeyCount];
    private readonly KeyCode[] keyQueue = new KeyCode[QueueCapacity];
    private readonly bool[] keyQueueDown = new bool[QueueCapacity];
    private readonly bool[] pointerQueueDown = new bool[QueueCapacity];
    private readonly Vector2[] pointerQueuePosition = new Vector2[QueueCapacity];
    private int keyQueueStart;
    private int keyQueueCount;
    private int pointerQueueStart;
    private int pointerQueueCount;
    private bool keysDropped; // the queue was full: held catches up with reported once it drains
    private bool pressPending;
    private bool keysChanged; // some held key changed in this frame
    private bool anyPressed;
    private bool pointerReported;
    private bool pointerHeld;
    private bool pointerWasHeld;
    private Vector2 lastPointer;

    /// <summary>
    /// Pointer position in window pixels, origin at the top left. The host writes where the
    /// pointer is; a frame that takes a queued press or release sees where that happened.
    /// </summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Whether the pointer is held in this frame. Setting it reports the host's state now (set
    /// <see cref="PointerPosition"/> first, so a press is queued where it happened); a change
    /// reaches the next frame that takes it.
    /// </summary>
    public bool PointerHeld
    {
        get => pointerHeld;
        set
        {
            if (value == pointerReported)
            {
                return;
            }

            pointerReported = value;
            if (pointerQueueCount < QueueCapacity)
            {
                var slot = (pointerQueueStart + pointerQueueCount++) % QueueCapacity;
                pointerQueueDown[slot] = value;
                pointerQueuePosition[slot] = PointerPosition;
            }
        }
    }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Horizontal pointer movement of this frame in pixels ("Mouse X").</summary>
    public float PointerDeltaX { get; private set; }

    /// <summary>Reports whether <paramref name="key"/> is held now; a change reaches the next frame that takes it.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        var index = (int)key;
        if (reported[index] == isHeld)
        {
            return;
        }

        reported[index] = isHeld;
        if (keyQueueCount < QueueCapacity)
        {
            var slot = (keyQueueStart + keyQueueCount++) % QueueCapacity;
            keyQueue[slot] = key;
            keyQueueDown[slot] = isHeld;
        }
        else
        {
            keysDropped = true;
        }
    }

    /// <summary>A press that counts even if the key is released before the frame runs.</summary>
    public void PressOnce(KeyCode key)
    {
        pendingPress[(int)key] = true;
        pressPending = true;
    }

    public bool GetKey(KeyCode key) => held[(int)key] || pressedThisFrame[(int)key];

    public bool GetKeyDown(KeyCode key) => pressedThisFrame[(int)key];

    public bool GetKeyUp(KeyCode key) => wasHeld[(int)key] && !held[(int)key] && !pressedThisFrame[(int)key];

    internal void BeginFrame()
    {
        keysChanged = false;
        if (keyQueueCount > 0 || keysDropped)
        {
            TakeKeyChanges();
        }

        // Most frames nothing changed: skip the per-key pass unless there is an edge to set or clear.
        if (keysChanged || pressPending || anyPressed)
        {
            anyPressed = false;
            for (var i = 0; i < KeyCount; i++)
            {
                var pressed = pendingPress[i] || (held[i] && !wasHeld[i]);
                pressedThisFrame[i] = pressed;
                anyPressed |= pressed;
                pendingPress[i] = false;
            }

            pressPending = false;
        }

        TakePointerChange();
        PointerDown = pointerHeld && !pointerWasHeld;
        PointerUp = !pointerHeld && pointerWasHeld;
        PointerDeltaX = PointerPosition.X - lastPointer.X;
    }

    internal void EndFrame()
    {
        if (keysChanged)
        {
            Array.Copy(held, wasHeld, KeyCount);
        }

        pointerWasHeld = pointerHeld;
        lastPointer = PointerPosition;
    }

    // In the order reported, up to the first change of a key that already changed this frame:
    // the keys after it wait too, so a sequence (Alt, then Enter) keeps its order.
    private void TakeKeyChanges()
    {
        Array.Clear(changedThisFrame);
        while (keyQueueCount > 0)
        {
            var index = (int)keyQueue[keyQueueStart];
            if (changedThisFrame[index])
            {
                break;
            }

            var down = keyQueueDown[keyQueueStart];
            keyQueueStart = (keyQueueStart + 1) % QueueCapacity;
            keyQueueCount--;
            if (held[index] != down)
            {
                held[index] = down;
                changedThisFrame[index] = true;
                keysChanged = true;
            }
        }

        if (keyQueueCount == 0 && keysDropped)
        {
            // A key that already changed this frame catches up in the next one.
            keysDropped = false;
            for (var i = 0; i < KeyCount; i++)
            {
                if (held[i] == reported[i])
                {
                    continue;
                }

                if (changedThisFrame[i])
                {
                    keysDropped = true;
                }
                else
                {
                    held[i] = reported[i];
                    keysChanged = true;
                }
            }
        }
    }

    private void TakePointerChange()
    {
        while (pointerQueueCount > 0)
        {
            var down = pointerQueueDown[pointerQueueStart];
            var position = pointerQueuePosition[pointerQueueStart];
            pointerQueueStart = (pointerQueueStart + 1) % QueueCapacity;
            pointerQueueCount--;
            if (down != pointerHeld)
            {
                pointerHeld = down;
                PointerPosition = position;
                return;
            }
        }

        pointerHeld = pointerReported;
    }
}
