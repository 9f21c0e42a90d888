using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A control the player can point at, press and reach with the keyboard or a gamepad: it tints
/// itself and its children by state (normal, hovered, pressed, disabled), shrinks a little while
/// pressed, and shows a focus ring when focus came by keys.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The control and its children are drawn at this scale, about its centre, while pressed.</summary>
    public float pressedScale = 1f;

    public FocusRing focusRing = FocusRing.Default;

    // Real time until which the pointer cannot press it (see UISystem.ClickGuardSeconds).
    internal double guardUntil = double.NegativeInfinity;

    /// <summary>The tint the control's graphics are drawn with now (hover, focus and press feedback).</summary>
    public Color CurrentTint
    {
        get
        {
            if (!interactable)
            {
                return disabledColor;
            }

            var ui = gameObject.World.Ui;
            if (ui.PressedControl == this)
            {
                return pressedColor;
            }

            return ui.HoveredControl == this || (ui.FocusVisible && ui.FocusedControl == this) ? highlightedColor : normalColor;
        }
    }

    /// <summary>Whether the pointer, a key or a gamepad button holds the control down now.</summary>
    public bool IsPressed => gameObject.World.Ui.PressedControl == this;

    /// <summary>
    /// Whether a pointer press would be ignored now: the control came under the pointer (it
    /// appeared or moved there, or what covered it went) less than
    /// <see cref="UISystem.ClickGuardSeconds"/> of real time ago.
    /// </summary>
    public bool IgnoresClicks => guardUntil > gameObject.World.Clock.RealTime;

    /// <summary>Whether the control has keyboard and gamepad focus with its ring showing.</summary>
    public bool IsFocused => gameObject.World.Ui.FocusVisible && gameObject.World.Ui.FocusedControl == this;

    /// <summary>The pointer went down on the control.</summary>
    internal virtual void PointerDown(Vector2 point)
    {
    }

    /// <summary>The pointer moved, or stayed, while it holds the control down.</summary>
    internal virtual void PointerDrag(Vector2 point)
    {
    }

    /// <summary>The pointer was released over the control that it pressed.</summary>
    internal virtual void PointerClick()
    {
    }

    /// <summary>Enter, Space or the gamepad's A while the control has focus.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>A direction key while the control has focus; true when the control used it (a slider's Left and Right).</summary>
    internal virtual bool Move(MoveDirection direction) => false;
}
