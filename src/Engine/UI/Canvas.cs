using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A screen-space user interface laid out at the 1280x720 reference resolution and scaled
/// uniformly so that the whole reference area fits the window; the spare length in the other
/// direction widens (or heightens) the canvas. A canvas inside another is laid out in its
/// parent's rectangle and drawn in its own order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = ReferenceScreen.Width;
    public const float ReferenceHeight = ReferenceScreen.Height;

    /// <summary>Canvases with a higher order draw on top and take clicks first.</summary>
    public int sortingOrder;

    /// <summary>
    /// Arrow keys, the d-pad and the left stick move focus between this canvas's controls. A
    /// gameplay HUD turns it off, so those keep driving; Tab still reaches its controls.
    /// </summary>
    public bool directionalNavigation = true;

    /// <summary>The camera the canvas renders through (set when a view is created).</summary>
    public Camera? worldCamera;

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Canvas size in canvas units, as of the last layout.</summary>
    public System.Numerics.Vector2 Size { get; internal set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>This canvas's part of the draw list, filled by each layout.</summary>
    internal List<UiDrawItem> DrawItems { get; } = [];

    public static float ScaleFor(int width, int height) => ReferenceScreen.ScaleFor(width, height);

    protected internal override void OnEnable() => gameObject.World.Ui.Add(this);

    protected internal override void OnDisable() => gameObject.World.Ui.Remove(this);
}
