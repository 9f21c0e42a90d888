using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Which sphere the sun's map covers: the part of the view out to the shadow distance, or, where
/// that is smaller, the box round everything in view that can show a shadow (a showroom, seen
/// from inside), so the map's texels are spent where shadows fall.
/// </summary>
internal static class ShadowCoverage
{
    // A fitted radius is rounded up to a step of this ratio, so the texel grid holds still until
    // what is in view changes by more than that.
    private const float RadiusStep = 1.0905077f; // 2^(1/8)

    /// <param name="viewCenter">The centre of the sphere round the view's slice.</param>
    /// <param name="viewRadius">Its radius.</param>
    /// <param name="receiversMin">The low corner of the box round the receivers in view.</param>
    /// <param name="receiversMax">Its high corner; below the low one on some axis when there are none.</param>
    /// <returns>The sphere, or a radius of 0 when nothing in view can show a shadow.</returns>
    public static (Vector3 Center, float Radius) Fit(Vector3 viewCenter, float viewRadius, Vector3 receiversMin, Vector3 receiversMax)
    {
        // Receivers beyond the view's sphere show no shadow: clip the box to the sphere's.
        var min = Vector3.Max(receiversMin, viewCenter - new Vector3(viewRadius));
        var max = Vector3.Min(receiversMax, viewCenter + new Vector3(viewRadius));
        if (max.X < min.X || max.Y < min.Y || max.Z < min.Z)
        {
            return (viewCenter, 0f);
        }

        var boxRadius = MathF.Max(0.5f * Vector3.Distance(min, max), 0.05f);
        boxRadius = MathF.Pow(RadiusStep, MathF.Ceiling(MathF.Log(boxRadius) / MathF.Log(RadiusStep)));
        return boxRadius < viewRadius ? ((min + max) * 0.5f, boxRadius) : (viewCenter, viewRadius);
    }
}
