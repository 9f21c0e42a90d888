using System.Numerics;

namespace HeavyHaul.Engine.Animation;

/// <summary>A part's local position, rotation and scale.</summary>
public readonly record struct PartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static PartPose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static PartPose Lerp(in PartPose a, in PartPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));
}
