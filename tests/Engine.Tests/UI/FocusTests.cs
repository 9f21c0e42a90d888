/*
 * Drives keys, gamepad and pointer through a TestScene and checks which control holds focus,
 * whether the focus ring shows and which button a confirm presses. Most tests start from Row, run
 * a frame so the UI takes in the new scene, then send input and read FocusedControl, FocusVisible
 * or the journal. InPanel, AddLock and Modal change what lies around or over the row. Focus and
 * its ring are separate state: a control can keep focus while the ring is hidden, and a confirm
 * key then does nothing.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: which controls it reaches, in what order, and what the keys do there.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly TestScene scene = new();
    /// <summary>
    /// Created after the scene, since field initializers run in the order written; its journal
    /// lines go to that scene.
    /// </summary>
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    private UISystem Ui => scene.World.Ui;

    /// <summary>Each builds a row of buttons A, B and C (OnPick 1 to 3) and changes B or adds to the scene.</summary>
    private static readonly Dictionary<string, (Action<Canvas, Button, ClickHandler> Change, string Order)> Reach = new(StringComparer.Ordinal)
    {
        ["nothing in the way"] = ((_, _, _) => { }, "A B C A"),
        ["B under a later panel"] = ((c, _, _) => UiKit.Panel("Cover", c), "A C A"),
        ["B under a panel that ignores the pointer"] = ((c, _, _) => UiKit.Panel("Glass", c).raycastTarget = false, "A B C A"),
        ["B with only an edge covered"] = ((c, _, _) => UiKit.Panel("Corner", c, offset: new Vector2(90f, 40f), size: new Vector2(40f, 40f)), "A B C A"),
        ["B inactive"] = ((_, b, _) => b.gameObject.SetActive(false), "A C A"),
        ["B of zero width"] = ((_, b, _) => b.transform.localScale = new Vector3(0f, 1f, 1f), "A C A"),
        ["B not interactable"] = ((_, b, _) => b.interactable = false, "A C A"),
        ["B's button disabled"] = ((_, b, _) => b.enabled = false, "A C A"),
        ["B off the screen"] = ((_, b, _) => b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 900f), "A C A"),
        ["B slid below the window by its transform"] = ((_, b, _) => b.transform.localPosition = new Vector3(0f, -1000f, 0f), "A C A"),
        ["B slid off the left"] = ((_, b, _) => b.transform.localPosition = new Vector3(-1500f, 0f, 0f), "A C A"),
        ["B's centre just past the bottom, its top still showing"] = ((_, b, _) => b.transform.localPosition = new Vector3(0f, -370f, 0f), "A C A"),
        ["B under a lock in its own panel"] = ((c, b, _) => InPanel(c, b).AddLock(), "A C A"),
        ["B in a panel scaled to zero"] = ((c, b, _) => InPanel(c, b).Holder.transform.localScale = Vector3.Zero, "A C A"),
        ["B in an inactive panel"] = ((c, b, _) => InPanel(c, b).Holder.gameObject.SetActive(false), "A C A"),
        ["B in a panel slid below the window"] = ((c, b, _) => InPanel(c, b).Holder.transform.localPosition = new Vector3(0f, -1000f, 0f), "A C A"),
        ["B in a panel with its lock switched off"] = ((c, b, _) => InPanel(c, b).AddLock().gameObject.SetActive(false), "A C B A"), // the panel, made last, draws last
        ["a higher canvas with one more control"] = ((_, _, h) => UiKit.Button("M", UiKit.Canvas("Dialog", sortingOrder: 5), h, "OnPick", 9, offset: new Vector2(0f, 200f)), "A B C M A"),
        ["a modal canvas: a full-screen blocker under its control"] = ((_, _, h) => Modal(h), "M M"),
    };

    /// <summary>
    /// Passes only the names, and the test looks up the change and the expected order, so a new
    /// entry in Reach becomes a case by itself. In the corner case the panel spans 70 to 110 across
    /// and 20 to 60 down from the centre; it overlaps B's corner but not its centre, so B stays
    /// reachable.
    /// </summary>
    public static TheoryData<string> ReachCases => new(Reach.Keys);

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void TabReachesOnlyControlsAClickWouldReach(string layering)
    {
        var (canvas, _, b, _) = Row();
        // Applied after Row, so that whatever the change adds is made later than the three buttons
        // and draws over them.
        Reach[layering].Change(canvas, b, handler);
        scene.Frames(1);

        var order = new List<string>();
        // One Tab is sent for each name expected: "A C A" takes three, and the third shows the
        // wrap to the start. With no focus the name is "none", which fails the comparison below.
        foreach (var _ in Reach[layering].Order.Split(' '))
        {
            scene.Driver.Key(KeyCode.Tab);
            order.Add(Ui.FocusedControl?.name ?? "none");
        }

        Assert.Equal(Reach[layering].Order, string.Join(' ', order));
    }

    /// <summary>What happens to a focused B: each makes it unreachable.</summary>
    public static TheoryData<string> LosingCases => new("slides off", "is covered by a lock", "is scaled to zero");

    [Theory]
    [MemberData(nameof(LosingCases))]
    public void AFocusedControlThatCanNoLongerBeReachedHandsFocusToTheFirstOneLeft(string change)
    {
        var (canvas, _, b, _) = Row();
        // With B in a panel, each change acts on its surroundings and leaves B's own settings
        // alone.
        var panel = InPanel(canvas, b);
        scene.Frames(1);
        Ui.Focus(b);

        switch (change)
        {
            case "slides off":
                panel.Holder.transform.localPosition = new Vector3(0f, -1000f, 0f);
                break;
            case "is covered by a lock":
                panel.AddLock();
                break;
            default:
                panel.Holder.transform.localScale = Vector3.Zero;
                break;
        }

        scene.Frames(2);
        Assert.Equal("A", Ui.FocusedControl?.name);
        // Enter presses only while the ring shows, so OnPick 1 proves that A took over visible
        // focus.
        scene.Driver.Key(KeyCode.Enter);
        Assert.Equal(["OnPick 1"], scene.Journal);
    }

    [Fact]
    public void FocusStartsOnNothingAndShowsOnTheFirstKey()
    {
        Row();
        // Idle frames must not give focus to anything; it takes a key.
        scene.Frames(3);
        Assert.Null(Ui.FocusedControl);
        Assert.False(Ui.FocusVisible);

        scene.Driver.Key(KeyCode.Enter);
        Assert.Empty(scene.Journal); // nothing focused, nothing pressed

        scene.Driver.Key(KeyCode.Tab);
        Assert.Equal("A", Ui.FocusedControl?.name);
        Assert.True(Ui.FocusVisible);
        Assert.True(Ui.FocusedControl!.IsFocused);
    }

    [Fact]
    public void ShiftTabGoesBackwardsAndWraps()
    {
        Row();
        scene.Frames(1);
        var input = scene.World.Input;
        // Shift stays down for the whole loop. With nothing focused, going backwards starts at the
        // last control, so four Tabs give C, B, A and C again.
        input.SetKey(KeyCode.LeftShift, true);

        var order = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            scene.Driver.Key(KeyCode.Tab);
            order.Add(Ui.FocusedControl!.name);
        }

        Assert.Equal(["C", "B", "A", "C"], order);
    }

    /// <summary>A grid: A B C on top, D E below A and B, and F further down below C.</summary>
    [Theory]
    [InlineData("A", KeyCode.Right, "B")]
    [InlineData("C", KeyCode.Right, "C")] // nothing further: it stays
    [InlineData("A", KeyCode.Down, "D")]
    [InlineData("B", KeyCode.Down, "E")]
    [InlineData("E", KeyCode.Up, "B")]
    [InlineData("E", KeyCode.Right, "F")]
    [InlineData("C", KeyCode.Down, "F")]
    [InlineData("D", KeyCode.Left, "D")]
    public void ArrowKeysMoveToTheNearestControlThatWay(string from, KeyCode key, string expected)
    {
        var (canvas, _, _, _) = Row();
        // Offsets are pixels from the centre, with y growing downwards. From E at (0, 150), C and
        // F both lie 300 to the right, but F is only 50 lower while C is 150 higher, so Right
        // picks F. From C, F is straight below by 200 and beats E, which is 150 lower but 300 to
        // the side.
        UiKit.Button("D", canvas, handler, "OnPick", 4, offset: new Vector2(-300f, 150f));
        UiKit.Button("E", canvas, handler, "OnPick", 5, offset: new Vector2(0f, 150f));
        UiKit.Button("F", canvas, handler, "OnPick", 6, offset: new Vector2(300f, 200f));
        scene.Frames(1);
        Ui.Focus(FindControl(from));

        scene.Driver.Key(key);

        Assert.Equal(expected, Ui.FocusedControl?.name);
    }

    [Theory]
    [InlineData(KeyCode.Down)]
    [InlineData(KeyCode.Right)]
    public void TheFirstArrowOnlyShowsFocus(KeyCode key)
    {
        Row();
        scene.Frames(1);

        // Right could have led from A to B; that A is expected for both keys shows that the key
        // that brings up the ring does not also move it.
        scene.Driver.Key(key);

        Assert.Equal("A", Ui.FocusedControl?.name);
        Assert.True(Ui.FocusVisible);
    }

    [Fact]
    public void AHudCanvasKeepsTheArrowKeysButTabStillReachesItsControls()
    {
        var (canvas, _, _, _) = Row();
        // With this off the arrows neither start focus nor move it: once Tab has focused A, Right
        // leaves it there instead of going on to B.
        canvas.directionalNavigation = false;
        scene.Frames(1);

        scene.Driver.Key(KeyCode.Down);
        scene.Driver.Key(KeyCode.Right);
        Assert.Null(Ui.FocusedControl);
        Assert.False(Ui.FocusVisible);

        scene.Driver.Key(KeyCode.Tab);
        scene.Driver.Key(KeyCode.Right);
        Assert.Equal("A", Ui.FocusedControl?.name);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("gamepad A")]
    public void ConfirmPressesTheFocusedButton(string confirm)
    {
        Row();
        scene.Frames(1);
        // Two Tabs put focus on B, so OnPick 2 shows that the focused button was pressed and not
        // simply the first.
        scene.Driver.Key(KeyCode.Tab);
        scene.Driver.Key(KeyCode.Tab);

        if (confirm == "gamepad A")
        {
            PadTap(GamepadButton.A);
        }
        else
        {
            scene.Driver.Key(confirm == "Enter" ? KeyCode.Enter : KeyCode.Space);
        }

        Assert.Equal(["OnPick 2"], scene.Journal);
    }

    [Fact]
    public void AltEnterIsNotAConfirm()
    {
        Row();
        scene.Frames(1);
        scene.Driver.Key(KeyCode.Tab);
        // Alt stays held while Enter is tapped; without it, Enter would press the focused A and
        // journal OnPick 1.
        scene.World.Input.SetKey(KeyCode.LeftAlt, true);

        scene.Driver.Key(KeyCode.Enter);

        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void ThePointerHidesTheRingAndKeysPickUpWhereItLeftFocus()
    {
        var (_, _, b, _) = Row();
        scene.Frames(1);
        scene.Driver.Key(KeyCode.Tab);

        // This spot is clear of the buttons, so the move hides the ring without touching a
        // control, and focus itself stays on A.
        scene.World.Input.PointerPosition = new Vector2(5f, 5f);
        scene.Frames(1);
        Assert.False(Ui.FocusVisible);
        Assert.Equal("A", Ui.FocusedControl?.name);
        scene.Driver.Key(KeyCode.Enter);
        Assert.Empty(scene.Journal); // no ring, no confirm

        // A click moves focus along with the pointer; the next key shows it there.
        scene.Driver.ClickAt(b.GetComponent<RectTransform>()!.ScreenCenter);
        // The click left focus on B with the ring hidden, so this Tab only shows it there; the
        // next one moves on to C.
        scene.Driver.Key(KeyCode.Tab);
        Assert.Equal("B", Ui.FocusedControl?.name);
        scene.Driver.Key(KeyCode.Tab);
        Assert.Equal("C", Ui.FocusedControl?.name);
    }

    [Fact]
    public void WhenTheFocusedControlGoesTheFirstOneLeftTakesFocus()
    {
        var (_, _, _, c) = Row();
        scene.Frames(1);
        // C is the last of the row, so A taking over shows that the search starts from the front
        // and does not pick the neighbour B.
        Ui.Focus(c);

        Component.Destroy(c.gameObject);
        scene.Frames(2);

        Assert.Equal("A", Ui.FocusedControl?.name);
        Assert.True(Ui.FocusVisible);
    }

    [Fact]
    public void AModalKeepsFocusInsideAndHandsItBackWhenItCloses()
    {
        Row();
        var dialog = Modal(handler);
        scene.Frames(1);
        scene.Driver.Key(KeyCode.Tab);
        Assert.Equal("M", Ui.FocusedControl?.name);

        // M is the only control in reach, so Left finds nothing that way and Tab wraps round to M
        // itself.
        scene.Driver.Key(KeyCode.Left);
        scene.Driver.Key(KeyCode.Tab);
        Assert.Equal("M", Ui.FocusedControl?.name);
        scene.Driver.Key(KeyCode.Enter);
        Assert.Equal(["OnPick 9"], scene.Journal);

        // No button of the row has been focused in this test, so A gets focus as the first control
        // in reach, not as a remembered one.
        dialog.gameObject.SetActive(false);
        scene.Frames(1);
        Assert.Equal("A", Ui.FocusedControl?.name);
    }

    [Fact]
    public void TheDpadAndTheStickMoveFocus()
    {
        Row();
        scene.Frames(1);
        PadTap(GamepadButton.DpadRight); // shows focus on A
        PadTap(GamepadButton.DpadRight);
        Assert.Equal("B", Ui.FocusedControl?.name);

        var pad = scene.World.Gamepad;
        // The push lasts one frame and steps once, from B to C; the small y part does not turn it
        // into a vertical move.
        pad.LeftStick = new Vector2(0.9f, 0.1f);
        scene.Frames(1);
        pad.LeftStick = new Vector2(0.2f, 0f); // inside the dead band: released
        scene.Frames(1);
        Assert.Equal("C", Ui.FocusedControl?.name);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAPause()
    {
        var canvas = UiKit.Canvas("Main");
        for (var i = 0; i < 8; i++)
        {
            // The items are 80 pixels apart and cut to a height of 60, which leaves 20 between
            // neighbours; at the usual 100 they would overlap.
            UiKit.Button("Item" + i, canvas, handler, "OnPick", i, offset: new Vector2(0f, -300f + (i * 80f))).GetComponent<RectTransform>()!.sizeDelta = new Vector2(200f, 60f);
        }

        scene.Frames(1);
        scene.Driver.Key(KeyCode.Down);
        Assert.Equal("Item0", Ui.FocusedControl?.name);

        scene.Driver.Hold(KeyCode.Down, 0.3);
        Assert.Equal("Item1", Ui.FocusedControl?.name); // one step, the pause not over

        scene.Driver.Hold(KeyCode.Down, 1.0);
        // From Item1 that is at least three more steps; the lower bound leaves the exact repeat
        // rate open. Ordinal comparison orders the names correctly because they differ in a single
        // digit.
        Assert.True(string.CompareOrdinal(Ui.FocusedControl!.name, "Item4") >= 0, "held for a second it reached only " + Ui.FocusedControl.name);
    }

    [Fact]
    public void APressedButtonDrawsSmallerButIsHitWhereItWas()
    {
        var (_, a, _, _) = Row();
        a.pressedScale = 0.9f;
        var rect = a.GetComponent<RectTransform>()!;
        scene.Frames(1);
        var input = scene.World.Input;
        // A is 200 wide and reaches 100 from its centre, or 90 when drawn at 0.9. At 95 the
        // pointer is over the full button but outside the shrunk one.
        input.PointerPosition = rect.ScreenCenter + new Vector2(95f, 0f); // near the edge: outside it once shrunk
        input.PointerHeld = true;
        scene.Frames(1);

        Assert.True(a.IsPressed);
        Assert.Equal(a.pressedColor, Item("A").Tint);
        Assert.Equal(new Vector2(180f, 90f), Item("A").DrawSize);
        Assert.Equal(new Vector2(200f, 100f), rect.ScreenSize);

        // Releasing at the same spot completes the click, which is journalled only if the hit area
        // kept its full size.
        input.PointerHeld = false;
        scene.Frames(1);
        Assert.Equal(["OnPick 1"], scene.Journal);
        Assert.Equal(new Vector2(200f, 100f), Item("A").DrawSize);
    }

    /// <summary>
    /// Builds a dialog above the row. The blocker is invisible but stretched over the whole canvas,
    /// so it catches the pointer before A, B and C; M is added after it and so stays on top of it
    /// and in reach.
    /// </summary>
    private static Canvas Modal(ClickHandler h)
    {
        var dialog = UiKit.Canvas("Dialog", sortingOrder: 10);
        var blocker = UiKit.Panel("Blocker", dialog);
        blocker.color = HeavyHaul.Engine.Rendering.Color.Clear;
        blocker.GetComponent<RectTransform>()!.Stretch();
        UiKit.Button("M", dialog, h, "OnPick", 9, offset: new Vector2(0f, 200f));
        return dialog;
    }

    /// <summary>Moves B into a panel of its own (a level panel, say) at the same place; the panel ignores the pointer.</summary>
    private static LevelLikePanel InPanel(Canvas canvas, Button b)
    {
        // At 240 by 160 the holder is larger than B's 200 by 100, so a lock stretched over it
        // covers B entirely. It is made after C, so B moves to the end of the drawing order and
        // with it of the Tab order.
        var holder = UiKit.Panel("Panel", canvas, size: new Vector2(240f, 160f));
        holder.raycastTarget = false;
        b.transform.SetParent(holder.transform);
        return new LevelLikePanel(holder);
    }

    /// <summary>
    /// Places three buttons, each 200 wide, with centres 300 apart. The gaps of 100 let a test
    /// cover or move B without touching its neighbours. Tab follows the order in which they are
    /// made, which is also their drawing order.
    /// </summary>
    private (Canvas Canvas, Button A, Button B, Button C) Row()
    {
        var canvas = UiKit.Canvas("Main");
        var a = UiKit.Button("A", canvas, handler, "OnPick", 1, offset: new Vector2(-300f, 0f));
        var b = UiKit.Button("B", canvas, handler, "OnPick", 2);
        var c = UiKit.Button("C", canvas, handler, "OnPick", 3, offset: new Vector2(300f, 0f));
        return (canvas, a, b, c);
    }

    /// <summary>
    /// Holds the button for one frame and leaves it up for another, so that a second tap of the
    /// same button counts as a new press.
    /// </summary>
    private void PadTap(GamepadButton button)
    {
        scene.World.Gamepad.SetButton(button, true);
        scene.Frames(1);
        scene.World.Gamepad.SetButton(button, false);
        scene.Frames(1);
    }

    /// <summary>
    /// Looks the control up by object name; the name must belong to a control in the scene, as
    /// neither look-up is checked for null.
    /// </summary>
    private Selectable FindControl(string name) => GameObject.Find(name)!.GetComponent<Selectable>()!;

    /// <summary>
    /// Lays out first so that the entry reflects the latest press state, then returns the first one
    /// with that name. A control that is not listed throws with its name, so the test fails there
    /// and not on a later assertion.
    /// </summary>
    private UiDrawItem Item(string name)
    {
        Ui.Layout();
        foreach (var item in Ui.DrawList)
        {
            if (item.gameObject.name == name)
            {
                return item;
            }
        }

        throw new InvalidOperationException(name + " is not drawn");
    }

    /// <summary>A panel holding a control, to which a lock can be added: a later sibling over the whole panel that catches the pointer.</summary>
    private sealed record LevelLikePanel(HeavyHaul.Engine.UI.Image Holder)
    {
        /// <summary>
        /// The holder already contains B when this is called, so the lock becomes a later sibling,
        /// draws over B and takes its clicks. It is returned so that a case can switch it off,
        /// which brings B back into reach.
        /// </summary>
        public HeavyHaul.Engine.UI.Image AddLock()
        {
            var cover = UiKit.Panel("Lock", Holder);
            cover.GetComponent<RectTransform>()!.Stretch();
            return cover;
        }
    }
}
