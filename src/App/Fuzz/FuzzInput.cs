using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.App.Fuzz;

/// <summary>
/// A random player, seeded: each frame it may move, click or drag the pointer (mostly on the
/// controls that show), tap or hold keys and press pad buttons or tilt the stick. It never
/// confirms the quit dialog, since that ends the run rather than testing anything. It aims in
/// canvas units; in a window the points reach the game the way the window maps a mouse there.
/// </summary>
internal sealed class FuzzInput(World world, int seed, IFuzzWindow? window = null)
{
    /// <summary>The handler the quit dialog's Yes calls; no press may land on a control wired to it.</summary>
    public const string QuitHandler = "OnQuitYesButtonClicked";

    private static readonly KeyCode[] Keys =
    [
        KeyCode.Escape, KeyCode.Enter, KeyCode.Space, KeyCode.Tab, KeyCode.F11,
        KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right,
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.C, KeyCode.Q, KeyCode.E, KeyCode.LeftShift,
    ];

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly GameRandom random = new(seed);
    private readonly int[] keyReleaseAt = new int[Enum.GetValues<KeyCode>().Length];
    private readonly int[] padReleaseAt = new int[PadButtons.Length];
    private readonly List<Selectable> controls = [];
    private readonly Dictionary<string, int> pressCounts = new(StringComparer.Ordinal);
    private int pointerReleaseAt = -1;
    private int dragStart;
    private int dragEnd;
    private Vector2 dragFrom;
    private Vector2 dragTo;
    private bool dragging;
    private bool probeWanted;

    /// <summary>The control the last probe click was aimed at, with where its centre was then (render pixels); null when none is out.</summary>
    public (Selectable Control, Vector2 Centre, Vector2 CanvasPoint)? Probe { get; private set; }

    /// <summary>Asks for the next free pointer to click a control that shows on top at its centre, to see the click land on it.</summary>
    public void ProbeNextClick() => probeWanted = true;

    /// <summary>Sets the input the coming frame <paramref name="frame"/> sees.</summary>
    public void Next(int frame)
    {
        ReleaseDue(frame);
        Probe = null;
        StepPointer(frame);
        var roll = random.Range(0, 100);
        if (roll < 6)
        {
            TapKey(frame);
        }
        else if (roll < 9)
        {
            PressPad(frame);
        }
        else if (roll < 11)
        {
            TiltPad();
        }
    }

    private void StepPointer(int frame)
    {
        var input = world.Input;
        if (dragging)
        {
            var t = (frame - dragStart) / (float)Math.Max(1, dragEnd - dragStart);
            input.PointerPosition = GamePoint(Vector2.Lerp(dragFrom, dragTo, Math.Min(t, 1f)));
            if (frame >= dragEnd)
            {
                dragging = false;
                Release();
            }

            return;
        }

        if (pointerReleaseAt >= 0)
        {
            if (frame >= pointerReleaseAt)
            {
                Release();
            }

            return;
        }

        if (probeWanted)
        {
            probeWanted = false;
            if (ClickProbe(frame))
            {
                return;
            }
        }

        var roll = random.Range(0, 100);
        if (roll < 12)
        {
            ClickControl(frame);
        }
        else if (roll < 14)
        {
            Press(GamePoint(RandomPoint()), frame + 1);
        }
        else if (roll < 16)
        {
            StartDrag(frame);
        }
        else if (roll < 24)
        {
            input.PointerPosition = GamePoint(RandomPoint());
        }
    }

    // Draws no random numbers, so a run with a window plays the same input as far as it can.
    private bool ClickProbe(int frame)
    {
        CollectControls();
        var ui = world.Ui;
        ui.Layout();
        var scale = CanvasScale;
        foreach (var control in controls)
        {
            if (control.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // One that just came under the pointer takes no press a moment: not the window's fault.
            var centre = rect.ScreenCenter;
            if (!ReferenceEquals(ui.ControlAt(centre), control) || control.IgnoresClicks)
            {
                continue;
            }

            var canvasPoint = centre / scale;
            if (Press(GamePoint(canvasPoint), frame + 1))
            {
                Probe = (control, centre, canvasPoint);
                return true;
            }
        }

        return false;
    }

    private void ClickControl(int frame)
    {
        CollectControls();
        if (controls.Count == 0)
        {
            return;
        }

        var control = PickControl();
        var rect = control.GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        // Now and then a long press, as the hold controls (pedals, arrows) want.
        var hold = random.Range(0, 4) == 0 ? random.Range(2, 90) : 1;
        Press(GamePoint(rect.ScreenCenter / CanvasScale), frame + hold);
    }

    private void StartDrag(int frame)
    {
        CollectControls();
        var from = RandomPoint();
        if (controls.Count > 0 && random.Range(0, 2) == 0 && controls[random.Range(0, controls.Count)].GetComponent<RectTransform>() is { } rect)
        {
            from = rect.ScreenCenter / CanvasScale;
        }

        var to = RandomPoint();
        if (IsQuitControlAt(GamePoint(from)) || IsQuitControlAt(GamePoint(to)))
        {
            return;
        }

        world.Input.PointerPosition = GamePoint(from);
        world.Input.PointerHeld = true;
        dragFrom = from;
        dragTo = to;
        dragStart = frame;
        dragEnd = frame + random.Range(3, 30);
        dragging = true;
    }

    private bool Press(Vector2 at, int releaseAt)
    {
        if (IsQuitControlAt(at))
        {
            return false;
        }

        world.Input.PointerPosition = at;
        world.Input.PointerHeld = true;
        pointerReleaseAt = releaseAt;
        return true;
    }

    private void Release()
    {
        // The dialog may have grown under a held pointer: let go off it.
        if (IsQuitControlAt(world.Input.PointerPosition))
        {
            world.Input.PointerPosition = Vector2.Zero;
        }

        world.Input.PointerHeld = false;
        pointerReleaseAt = -1;
    }

    private void TapKey(int frame)
    {
        var key = Keys[random.Range(0, Keys.Length)];
        if (keyReleaseAt[(int)key] > 0 || (IsConfirmKey(key) && !MayConfirm()))
        {
            return;
        }

        world.Input.SetKey(key, true);
        keyReleaseAt[(int)key] = frame + (random.Range(0, 3) == 0 ? random.Range(2, 120) : 1);
    }

    private void PressPad(int frame)
    {
        var index = random.Range(0, PadButtons.Length);
        var button = PadButtons[index];
        if (padReleaseAt[index] > 0 || (button == GamepadButton.A && !MayConfirm()))
        {
            return;
        }

        world.Gamepad.Connected = true;
        world.Gamepad.SetButton(button, true);
        padReleaseAt[index] = frame + (random.Range(0, 3) == 0 ? random.Range(2, 60) : 1);
    }

    private void TiltPad()
    {
        var pad = world.Gamepad;
        pad.Connected = true;
        pad.LeftStick = random.Range(0, 3) == 0 ? Vector2.Zero : new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        pad.LeftTrigger = random.Range(0, 2) == 0 ? 0f : random.Value;
        pad.RightTrigger = random.Range(0, 2) == 0 ? 0f : random.Value;
    }

    private void ReleaseDue(int frame)
    {
        for (var i = 0; i < keyReleaseAt.Length; i++)
        {
            if (keyReleaseAt[i] > 0 && frame >= keyReleaseAt[i])
            {
                world.Input.SetKey((KeyCode)i, false);
                keyReleaseAt[i] = 0;
            }
        }

        for (var i = 0; i < padReleaseAt.Length; i++)
        {
            if (padReleaseAt[i] > 0 && frame >= padReleaseAt[i])
            {
                world.Gamepad.SetButton(PadButtons[i], false);
                padReleaseAt[i] = 0;
            }
        }
    }

    private static bool IsConfirmKey(KeyCode key) => key is KeyCode.Enter or KeyCode.Space;

    // A confirm press activates the focused control; not when that is the quit Yes, nor while a
    // move of the focus is under way that could land on it in the same frame.
    private bool MayConfirm()
    {
        if (world.Ui.FocusedControl is Button focused && IsQuitButton(focused))
        {
            return false;
        }

        for (var i = 0; i < keyReleaseAt.Length; i++)
        {
            if (keyReleaseAt[i] > 0)
            {
                return false;
            }
        }

        for (var i = 0; i < padReleaseAt.Length; i++)
        {
            if (padReleaseAt[i] > 0)
            {
                return false;
            }
        }

        return world.Gamepad.LeftStick == Vector2.Zero;
    }

    private bool IsQuitControlAt(Vector2 point) => world.Ui.ButtonAt(point) is { } button && IsQuitButton(button);

    private static bool IsQuitButton(Button button)
    {
        foreach (var listener in button.Listeners)
        {
            if (listener.MethodName == QuitHandler)
            {
                return true;
            }
        }

        return false;
    }

    // Controls pressed less often weigh more, so the run keeps going deeper instead of
    // circling the first view's busiest buttons.
    private Selectable PickControl()
    {
        var total = 0f;
        foreach (var control in controls)
        {
            total += Weight(control);
        }

        var pick = random.Range(0f, total);
        foreach (var control in controls)
        {
            pick -= Weight(control);
            if (pick <= 0f)
            {
                pressCounts[ControlName(control)] = pressCounts.GetValueOrDefault(ControlName(control)) + 1;
                return control;
            }
        }

        return controls[^1];
    }

    private float Weight(Selectable control) => 1f / (1 + pressCounts.GetValueOrDefault(ControlName(control)));

    private static string ControlName(Selectable control)
    {
        if (control is Button button && button.Listeners.Count > 0)
        {
            var listener = button.Listeners[0];
            return listener.Argument == null ? listener.MethodName : listener.MethodName + " " + listener.Argument;
        }

        return control.gameObject.name;
    }

    private void CollectControls()
    {
        controls.Clear();
        var ui = world.Ui;
        world.ForEachObject(obj =>
        {
            if (obj.IsMarkedForDestruction || !obj.activeInHierarchy)
            {
                return;
            }

            var control = obj.GetComponent<Selectable>();
            if (control != null && control.enabled && control.interactable && ui.IsVisible(obj) && !(control is Button b && IsQuitButton(b)))
            {
                controls.Add(control);
            }
        });
    }

    // Canvas units: the canvas keeps the reference area whole and widens or heightens to the window's shape.
    private Vector2 RandomPoint() => new(random.Range(0f, world.ScreenWidth / CanvasScale), random.Range(0f, world.ScreenHeight / CanvasScale));

    private float CanvasScale => Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);

    // Where a point of the canvas reaches the game: through the window when there is one.
    private Vector2 GamePoint(Vector2 canvasPoint) => window?.GamePointer(canvasPoint) ?? canvasPoint * CanvasScale;
}
