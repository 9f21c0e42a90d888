/*
 * Creates the track's materials once, in static initialisers, and hands out the same objects from
 * then on, so a change made to one shows wherever it is used. The first use of the class also
 * fetches the grass, asphalt and concrete pictures, which draws the grass and asphalt ones if
 * nothing has yet. TrackMeshes pairs these materials with its pieces.
 */
using HeavyHaul.Content.Showcase;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>The test track's materials, shared by every test-track scene of the process.</summary>
internal static class TrackMaterials
{
    /// <summary>
    /// The picture carries the green itself, so the tint stays near grey.
    /// </summary>
    public static Material Grass { get; } = new("TrackGrass", new Color(0.76f, 0.8f, 0.72f), TrackTextures.Grass) { smoothness = 0.05f };

    /// <summary>
    /// The picture is a pale grey around 0.86, so this tint is what makes the road dark.
    /// </summary>
    public static Material Asphalt { get; } = new("TrackAsphalt", new Color(0.3f, 0.31f, 0.33f), TrackTextures.Asphalt) { smoothness = 0.15f };

    public static Material Concrete { get; } = new("TrackConcrete", new Color(0.78f, 0.77f, 0.74f), ShowcaseTextures.Concrete) { smoothness = 0.1f };

    public static Material WhitePaint { get; } = new("TrackWhitePaint", new Color(0.93f, 0.93f, 0.9f)) { smoothness = 0.2f };

    public static Material YellowPaint { get; } = new("TrackYellowPaint", new Color(0.95f, 0.74f, 0.12f)) { smoothness = 0.2f };

    public static Material KerbRed { get; } = new("TrackKerbRed", new Color(0.78f, 0.12f, 0.1f)) { smoothness = 0.25f };

    public static Material KerbWhite { get; } = new("TrackKerbWhite", new Color(0.92f, 0.92f, 0.9f)) { smoothness = 0.25f };

    public static Material Foliage { get; } = new("TrackFoliage", new Color(0.2f, 0.38f, 0.18f)) { smoothness = 0.05f };

    public static Material Bark { get; } = new("TrackBark", new Color(0.36f, 0.26f, 0.17f)) { smoothness = 0.05f };

    public static Material Steel { get; } = new("TrackSteel", new Color(0.6f, 0.62f, 0.65f)) { smoothness = 0.5f };

    public static Material SignBlue { get; } = new("TrackSignBlue", new Color(0.1f, 0.3f, 0.7f)) { smoothness = 0.4f };

    public static Material Cone { get; } = new("TrackCone", new Color(0.95f, 0.4f, 0.08f)) { smoothness = 0.3f };

    /// <summary>The backdrop: a clear midday blue overhead, paler at the horizon.</summary>
    public static Material Sky { get; } = new("TrackSky", new Color(0.36f, 0.56f, 0.84f)) { unlit = true };
}
