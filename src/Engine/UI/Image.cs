using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A filled rectangle, optionally textured, with rounded corners, an outline and a soft drop
/// shadow for panels, and a fill amount shown as a bar or a radial sweep (timers, progress).
/// Sizes are in canvas units, so the look scales with the window.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? sprite;

    private float fill = 1f;

    /// <summary>0..1: how much of the image shows, as <see cref="fillMethod"/> says; a value outside is held at the nearer end (NaN reads as 0).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod fillMethod = FillMethod.Horizontal;

    public FillOrigin fillOrigin = FillOrigin.Auto;

    /// <summary>Which way a radial fill turns from its origin as it grows.</summary>
    public bool fillClockwise = true;

    /// <summary>Corner rounding as a fraction of the shorter side (0 = square corners); <see cref="cornerRadius"/> wins when set.</summary>
    public float roundness;

    /// <summary>Corner radius in canvas units; 0 leaves it to <see cref="roundness"/>.</summary>
    public float cornerRadius;

    /// <summary>A border drawn inside the edge, <see cref="outlineWidth"/> canvas units wide.</summary>
    public Color outlineColor = Color.Clear;

    public float outlineWidth;

    /// <summary>A soft shadow under the image; a clear colour draws none.</summary>
    public Color shadowColor = Color.Clear;

    /// <summary>Where the shadow falls, in canvas units (y down).</summary>
    public Vector2 shadowOffset;

    /// <summary>How far the shadow's edge fades, in canvas units.</summary>
    public float shadowSoftness;

    public bool HasShadow => shadowColor.a > 0f;

    public bool HasOutline => outlineWidth > 0f && outlineColor.a > 0f;

    /// <summary>The corner radius in canvas units for a rectangle of <paramref name="size"/> (canvas units).</summary>
    public float RadiusFor(Vector2 size)
    {
        var shorter = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));
        var radius = cornerRadius > 0f ? cornerRadius : roundness * shorter;
        return Math.Clamp(radius, 0f, shorter * 0.5f);
    }

    /// <summary>Whether the fill shows the point <paramref name="unit"/> of the image (0,0 top left, 1,1 bottom right).</summary>
    public bool ShowsPoint(Vector2 unit) => FillGeometry.Contains(fillMethod, fillOrigin, fillClockwise, fillAmount, unit);
}
