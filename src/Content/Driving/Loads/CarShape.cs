namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// A passenger car carried as a load: its size in metres (origin on the deck under its middle,
/// nose along +Z), where the glasshouse sits, and its kilograms.
/// </summary>
internal sealed record CarShape(string Name, float Length, float Width, float Height, float Wheelbase, float WheelRadius, float CabinLength, float CabinOffset, float Mass)
{
    /// <summary>A four-door saloon.</summary>
    public static CarShape Saloon { get; } = new("Saloon", 4.3f, 1.76f, 1.42f, 2.62f, 0.31f, 2.25f, -0.2f, 1400f);

    /// <summary>A small hatchback, short enough for two on the lower deck.</summary>
    public static CarShape Hatchback { get; } = new("Hatchback", 3.6f, 1.7f, 1.48f, 2.3f, 0.29f, 2.0f, -0.35f, 1200f);

    /// <summary>Half the distance between the left and right tyres' middles.</summary>
    public float HalfTrack => (Width / 2f) - 0.13f;

    public const float TyreWidth = 0.2f;

    /// <summary>Where the sills sit: the body's box starts here and the tyres' skids end here.</summary>
    public const float SillY = 0.3f;

    /// <summary>The top of the lower body, where the glasshouse begins.</summary>
    public float WaistY => Height * 0.64f;
}
