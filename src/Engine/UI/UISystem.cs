using System.Numerics;
using System.Runtime.InteropServices;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// The live canvases of a world: layout against the window, the draw list, hit tests, pointer
/// clicks and drags, and keyboard and gamepad focus. One walk of the UI tree (<see cref="Layout"/>)
/// lays every element out and lists the visible ones in draw order: canvases by order (a nested
/// canvas in its own order, laid out inside its parent), within a canvas each element before its
/// children. The renderer draws that list front to back; hit tests, control look-ups and focus
/// scan it back to front, so they see what the player sees. Elements with a zero x or y scale
/// are hidden; z scale is ignored; a rotation about the vertical axis narrows (and past a quarter
/// turn mirrors) an element by its cosine.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    /// <summary>
    /// How long a control takes no pointer press once it has come under the pointer: it appeared,
    /// moved or grew there, became interactable or lost its cover where the pointer rests, or slid
    /// under a pointer on the move. A double-click's interval, so the second click of a double-click
    /// never lands on what took the first one's place. A pointer that moves onto a control standing
    /// still presses it at once; Enter, Space and the pad's A are not held back either: they press
    /// the control the focus ring shows.
    /// </summary>
    public const double ClickGuardSeconds = 0.3;

    // Screen pixels a pointer may drift between the two presses of a double-click.
    private const float DoubleClickDistance = 6f;

    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> drawList = [];
    private readonly List<HitArea> guardAreas = [];
    private readonly FocusNavigation focus;
    private bool needsSort;
    private bool pointerPress;
    private Vector2 lastPointer;
    private Vector2 guardPointer = new(float.NaN);

    internal UISystem(World world)
    {
        this.world = world;
        focus = new FocusNavigation(this, world);
        world.AddSystem(FrameStage.Pointer, this, "pointer");
    }

    /// <summary>Live canvases from bottom to top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return canvases;
        }
    }

    /// <summary>The visible elements from the bottom to the top, as of the last <see cref="Layout"/>.</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => CollectionsMarshal.AsSpan(drawList);

    /// <summary>Glyph widths text is wrapped with: the window's font when there is one, else an approximation.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>The control under the pointer that a click would reach.</summary>
    public Selectable? HoveredControl { get; private set; }

    /// <summary>The control held down now, by the pointer or by a confirm key.</summary>
    public Selectable? PressedControl { get; private set; }

    public Button? HoveredButton => HoveredControl as Button;

    public Button? PressedButton => PressedControl as Button;

    /// <summary>The control that keys and the gamepad act on; it keeps focus while the pointer is used, with its ring hidden.</summary>
    public Selectable? FocusedControl { get; internal set; }

    /// <summary>Whether the focus ring shows: from the first navigation key until the pointer moves.</summary>
    public bool FocusVisible { get; internal set; }

    /// <summary>The draw list index after which the focus ring is drawn (over the focused control and its children), or -1.</summary>
    public int FocusRingAfter { get; private set; } = -1;

    /// <summary>The focused control's own element, as of the last layout (valid while <see cref="FocusRingAfter"/> is not -1).</summary>
    public UiDrawItem FocusRingTarget { get; private set; }

    internal void Add(Canvas canvas)
    {
        canvases.Add(canvas);
        needsSort = true;
    }

    internal void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.DrawItems.Clear();
        if (PressedControl != null && PressedControl.transform.IsChildOf(canvas.transform))
        {
            PressedControl = null;
        }

        if (HoveredControl != null && HoveredControl.transform.IsChildOf(canvas.transform))
        {
            HoveredControl = null;
        }
    }

    /// <summary>Lays every canvas out for the current window size and rebuilds the draw list.</summary>
    public void Layout()
    {
        SortIfNeeded();
        var scale = Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
        var size = new Vector2(world.ScreenWidth / scale, world.ScreenHeight / scale);
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].DrawItems.Clear();
        }

        var pressed = PressedControl;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (HasLiveCanvasAbove(canvas))
            {
                // Laid out and listed by its parent's walk.
                continue;
            }

            canvas.ScaleFactor = scale;
            canvas.Size = size;
            var root = canvas.transform;
            var rootRect = canvas.GetComponent<RectTransform>();
            if (rootRect != null)
            {
                // A top-level canvas covers the window, whatever its own rectangle says.
                rootRect.ScreenMin = Vector2.Zero;
                rootRect.ScreenSize = size * scale;
                rootRect.EffectiveScale = Vector2.One;
            }

            var visible = !canvas.gameObject.IsMarkedForDestruction;
            var frame = new Frame(Vector2.Zero, size, Vector2.Zero, new Vector2(scale), Vector2.One, PressMap.None);
            for (var c = 0; c < root.childCount; c++)
            {
                LayoutElement(root.GetChild(c), frame, canvas, null, visible, pressed);
            }
        }

        drawList.Clear();
        FocusRingAfter = -1;
        var focused = FocusVisible ? FocusedControl : null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var items = canvases[i].DrawItems;
            for (var j = 0; j < items.Count; j++)
            {
                var item = items[j];
                if (focused != null && item.Control == focused)
                {
                    FocusRingAfter = drawList.Count;
                    if (item.IsControl)
                    {
                        FocusRingTarget = item;
                    }
                }

                drawList.Add(item);
            }
        }
    }

    /// <summary>The topmost element under the point that catches the pointer, or none.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        Layout();
        var index = TopmostAt(point);
        return index < 0 ? null : drawList[index].RaycastTarget;
    }

    /// <summary>
    /// Whether the point lies on an element that catches the pointer, as of the last layout (the
    /// pointer step lays the UI out every frame). A drag that starts there belongs to the UI, not to
    /// the 3D view under it. Allocates nothing.
    /// </summary>
    public bool IsOverElement(Vector2 point) => TopmostAt(point) >= 0;

    /// <summary>The button a click at the point would reach: the hit element's nearest enabled control in its canvas, when a button.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        Layout();
        return ControlAtLaidOut(point) as Button;
    }

    /// <summary>The control (button or slider) a press at the point would reach.</summary>
    public Selectable? ControlAt(Vector2 point)
    {
        Layout();
        return ControlAtLaidOut(point);
    }

    /// <summary>
    /// The topmost visible button wired to the handler (with that argument when given) whose centre
    /// lies in the window, where a pointer can press it.
    /// </summary>
    public Button? FindTopmostButton(string methodName, string? argument)
    {
        Layout();
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.IsButton && item.Button!.IsWiredTo(methodName, argument) && InWindow(item.Rect.ScreenCenter))
            {
                return item.Button;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the object shows: active, drawn on a live canvas with non-zero x and y scale all the
    /// way down, and its rectangle at least partly on the screen.
    /// </summary>
    public bool IsVisible(GameObject obj)
    {
        Layout();
        var index = IndexOf(obj);
        if (index < 0)
        {
            return false;
        }

        var item = drawList[index];
        var min = Vector2.Min(item.Rect.ScreenMin, item.Rect.ScreenMin + item.Rect.ScreenSize);
        var max = Vector2.Max(item.Rect.ScreenMin, item.Rect.ScreenMin + item.Rect.ScreenSize);
        return max.X > 0f && max.Y > 0f && min.X < world.ScreenWidth && min.Y < world.ScreenHeight;
    }

    /// <summary>Moves keyboard focus to <paramref name="control"/> (none clears it) and shows the ring.</summary>
    public void Focus(Selectable? control)
    {
        FocusedControl = control;
        FocusVisible = control != null;
    }

    void IFrameSystem.Run(World w) => ProcessPointer();

    internal void ProcessPointer()
    {
        var input = world.Input;
        Layout();
        var pointer = input.PointerPosition;
        if (pointer != lastPointer || input.PointerDown)
        {
            // The player went back to the pointer: keys pick up where it left focus, without the ring.
            FocusVisible = false;
            lastPointer = pointer;
        }

        HoveredControl = ControlAtLaidOut(pointer);
        GuardNewArrivals(pointer);
        if (input.PointerDown)
        {
            PressedControl = HoveredControl is { interactable: true, IgnoresClicks: false } ? HoveredControl : null;
            pointerPress = PressedControl != null;
            if (PressedControl != null)
            {
                FocusedControl = PressedControl;
                PressedControl.PointerDown(pointer);
            }
        }
        else if (pointerPress && PressedControl != null && input.PointerHeld && PressedControl.IsAlive && PressedControl.interactable)
        {
            PressedControl.PointerDrag(pointer);
        }

        if (input.PointerUp && pointerPress)
        {
            var pressed = PressedControl;
            PressedControl = null;
            pointerPress = false;
            if (pressed != null && pressed.IsAlive && pressed == HoveredControl)
            {
                pressed.PointerClick();
            }
        }

        if (!pointerPress)
        {
            focus.Process();
        }
    }

    /// <summary>
    /// Starts the click guard of the control under the pointer when it was not what a press there
    /// would have reached at the last pointer step: with the pointer resting (a double-click's
    /// second press), it appeared there, moved there, became interactable or lost its cover; with
    /// the pointer on the move, it slid under it. Then remembers this step's hit areas.
    /// </summary>
    private void GuardNewArrivals(Vector2 pointer)
    {
        var hovered = HoveredControl is { interactable: true } live ? live : null;
        if (hovered != null)
        {
            var resting = Vector2.DistanceSquared(pointer, guardPointer) <= DoubleClickDistance * DoubleClickDistance;
            var arrived = resting
                ? !ReferenceEquals(PreviousControlAt(pointer), hovered)
                : PreviousArea(hovered) is { } area && !area.Contains(pointer);
            if (arrived)
            {
                hovered.guardUntil = world.Clock.RealTime + ClickGuardSeconds;
            }
        }

        guardPointer = pointer;
        guardAreas.Clear();
        for (var i = 0; i < drawList.Count; i++)
        {
            var item = drawList[i];
            if (item.RaycastTarget != null)
            {
                guardAreas.Add(new HitArea(item));
            }
        }
    }

    /// <summary>The interactable control a press at the point would have reached at the last pointer step.</summary>
    private Selectable? PreviousControlAt(Vector2 point)
    {
        for (var i = guardAreas.Count - 1; i >= 0; i--)
        {
            var area = guardAreas[i];
            if (area.Contains(point))
            {
                return area.Live ? area.Control : null;
            }
        }

        return null;
    }

    /// <summary>Where the control's own element was at the last pointer step, if it showed.</summary>
    private HitArea? PreviousArea(Selectable control)
    {
        for (var i = guardAreas.Count - 1; i >= 0; i--)
        {
            if (guardAreas[i].Own && ReferenceEquals(guardAreas[i].Control, control))
            {
                return guardAreas[i];
            }
        }

        return null;
    }

    /// <summary>A confirm key holds the focused control down (its pressed look) until it is released.</summary>
    internal void PressByKey(Selectable? control)
    {
        if (!pointerPress)
        {
            PressedControl = control;
        }
    }

    /// <summary>The index of the object's own element in the draw list as last laid out, or -1.</summary>
    internal int IndexOf(GameObject obj)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(drawList[i].gameObject, obj))
            {
                return i;
            }
        }

        return -1;
    }

    internal Selectable? ControlAtLaidOut(Vector2 point)
    {
        var index = TopmostAt(point);
        return index < 0 ? null : drawList[index].Control;
    }

    /// <summary>Cosine of the turn about the vertical axis: the yaw of the element's forward direction, so turns about z or x do not count.</summary>
    internal static float YawScale(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity)
        {
            return 1f;
        }

        var forwardX = 2f * ((rotation.X * rotation.Z) + (rotation.W * rotation.Y));
        var forwardZ = 1f - (2f * ((rotation.X * rotation.X) + (rotation.Y * rotation.Y)));
        var length = MathF.Sqrt((forwardX * forwardX) + (forwardZ * forwardZ));
        return length < 1e-6f ? 1f : forwardZ / length;
    }

    /// <summary>Whether a point lies inside the window; the pointer reaches nothing outside it (held past an edge, say).</summary>
    internal bool InWindow(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < world.ScreenWidth && point.Y < world.ScreenHeight;

    private int TopmostAt(Vector2 point)
    {
        if (!InWindow(point))
        {
            return -1;
        }

        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.RaycastTarget != null && item.Rect.ContainsScreenPoint(point) && ShowsAt(item, point))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A partly filled image catches the pointer only where its fill shows.</summary>
    private static bool ShowsAt(in UiDrawItem item, Vector2 point)
    {
        if (item.RaycastTarget is not Image { fillAmount: < 1f } image)
        {
            return true;
        }

        var rect = item.Rect;
        return image.ShowsPoint((point - rect.ScreenMin) / rect.ScreenSize);
    }

    private static bool HasLiveCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { InEnabledState: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lays out one element and its children, listing the visible ones with the canvas they draw in.
    /// Hidden subtrees are still laid out, so their rectangles are current when they show again.
    /// </summary>
    private static void LayoutElement(Transform t, in Frame parent, Canvas canvas, Selectable? control, bool visible, Selectable? pressed)
    {
        var obj = t.gameObject;
        visible = visible && obj.activeSelf && !obj.IsMarkedForDestruction;
        var rect = obj.GetComponent<RectTransform>();
        var own = obj.GetComponent<Selectable>();
        if (own is Slider slider)
        {
            // The fill and handle follow the value before they are laid out.
            slider.PlaceParts();
        }

        var frame = parent;
        if (rect != null)
        {
            var local = new Vector2(t.localScale.X, t.localScale.Y);
            var drawn = new Vector2(local.X * YawScale(t.localRotation), local.Y);
            var a0 = parent.Min + (rect.anchorMin * parent.Size);
            var a1 = parent.Min + (rect.anchorMax * parent.Size);
            var size = a1 - a0 + rect.sizeDelta;
            // The transform's own offset moves the element on top of its rectangle's place (tweens punch,
            // shake and slide elements that way); transform y points up, canvas y down.
            var moved = t.localPosition;
            var pivotPoint = a0 + ((a1 - a0) * rect.pivot) + rect.anchoredPosition + new Vector2(moved.X, -moved.Y);
            var min = pivotPoint - (size * rect.pivot);
            var origin = parent.Origin + (pivotPoint * (Vector2.One - drawn) * parent.Scale);
            var scale = parent.Scale * drawn;
            var effective = parent.Effective * local;
            frame = new Frame(min, size, origin, scale, effective, parent.Press);
            rect.LocalMin = min;
            rect.LocalSize = size;
            rect.FrameOrigin = origin;
            rect.FrameScale = scale;
            rect.EffectiveScale = effective;
            rect.ScreenMin = origin + (min * scale);
            rect.ScreenSize = size * scale;
            visible = visible && effective.X != 0f && effective.Y != 0f;
        }

        var nested = obj.GetComponent<Canvas>();
        if (nested is { InEnabledState: true })
        {
            // A nested canvas sits in its parent's rectangle but draws, and takes clicks, in its own order;
            // a control above it does not reach into it.
            nested.ScaleFactor = canvas.ScaleFactor;
            nested.Size = frame.Size;
            canvas = nested;
            control = null;
        }

        if (own is { enabled: true })
        {
            control = own;
            if (rect != null && ReferenceEquals(own, pressed) && own.pressedScale != 1f)
            {
                // Drawn smaller about its centre while held; its hit rectangle stays, so a release on its edge still clicks.
                frame = frame with { Press = new PressMap(rect.ScreenCenter, own.pressedScale) };
            }
        }

        if (visible && rect != null)
        {
            var image = obj.GetComponent<Image>();
            var text = obj.GetComponent<Text>();
            var press = frame.Press;
            var drawOrigin = press.Center + ((frame.Origin - press.Center) * press.Scale);
            canvas.DrawItems.Add(new UiDrawItem(canvas, rect, image is { enabled: true } ? image : null, text is { enabled: true } ? text : null, RaycastTargetOf(obj), control, drawOrigin, frame.Scale * press.Scale));
        }

        for (var c = 0; c < t.childCount; c++)
        {
            LayoutElement(t.GetChild(c), frame, canvas, control, visible, pressed);
        }
    }

    /// <summary>The element's graphic that catches the pointer: the last enabled one that takes it.</summary>
    private static Graphic? RaycastTargetOf(GameObject obj)
    {
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { enabled: true, raycastTarget: true } graphic)
            {
                return graphic;
            }
        }

        return null;
    }

    private void SortIfNeeded()
    {
        // A canvas may change its order while it shows: check the order is still right (cheap), not only after adds.
        for (var i = 1; i < canvases.Count && !needsSort; i++)
        {
            needsSort = canvases[i - 1].sortingOrder > canvases[i].sortingOrder;
        }

        if (!needsSort)
        {
            return;
        }

        needsSort = false;

        // Insertion sort keeps canvases of equal order in the order they went live.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > item.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    /// <summary>
    /// A parent's rectangle (canvas units) and how its canvas units map to the screen: for layout
    /// and hit tests, and, after the press map, for drawing.
    /// </summary>
    private readonly record struct Frame(Vector2 Min, Vector2 Size, Vector2 Origin, Vector2 Scale, Vector2 Effective, PressMap Press);

    /// <summary>Where an element caught the pointer at a pointer step, and the control a press there reached.</summary>
    private readonly struct HitArea
    {
        private readonly Vector2 screenMin;
        private readonly Vector2 screenSize;
        private readonly Vector2 min;
        private readonly Vector2 max;
        private readonly Image? partial;

        public HitArea(in UiDrawItem item)
        {
            screenMin = item.Rect.ScreenMin;
            screenSize = item.Rect.ScreenSize;
            min = Vector2.Min(screenMin, screenMin + screenSize);
            max = Vector2.Max(screenMin, screenMin + screenSize);
            partial = item.RaycastTarget is Image { fillAmount: < 1f } image ? image : null;
            Control = item.Control;
            Live = item.Control is { interactable: true };
            Own = item.IsControl;
        }

        public Selectable? Control { get; }

        /// <summary>Whether a press there reached an interactable control.</summary>
        public bool Live { get; }

        /// <summary>Whether the element is the control's own.</summary>
        public bool Own { get; }

        public bool Contains(Vector2 point)
        {
            if (point.X < min.X || point.X > max.X || point.Y < min.Y || point.Y > max.Y)
            {
                return false;
            }

            return partial == null || partial.ShowsPoint((point - screenMin) / screenSize);
        }
    }

    /// <summary>A pressed control's shrink about its centre, applied to what it and its children draw.</summary>
    private readonly record struct PressMap(Vector2 Center, float Scale)
    {
        public static PressMap None => new(Vector2.Zero, 1f);
    }
}
