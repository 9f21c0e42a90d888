namespace HeavyHaul.Engine.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred at the top.</summary>
    Top,

    /// <summary>Centred at the bottom.</summary>
    Bottom,

    TopLeft,

    TopRight,

    BottomRight,
}
