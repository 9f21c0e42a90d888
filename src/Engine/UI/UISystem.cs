using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// The live canvases of a world: layout against the window, hit tests and pointer clicks.
/// The topmost element is the last one drawn: higher canvas order first, then later in the
/// hierarchy. Elements with a zero x or y scale are skipped; z scale is ignored.
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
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
        if (PressedButton != null && PressedButton.transform.IsChildOf(canvas.transform))
        {
            PressedButton = null;
        }

        if (HoveredButton != null && HoveredButton.transform.IsChildOf(canvas.transform))
        {
            HoveredButton = null;
        }
    }

    /// <summary>Lays every canvas out for the current window size.</summary>
    public void Layout()
    {
        SortIfNeeded();
        var scale = Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
        var size = new Vector2(world.ScreenWidth / scale, world.ScreenHeight / scale);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.ScaleFactor = scale;
            canvas.Size = size;
            var root = canvas.transform;
            for (var c = 0; c < root.childCount; c++)
            {
                LayoutElement(root.GetChild(c), Vector2.Zero, size, Vector2.Zero, new Vector2(scale), Vector2.One);
            }
        }
    }

    /// <summary>The topmost element under the point that catches the pointer, or none.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        SortIfNeeded();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var root = canvases[i].transform;
            for (var c = root.childCount - 1; c >= 0; c--)
            {
                var hit = HitElement(root.GetChild(c), point);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>The button a click at the point would reach: the hit element's nearest enabled button.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        var hit = HitTest(point);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var button = t.gameObject.GetComponent<Button>();
            if (button is { enabled: true })
            {
                return button;
            }

            if (t.gameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>The topmost visible button wired to the handler (with that argument when given).</summary>
    public Button? FindTopmostButton(string methodName, string? argument)
    {
        Layout();
        Button? found = null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].transform;
            for (var c = 0; c < root.childCount; c++)
            {
                FindWired(root.GetChild(c), methodName, argument, ref found);
            }
        }

        return found;
    }

    internal void ProcessPointer()
    {
        var input = world.Input;
        Layout();
        HoveredButton = ButtonAt(input.PointerPosition);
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

    private static void LayoutElement(Transform t, Vector2 parentMin, Vector2 parentSize, Vector2 frameOrigin, Vector2 frameScale, Vector2 parentEffective)
    {
        var obj = t.gameObject;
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
        }

        for (var c = 0; c < t.childCount; c++)
        {
            LayoutElement(t.GetChild(c), min, size, origin, scale, effective);
        }
    }

    private static Graphic? HitElement(Transform t, Vector2 point)
    {
        var obj = t.gameObject;
        if (!obj.activeSelf || obj.IsMarkedForDestruction)
        {
            return null;
        }

        var rect = obj.GetComponent<RectTransform>();
        if (rect != null && (rect.EffectiveScale.X == 0f || rect.EffectiveScale.Y == 0f))
        {
            return null;
        }

        for (var c = t.childCount - 1; c >= 0; c--)
        {
            var hit = HitElement(t.GetChild(c), point);
            if (hit != null)
            {
                return hit;
            }
        }

        if (rect == null || !rect.ContainsScreenPoint(point))
        {
            return null;
        }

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

    private static void FindWired(Transform t, string methodName, string? argument, ref Button? found)
    {
        var obj = t.gameObject;
        if (!obj.activeSelf || obj.IsMarkedForDestruction)
        {
            return;
        }

        var rect = obj.GetComponent<RectTransform>();
        if (rect != null && (rect.EffectiveScale.X == 0f || rect.EffectiveScale.Y == 0f))
        {
            return;
        }

        var button = obj.GetComponent<Button>();
        if (button is { enabled: true } && rect != null && button.IsWiredTo(methodName, argument))
        {
            found = button; // later in draw order wins: it is on top
        }

        for (var c = 0; c < t.childCount; c++)
        {
            FindWired(t.GetChild(c), methodName, argument, ref found);
        }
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
