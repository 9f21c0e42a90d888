using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>The loads' own materials, made once per process and shared; the rest are the trucks' shared ones.</summary>
internal static class LoadMaterials
{
    private static readonly Lazy<Material> BarkMaterial = new(() => new Material("LoadBark", new Color(0.55f, 0.42f, 0.33f), TrimTextures.Wood()));

    private static readonly Lazy<Material> EndGrainMaterial = new(() => new Material("LoadEndGrain", new Color(0.78f, 0.62f, 0.42f)));

    private static readonly Lazy<Material[]> PaintMaterials = new(() =>
    [
        Paint("LoadCarRed", 0.72f, 0.08f, 0.07f),
        Paint("LoadCarBlue", 0.1f, 0.22f, 0.6f),
        Paint("LoadCarSilver", 0.7f, 0.72f, 0.74f),
        Paint("LoadCarWhite", 0.92f, 0.92f, 0.9f),
        Paint("LoadCarGreen", 0.12f, 0.4f, 0.2f),
        Paint("LoadCarYellow", 0.9f, 0.72f, 0.1f),
        Paint("LoadCarBlack", 0.06f, 0.06f, 0.07f),
    ]);

    /// <summary>Log bark: the plank texture darkened, its grain along the log.</summary>
    public static Material Bark => BarkMaterial.Value;

    /// <summary>The sawn ends of logs: pale fresh wood.</summary>
    public static Material EndGrain => EndGrainMaterial.Value;

    /// <summary>Car paints, by <see cref="CarPaint"/>.</summary>
    public static Material Paint(CarPaint paint) => PaintMaterials.Value[(int)paint];

    private static Material Paint(string name, float r, float g, float b) => new(name, new Color(r, g, b)) { smoothness = 0.7f };
}
