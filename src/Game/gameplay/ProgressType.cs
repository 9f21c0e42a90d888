namespace HeavyHaul.Game.Gameplay;

/// <summary>Which way a <see cref="ProgressManager"/> bar runs.</summary>
public enum ProgressType
{
    /// <summary>The bar fills up.</summary>
    FILLIN = 0,

    /// <summary>The bar empties.</summary>
    FILLOUT = 1,
}
