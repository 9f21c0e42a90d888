/*
 * Holds one material instance for each surface of the yard, all created together when the class is
 * first used, which also draws the four textures they take. ShowcaseMeshes pairs each with a
 * single mesh, and ShowcaseSet hands them to the renderers as shared materials. A change to one at
 * run time therefore shows in every yard standing in a scene.
 */
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Showcase;

/// <summary>
/// The yard's materials, shared by every showcase and by the menu's own set. The sky, the far
/// hills and the skyline ignore the light: they are haze, lighter the farther they lie.
/// </summary>
internal static class ShowcaseMaterials
{
    /// <summary>
    /// The white tint leaves the drawn sky's colours as they are, and unlit keeps the sun from
    /// shading the dome.
    /// </summary>
    public static Material Sky { get; } = new("ShowcaseSky", Color.White, ShowcaseTextures.Sky) { unlit = true };

    public static Material FarHills { get; } = new("ShowcaseFarHills", new Color(0.8f, 0.62f, 0.56f)) { unlit = true };

    public static Material MiddleHills { get; } = new("ShowcaseMiddleHills", new Color(0.6f, 0.47f, 0.45f)) { unlit = true };

    public static Material NearHills { get; } = new("ShowcaseNearHills", new Color(0.4f, 0.35f, 0.3f)) { unlit = true };

    /// <summary>
    /// The blocks stand 273 to 297 m out, before the middle hills at 320 m; red 0.66 against their
    /// 0.6 sets them apart.
    /// </summary>
    public static Material Skyline { get; } = new("ShowcaseSkyline", new Color(0.66f, 0.52f, 0.52f)) { unlit = true };

    public static Material Ground { get; } = new("ShowcaseGround", Color.White, ShowcaseTextures.Grass) { smoothness = 0.05f };

    public static Material Concrete { get; } = new("ShowcaseConcrete", Color.White, ShowcaseTextures.Concrete) { smoothness = 0.15f };

    public static Material Asphalt { get; } = new("ShowcaseAsphalt", new Color(0.2f, 0.2f, 0.22f)) { smoothness = 0.2f };

    public static Material Paint { get; } = new("ShowcasePaint", new Color(0.92f, 0.9f, 0.84f)) { smoothness = 0.2f };

    public static Material Kerb { get; } = new("ShowcaseKerb", new Color(0.66f, 0.65f, 0.62f)) { smoothness = 0.1f };

    public static Material Barrier { get; } = new("ShowcaseBarrier", new Color(0.8f, 0.78f, 0.74f)) { smoothness = 0.1f };

    /// <summary>
    /// The rib texture is grey, about 0.56 to 1 across a rib, so this colour alone makes the
    /// container red.
    /// </summary>
    public static Material ContainerRed { get; } = new("ShowcaseContainerRed", new Color(0.62f, 0.2f, 0.16f), ShowcaseTextures.Ribs) { smoothness = 0.35f };

    public static Material ContainerBlue { get; } = new("ShowcaseContainerBlue", new Color(0.17f, 0.33f, 0.52f), ShowcaseTextures.Ribs) { smoothness = 0.35f };

    public static Material ContainerGreen { get; } = new("ShowcaseContainerGreen", new Color(0.22f, 0.42f, 0.33f), ShowcaseTextures.Ribs) { smoothness = 0.35f };

    public static Material Steel { get; } = new("ShowcaseSteel", new Color(0.28f, 0.29f, 0.31f)) { smoothness = 0.5f };

    /// <summary>
    /// Unlit keeps the lens bright although it faces straight down, away from the sun.
    /// </summary>
    public static Material Lamp { get; } = new("ShowcaseLamp", new Color(1f, 0.86f, 0.6f)) { unlit = true };
}
