/*
 * Builds the object trees that UI tests lay out and click: root canvases, canvases nested in a
 * parent, panels and buttons. The parent must exist first, so a test makes a canvas and then hangs
 * panels or buttons on it. A button starts as a panel and gains its click handler, passed by name
 * with the component that receives it, on the same object.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Canvases and elements for UI tests. Everything sits at the screen centre unless placed elsewhere.</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(640f, 360f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        root.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A canvas of its own inside <paramref name="parent"/>, stretched over the parent's rectangle.</summary>
    public static Canvas NestedCanvas(string name, Component parent, int sortingOrder = 0)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static Image Panel(string name, Component parent, Vector2? offset = null, Vector2? size = null)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform);
        // Anchored at the middle of the parent, so with no arguments the panel is 200 by 100
        // around that point.
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size ?? new Vector2(200f, 100f));
        return obj.AddComponent<Image>();
    }

    public static Button Button(string name, Component parent, Component target, string handler, object? argument = null, Vector2? offset = null)
    {
        // No size is passed on, so a button keeps the panel's default.
        var button = Panel(name, parent, offset).gameObject.AddComponent<Button>();
        button.AddListener(target, handler, argument);
        return button;
    }
}
