using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>The small sums the driving cameras share.</summary>
internal static class CameraMath
{
    public const float Radians = MathF.PI / 180f;

    /// <summary>A rotation whose forward (+Z) points along <paramref name="direction"/>, with +Y kept up; none for no direction.</summary>
    public static Quaternion LookRotation(Vector3 direction) => Transform.LookRotation(direction) ?? Quaternion.Identity;

    /// <summary>
    /// How much of the way to its goal a value eased at <paramref name="sharpness"/> per second covers
    /// in <paramref name="dt"/> seconds: the same path at any frame rate.
    /// </summary>
    public static float Approach(float sharpness, float dt) => sharpness <= 0f ? 1f : 1f - MathF.Exp(-sharpness * dt);

    /// <summary>An angle in degrees brought into -180..180.</summary>
    public static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }

    /// <summary>The compass heading of a rotation's forward, in degrees from +Z towards +X; <paramref name="fallback"/> when it points straight up or down.</summary>
    public static float Heading(Quaternion rotation, float fallback)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return (forward.X * forward.X) + (forward.Z * forward.Z) < 1e-8f ? fallback : MathF.Atan2(forward.X, forward.Z) / Radians;
    }
}
