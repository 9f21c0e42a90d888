namespace HeavyHaul.Content.Trucks;

/// <summary>The materials a truck part is drawn with: one merged mesh each per rigid part.</summary>
public enum TruckSurface
{
    /// <summary>The truck's paint: <see cref="TruckMaterials.Body"/>.</summary>
    Paint,

    /// <summary>Chassis black: frame, bumpers, grille, mudguards, steps.</summary>
    Chassis,

    /// <summary>Grey steel: frames, ladders, walkways, decks, landing legs.</summary>
    Steel,

    /// <summary>Polished metal: exhaust stacks, fuel tanks, grille bars, trims.</summary>
    Chrome,

    Glass,

    /// <summary>Head, tail and marker lights: unlit, one palette cell per colour.</summary>
    Lamps,

    /// <summary>Wooden load floors.</summary>
    Wood,
}
