using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// The cab interiors' materials, made once per process and shared by every truck. The cab's shell
/// shades its inside from the sun, so these are lighter than they would be in the open and give off
/// a little light of their own for what comes in through the glass.
/// </summary>
public static class InteriorMaterials
{
    public static Material Dashboard { get; } = new("CabDashboard", new Color(0.3f, 0.305f, 0.32f)) { smoothness = 0.15f, emission = new Color(0.035f, 0.035f, 0.04f) };

    public static Material Trim { get; } = new("CabTrim", new Color(0.78f, 0.76f, 0.72f)) { smoothness = 0.05f, emission = new Color(0.08f, 0.08f, 0.075f) };

    public static Material Fabric { get; } = new("CabFabric", new Color(0.36f, 0.4f, 0.5f)) { smoothness = 0.02f, emission = new Color(0.04f, 0.045f, 0.055f) };

    // Backlit, so the dials read in the cab's shade.
    public static Material Gauges { get; } = new("CabGauges", Color.White, GaugeTexture.Build()) { emission = new Color(0.35f, 0.35f, 0.35f) };

    public static Material Metal { get; } = new("CabMetal", new Color(0.62f, 0.63f, 0.66f)) { smoothness = 0.6f };

    /// <summary>The material of an interior surface.</summary>
    public static Material For(InteriorSurface surface) => surface switch
    {
        InteriorSurface.Dashboard => Dashboard,
        InteriorSurface.Trim => Trim,
        InteriorSurface.Fabric => Fabric,
        InteriorSurface.Gauges => Gauges,
        InteriorSurface.Metal => Metal,
        _ => throw new ArgumentOutOfRangeException(nameof(surface), surface, "no such interior surface"),
    };
}
