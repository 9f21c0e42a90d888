using System.Numerics;

namespace HeavyHaul.Content.TestTrack;

/// <summary>One point of a road's centre line: where it is (on the ground) and which way the road runs there, in degrees from +Z towards +X.</summary>
public readonly record struct TrackSample(Vector3 Position, float YawDegrees)
{
    /// <summary>The road's direction on the ground plane.</summary>
    public Vector3 Forward => new(MathF.Sin(YawDegrees * MathF.PI / 180f), 0f, MathF.Cos(YawDegrees * MathF.PI / 180f));

    /// <summary>The road's right-hand side, level.</summary>
    public Vector3 Right => new(MathF.Cos(YawDegrees * MathF.PI / 180f), 0f, -MathF.Sin(YawDegrees * MathF.PI / 180f));
}
