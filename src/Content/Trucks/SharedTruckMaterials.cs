using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// Every truck material but the paint and the rims, made once per process and shared by all
/// trucks. Gloss and glow belong here too, in one place, once the renderer draws them.
/// </summary>
public static class SharedTruckMaterials
{
    public static Material Rubber { get; } = new("TruckRubber", Color.White, TrimTextures.Tread());

    public static Material Chassis { get; } = new("TruckChassis", new Color(0.09f, 0.09f, 0.1f));

    public static Material Steel { get; } = new("TruckSteel", new Color(0.55f, 0.57f, 0.6f));

    public static Material Chrome { get; } = new("TruckChrome", Color.White, TrimTextures.Chrome());

    public static Material Glass { get; } = new("TruckGlass", Color.White, TrimTextures.Glass());

    public static Material Lamps { get; } = new("TruckLamps", Color.White, TrimTextures.Lamps()) { unlit = true };

    public static Material Wood { get; } = new("TruckWood", Color.White, TrimTextures.Wood());

    /// <summary>The material of a surface other than the paint.</summary>
    public static Material For(TruckSurface surface) => surface switch
    {
        TruckSurface.Chassis => Chassis,
        TruckSurface.Steel => Steel,
        TruckSurface.Chrome => Chrome,
        TruckSurface.Glass => Glass,
        TruckSurface.Lamps => Lamps,
        TruckSurface.Wood => Wood,
        _ => throw new ArgumentOutOfRangeException(nameof(surface), surface, "the paint is each truck's own"),
    };

    /// <summary>Where a lamp of <paramref name="color"/> reads the palette: the middle of its cell.</summary>
    public static Vector2 LampUv(LampColor color) => new(((int)color + 0.5f) / TrimTextures.LampCells, 0.5f);
}
