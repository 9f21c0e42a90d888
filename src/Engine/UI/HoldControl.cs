using System.Numerics;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A control that acts for as long as the pointer holds it (a pedal, a wheel, a stick) rather than
/// on a click. It counts as held from the pointer's press on it until the pointer is released,
/// wherever the pointer has moved meanwhile; keys never hold it (Space is the handbrake while
/// driving). Its state moves on once a frame, at the first read or at its per-frame step, so a
/// physics step that reads it sees this frame's pointer. The engine has one pointer: one control
/// is held at a time.
/// </summary>
public abstract class HoldControl : Selectable
{
    private bool pressedByPointer;
    private int refreshedFrame = -1;

    /// <summary>Whether the pointer holds the control now (shown and enabled, pressed on it and not yet released).</summary>
    public bool IsHeld
    {
        get
        {
            if (!pressedByPointer)
            {
                return false;
            }

            var world = gameObject.World;
            if (isActiveAndEnabled && interactable && world.Input.PointerHeld && world.Ui.PressedControl == this)
            {
                return true;
            }

            pressedByPointer = false;
            return false;
        }
    }

    /// <summary>Brings the control's state to this frame; later calls in the same frame do nothing.</summary>
    public void Refresh()
    {
        var frame = gameObject.World.Clock.FrameCount;
        if (frame == refreshedFrame)
        {
            return;
        }

        refreshedFrame = frame;
        Advance(gameObject.World.Clock.UnscaledDeltaTime, IsHeld);
    }

    internal sealed override void PointerDown(Vector2 point)
    {
        pressedByPointer = true;
        Pressed(point);
    }

    internal sealed override void PointerDrag(Vector2 point) => Dragged(point);

    protected internal override void Update() => Refresh();

    protected internal override void OnDisable()
    {
        pressedByPointer = false;
        Released();
    }

    /// <summary>The pointer went down on the control at <paramref name="point"/> (window pixels).</summary>
    private protected virtual void Pressed(Vector2 point)
    {
    }

    /// <summary>The pointer that holds the control is at <paramref name="point"/> this frame.</summary>
    private protected virtual void Dragged(Vector2 point)
    {
    }

    /// <summary>Moves the state on by <paramref name="deltaTime"/> seconds of real time; <paramref name="held"/> says whether the pointer still holds it.</summary>
    private protected virtual void Advance(float deltaTime, bool held)
    {
        if (!held)
        {
            Released();
        }
    }

    /// <summary>Back to rest at once: the control was hidden or let go.</summary>
    private protected virtual void Released()
    {
    }

    /// <summary>Pixels per canvas unit of this control as last laid out (element scales included).</summary>
    private protected float PixelsPerUnit()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || rect.LayoutSize.X == 0f)
        {
            return 1f;
        }

        return MathF.Abs(rect.ScreenSize.X / rect.LayoutSize.X);
    }
}
