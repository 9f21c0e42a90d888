namespace HeavyHaul.Engine.Ads;

/// <summary>A banner's size in canvas reference units.</summary>
public sealed class AdSize
{
    /// <summary>The standard banner, 320x50.</summary>
    public static readonly AdSize Banner = new(320f, 50f, fullWidth: false);

    /// <summary>As tall as the standard banner, as wide as the screen.</summary>
    public static readonly AdSize SmartBanner = new(0f, 50f, fullWidth: true);

    private AdSize(float width, float height, bool fullWidth)
    {
        Width = width;
        Height = height;
        IsFullWidth = fullWidth;
    }

    /// <summary>Width in reference units; 0 for a full-width banner.</summary>
    public float Width { get; }

    public float Height { get; }

    public bool IsFullWidth { get; }

    public override string ToString() => IsFullWidth ? "smart" : "standard";
}
