using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The colour of a plain sky by how high one looks: the sky material's colour overhead, fading to
/// a lighter haze at the horizon and staying there below it (where the ground usually covers it).
/// </summary>
internal static class SkyGradient
{
    /// <summary>Screen bands the backdrop is drawn in, each a linear blend between its edges.</summary>
    public const int Bands = 12;

    // How far the horizon lies towards white, and the elevation (radians) where the sky's own colour is reached.
    private const float HorizonHaze = 0.45f;
    private const float ZenithElevation = MathF.PI / 3f;

    public static Color Horizon(Color zenith) => Color.Lerp(zenith, new Color(1f, 1f, 1f, zenith.a), HorizonHaze);

    /// <summary>The colour at <paramref name="elevation"/> radians above the horizon.</summary>
    public static Color At(Color zenith, float elevation)
    {
        var t = Math.Clamp(elevation / ZenithElevation, 0f, 1f);

        // Quick to leave the haze, slow to reach the top colour.
        t = 1f - ((1f - t) * (1f - t));
        return Color.Lerp(zenith, Horizon(zenith), 1f - t);
    }

    /// <summary>
    /// The elevation in radians of the view ray through screen row <paramref name="row"/> (0 at the
    /// top, <paramref name="height"/> at the bottom) down the middle of the screen.
    /// </summary>
    /// <param name="tanY">Tangent of half the vertical field of view.</param>
    public static float Elevation(Vector3 forward, Vector3 up, float tanY, float row, float height)
    {
        var ray = forward + (up * (tanY * (1f - (2f * row / height))));
        return MathF.Asin(Math.Clamp(ray.Y / ray.Length(), -1f, 1f));
    }
}
