using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Ads;

/// <summary>The creative a fill brings: one of the game's own trucks with its accent colour.</summary>
public sealed record HouseAd(string TruckName, Color Accent)
{
    public const string GameName = "Heavy Haul";
    public const string Tagline = "Now in the garage!";

    /// <summary>The trucks the house ads show, each with its colour.</summary>
    internal static readonly HouseAd[] All =
    [
        new("Cargo Truck", Color.FromBytes(242, 160, 40)),
        new("Oil Tanker", Color.FromBytes(214, 64, 52)),
        new("Trailer Truck", Color.FromBytes(70, 170, 90)),
        new("Carrier Truck", Color.FromBytes(60, 130, 220)),
    ];
}
