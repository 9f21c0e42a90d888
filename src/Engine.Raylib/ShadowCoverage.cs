using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Which square across the light the sun's map covers: where a caster's shadow can fall on
/// something in view (where both lie, as the sun sees them), within the sphere round the view
/// out to the shadow distance; so the texels are spent where shadows show. A truck on open
/// ground that casts none gets a map round the truck, not round the view.
/// </summary>
internal static class ShadowCoverage
{
    // A fitted square is rounded up to a step of this ratio, so the texel grid holds still until
    // what is in view changes by more than that.
    private const float SizeStep = 1.0905077f; // 2^(1/8)

    // No map is drawn finer than this (half a side, in metres).
    private const float MinHalfSize = 0.5f;

    /// <param name="view">The view sphere's centre across the light.</param>
    /// <param name="viewRadius">Its radius.</param>
    /// <param name="castersMin">The low corner of the rectangle round the casters; above the high one when there are none.</param>
    /// <param name="castersMax">Its high corner.</param>
    /// <param name="receiversMin">The low corner of the rectangle round what in view can show a shadow.</param>
    /// <param name="receiversMax">Its high corner.</param>
    /// <returns>The square's centre and half side; a half side of 0 when no shadow can show.</returns>
    public static (Vector2 Center, float HalfSize) Fit(Vector2 view, float viewRadius, Vector2 castersMin, Vector2 castersMax, Vector2 receiversMin, Vector2 receiversMax)
    {
        var min = Vector2.Max(Vector2.Max(castersMin, receiversMin), view - new Vector2(viewRadius));
        var max = Vector2.Min(Vector2.Min(castersMax, receiversMax), view + new Vector2(viewRadius));
        if (max.X < min.X || max.Y < min.Y)
        {
            return (view, 0f);
        }

        var half = MathF.Max(0.5f * MathF.Max(max.X - min.X, max.Y - min.Y), MinHalfSize);
        half = MathF.Pow(SizeStep, MathF.Ceiling(MathF.Log(half) / MathF.Log(SizeStep)));
        return half < viewRadius ? ((min + max) * 0.5f, half) : (view, viewRadius);
    }
}
