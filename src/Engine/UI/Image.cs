using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>A filled rectangle, optionally textured, optionally only partly filled from the left.</summary>
public sealed class Image : Graphic
{
    public Texture2D? sprite;

    /// <summary>0..1: how much of the rectangle is drawn, from the left edge.</summary>
    public float fillAmount = 1f;

    /// <summary>Corner rounding as a fraction of the shorter side (0 = square corners).</summary>
    public float roundness;
}
