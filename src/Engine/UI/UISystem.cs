using System.Numerics;
using System.Runtime.InteropServices;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// The live canvases of a world: layout against the window, the draw list, hit tests and pointer clicks.
/// One walk of the UI tree (<see cref="Layout"/>) lays every element out and lists the visible ones
/// in draw order: canvases by order (a nested canvas in its own order, laid out inside its parent),
/// within a canvas each element before its children. The renderer draws that list front to back;
/// hit tests and control look-ups scan it back to front, so they see what the player sees.
/// Elements with a zero x or y scale are hidden; z scale is ignored.
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> drawList = [];
    private bool needsSort;

    internal UISystem(World world) => this.world = world;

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

    public Button? HoveredButton { get; private set; }

    public Button? PressedButton { get; private set; }

    internal void Add(Canvas canvas)
    {
        canvases.Add(canvas);
        needsSort = true;
    }

    internal void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.DrawItems.Clear();
        if (PressedButton != null && PressedButton.transform.IsChildOf(canvas.transform))
        {
            PressedButton = null;
        }

        if (HoveredButton != null && HoveredButton.transform.IsChildOf(canvas.transform))
        {
            HoveredButton = null;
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
            for (var c = 0; c < root.childCount; c++)
            {
                LayoutElement(root.GetChild(c), Vector2.Zero, size, Vector2.Zero, new Vector2(scale), Vector2.One, canvas, null, visible);
            }
        }

        drawList.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var items = canvases[i].DrawItems;
            for (var j = 0; j < items.Count; j++)
            {
                drawList.Add(items[j]);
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

    /// <summary>The button a click at the point would reach: the hit element's nearest enabled button in its canvas.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        Layout();
        return ButtonAtLaidOut(point);
    }

    /// <summary>The topmost visible button wired to the handler (with that argument when given).</summary>
    public Button? FindTopmostButton(string methodName, string? argument)
    {
        Layout();
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.IsButton && item.Button!.IsWiredTo(methodName, argument))
            {
                return item.Button;
            }
        }

        return null;
    }

    internal void ProcessPointer()
    {
        var input = world.Input;
        Layout();
        HoveredButton = ButtonAtLaidOut(input.PointerPosition);
        if (input.PointerDown)
        {
            PressedButton = HoveredButton is { interactable: true } ? HoveredButton : null;
        }

        if (input.PointerUp)
        {
            var pressed = PressedButton;
            PressedButton = null;
            if (pressed != null && pressed.IsAlive && pressed == HoveredButton)
            {
                pressed.Click();
            }
        }
    }

    private Button? ButtonAtLaidOut(Vector2 point)
    {
        var index = TopmostAt(point);
        return index < 0 ? null : drawList[index].Button;
    }

    private int TopmostAt(Vector2 point)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.RaycastTarget != null && item.Rect.ContainsScreenPoint(point))
            {
                return i;
            }
        }

        return -1;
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
    private static void LayoutElement(Transform t, Vector2 parentMin, Vector2 parentSize, Vector2 frameOrigin, Vector2 frameScale, Vector2 parentEffective, Canvas canvas, Button? button, bool visible)
    {
        var obj = t.gameObject;
        visible = visible && obj.activeSelf && !obj.IsMarkedForDestruction;
        var rect = obj.GetComponent<RectTransform>();
        Vector2 min, size, origin, scale, effective;
        if (rect == null)
        {
            // A plain object passes its parent's rectangle through.
            min = parentMin;
            size = parentSize;
            origin = frameOrigin;
            scale = frameScale;
            effective = parentEffective;
        }
        else
        {
            var local = new Vector2(t.localScale.X, t.localScale.Y);
            var a0 = parentMin + (rect.anchorMin * parentSize);
            var a1 = parentMin + (rect.anchorMax * parentSize);
            size = a1 - a0 + rect.sizeDelta;
            var pivotPoint = a0 + ((a1 - a0) * rect.pivot) + rect.anchoredPosition;
            min = pivotPoint - (size * rect.pivot);
            origin = frameOrigin + (pivotPoint * (Vector2.One - local) * frameScale);
            scale = frameScale * local;
            effective = parentEffective * local;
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
            // a button above it does not reach into it.
            nested.ScaleFactor = canvas.ScaleFactor;
            nested.Size = size;
            canvas = nested;
            button = null;
        }

        var own = obj.GetComponent<Button>();
        if (own is { enabled: true })
        {
            button = own;
        }

        if (visible && rect != null)
        {
            var image = obj.GetComponent<Image>();
            var text = obj.GetComponent<Text>();
            canvas.DrawItems.Add(new UiDrawItem(canvas, rect, image is { enabled: true } ? image : null, text is { enabled: true } ? text : null, RaycastTargetOf(obj), button));
        }

        for (var c = 0; c < t.childCount; c++)
        {
            LayoutElement(t.GetChild(c), min, size, origin, scale, effective, canvas, button, visible);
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
}
