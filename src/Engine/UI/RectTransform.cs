using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. Canvas coordinates run from
/// the top left, x to the right and y down. Anchors are fractions of the parent rectangle;
/// the pivot is a fraction of the element's own; the object's local scale scales about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    /// <summary>Top-left corner on screen in pixels, as of the last layout.</summary>
    public Vector2 ScreenMin { get; internal set; }

    /// <summary>Size on screen in pixels (after every scale), as of the last layout.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Product of the local scales from the canvas down, as of the last layout.</summary>
    public Vector2 EffectiveScale { get; internal set; } = Vector2.One;

    public Vector2 ScreenCenter => ScreenMin + (ScreenSize * 0.5f);

    /// <summary>Top-left corner in its canvas-unit frame, before any scale, as of the last layout.</summary>
    public Vector2 LayoutMin => LocalMin;

    /// <summary>Size in canvas units before any scale (what text wraps in), as of the last layout.</summary>
    public Vector2 LayoutSize => LocalSize;

    internal Vector2 LocalMin;
    internal Vector2 LocalSize;
    internal Vector2 FrameOrigin;
    internal Vector2 FrameScale;

    public bool ContainsScreenPoint(Vector2 point)
    {
        var max = ScreenMin + ScreenSize;
        return point.X >= MathF.Min(ScreenMin.X, max.X) && point.X <= MathF.Max(ScreenMin.X, max.X)
            && point.Y >= MathF.Min(ScreenMin.Y, max.Y) && point.Y <= MathF.Max(ScreenMin.Y, max.Y);
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the element with one anchor point (also its pivot), an offset and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }
}
