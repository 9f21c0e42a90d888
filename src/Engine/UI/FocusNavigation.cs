using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. Tab and Shift+Tab step through the controls in draw order
/// (wrapping round); the arrow keys, the d-pad and the left stick move to the nearest control that
/// way, but only among controls of canvases that allow it, so a gameplay HUD keeps those keys for
/// driving; Enter, Space and the gamepad's A press the focused control. Only controls a click
/// would reach can take focus: shown, interactable, on screen, and the hit test at their centre
/// finds them, so nothing covered (or under a modal canvas's blocker) is ever focused. Focus
/// starts on nothing; the first navigation key shows it, on the control focused last if it can
/// still take it, else the first one.
/// </summary>
internal sealed class FocusNavigation
{
    // Held direction keys repeat like a keyboard's: a pause, then steady steps.
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.11f;
    private const float StickThreshold = 0.5f;

    private readonly UISystem ui;
    private readonly World world;
    private readonly List<Selectable> candidates = [];
    private MoveDirection? heldDirection;
    private float repeatIn;
    private bool keyHeldPress;

    public FocusNavigation(UISystem ui, World world)
    {
        this.ui = ui;
        this.world = world;
    }

    public void Process()
    {
        var input = world.Input;
        if (keyHeldPress && !ConfirmHeld())
        {
            keyHeldPress = false;
            ui.PressByKey(null);
        }

        var focused = ui.FocusedControl;
        if (focused != null && !CanFocus(focused))
        {
            ui.FocusedControl = null;
        }

        if (ui.FocusVisible && ui.FocusedControl == null)
        {
            // Keys stay in charge when what they focused goes (a view replaced by the next): focus its
            // first control. Menus only: a HUD control is never focused unasked, as Space would press it.
            Collect(directionalOnly: true);
            ui.FocusedControl = candidates.Count > 0 ? candidates[0] : null;
        }

        if (input.GetKeyDown(KeyCode.Tab))
        {
            Step(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1);
        }
        else if (NextDirection() is { } direction)
        {
            Navigate(direction);
        }

        if (ConfirmPressed() && ui.FocusVisible && ui.FocusedControl is { interactable: true } target)
        {
            keyHeldPress = true;
            ui.PressByKey(target);
            target.Submit();
        }
    }

    /// <summary>Whether <paramref name="control"/> can take focus now (as of the last layout).</summary>
    public bool CanFocus(Selectable control)
    {
        if (!control.IsAlive || !control.isActiveAndEnabled || !control.interactable)
        {
            return false;
        }

        var index = ui.IndexOf(control.gameObject);
        return index >= 0 && Reachable(ui.DrawList[index]);
    }

    private bool Reachable(in UiDrawItem item)
    {
        if (!item.IsControl || !item.Control!.interactable)
        {
            return false;
        }

        // Off the window, the hit test finds nothing there.
        return ReferenceEquals(ui.ControlAtLaidOut(item.Rect.ScreenCenter), item.Control);
    }

    private void Collect(bool directionalOnly)
    {
        candidates.Clear();
        var items = ui.DrawList;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (Reachable(item) && (!directionalOnly || AllowsDirections(item.Canvas)) && !candidates.Contains(item.Control!))
            {
                candidates.Add(item.Control!);
            }
        }
    }

    private void Step(int delta)
    {
        Collect(directionalOnly: false);
        var focused = ui.FocusedControl;
        if (!ui.FocusVisible)
        {
            ui.FocusVisible = true;
            if (focused == null || !candidates.Contains(focused))
            {
                ui.FocusedControl = candidates.Count == 0 ? null : delta > 0 ? candidates[0] : candidates[^1];
            }

            return;
        }

        if (candidates.Count == 0)
        {
            return;
        }

        var index = focused == null ? -1 : candidates.IndexOf(focused);
        ui.FocusedControl = index < 0
            ? (delta > 0 ? candidates[0] : candidates[^1])
            : candidates[(index + delta + candidates.Count) % candidates.Count];
    }

    private void Navigate(MoveDirection direction)
    {
        Collect(directionalOnly: true);
        if (candidates.Count == 0)
        {
            // No menu shows: the keys belong to the game.
            return;
        }

        var focused = ui.FocusedControl;
        var usable = focused != null && candidates.Contains(focused);
        if (!ui.FocusVisible || !usable)
        {
            ui.FocusVisible = true;
            ui.FocusedControl = usable ? focused : candidates[0];
            return;
        }

        if (focused!.Move(direction))
        {
            return;
        }

        ui.FocusedControl = Nearest(focused, direction) ?? focused;
    }

    /// <summary>The control that way whose centre lies closest to the line of travel and nearest (dot over squared distance).</summary>
    private Selectable? Nearest(Selectable from, MoveDirection direction)
    {
        var way = direction switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, -1f),
            _ => new Vector2(0f, 1f),
        };
        var start = from.GetComponent<RectTransform>()!.ScreenCenter;
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var candidate in candidates)
        {
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }

            var offset = candidate.GetComponent<RectTransform>()!.ScreenCenter - start;
            var along = Vector2.Dot(offset, way);
            if (along <= 0f)
            {
                continue;
            }

            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>A direction step this frame: when a direction is first held, then repeating while it stays held.</summary>
    private MoveDirection? NextDirection()
    {
        var held = HeldDirection();
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatIn = RepeatDelay;
            return held;
        }

        if (held == null)
        {
            return null;
        }

        repeatIn -= world.Clock.UnscaledDeltaTime;
        if (repeatIn > 0f)
        {
            return null;
        }

        repeatIn = MathF.Max(repeatIn + RepeatInterval, 0f);
        return held;
    }

    private MoveDirection? HeldDirection()
    {
        var input = world.Input;
        var pad = world.Gamepad;
        var stick = pad.LeftStick;
        if (input.GetKey(KeyCode.Up) || pad.GetButton(GamepadButton.DpadUp))
        {
            return MoveDirection.Up;
        }

        if (input.GetKey(KeyCode.Down) || pad.GetButton(GamepadButton.DpadDown))
        {
            return MoveDirection.Down;
        }

        if (input.GetKey(KeyCode.Left) || pad.GetButton(GamepadButton.DpadLeft))
        {
            return MoveDirection.Left;
        }

        if (input.GetKey(KeyCode.Right) || pad.GetButton(GamepadButton.DpadRight))
        {
            return MoveDirection.Right;
        }

        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold)
        {
            return null;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0f ? MoveDirection.Right : MoveDirection.Left)
            : (stick.Y > 0f ? MoveDirection.Up : MoveDirection.Down);
    }

    private bool ConfirmPressed()
    {
        var input = world.Input;

        // Alt+Enter switches fullscreen; it is not a confirm.
        var alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        return (input.GetKeyDown(KeyCode.Enter) && !alt) || input.GetKeyDown(KeyCode.Space) || world.Gamepad.GetButtonDown(GamepadButton.A);
    }

    private bool ConfirmHeld()
    {
        var input = world.Input;
        return input.GetKey(KeyCode.Enter) || input.GetKey(KeyCode.Space) || world.Gamepad.GetButton(GamepadButton.A);
    }

    private static bool AllowsDirections(Canvas canvas)
    {
        for (var t = canvas.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { directionalNavigation: false })
            {
                return false;
            }
        }

        return true;
    }
}
