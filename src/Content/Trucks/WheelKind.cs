namespace HeavyHaul.Content.Trucks;

/// <summary>The three wheel sizes the trucks use.</summary>
public enum WheelKind
{
    /// <summary>A single tyre on a steered axle.</summary>
    Steer,

    /// <summary>Twin tyres on a driven axle.</summary>
    Drive,

    /// <summary>A wide single tyre under a trailer.</summary>
    Trailer,
}
