using System.Numerics;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// Lays a road's centre line from straights and arcs, like a turtle on the ground plane, and
/// samples it at an even spacing. Segments should be whole multiples of the spacing, or the
/// remainder carries over into the next one.
/// </summary>
public sealed class TrackPathBuilder(Vector2 start, float startYawDegrees, float spacing)
{
    private readonly List<(Vector2 Point, float Yaw)> points = [];
    private Vector2 position = start;
    private float yaw = startYawDegrees;
    private float carry;

    /// <summary>Where the path has got to (x, z) and which way it heads.</summary>
    public (Vector2 Position, float YawDegrees) End => (position, yaw);

    public void Straight(float length)
    {
        var direction = Direction(yaw);
        var s = carry;
        for (; s < length; s += spacing)
        {
            points.Add((position + (direction * s), yaw));
        }

        carry = s - length;
        position += direction * length;
    }

    /// <summary>A right-hand arc of <paramref name="radius"/> through <paramref name="degrees"/>.</summary>
    public void RightTurn(float radius, float degrees)
    {
        var centre = position + (RightOf(yaw) * radius);
        var length = radius * degrees * MathF.PI / 180f;
        var s = carry;
        for (; s < length; s += spacing)
        {
            var heading = yaw + (s / radius * 180f / MathF.PI);
            points.Add((centre - (RightOf(heading) * radius), heading));
        }

        carry = s - length;
        yaw += degrees;
        position = centre - (RightOf(yaw) * radius);
    }

    /// <summary>The samples so far, each set on the ground by <paramref name="height"/>(x, z).</summary>
    public TrackSample[] Samples(Func<float, float, float> height)
    {
        var samples = new TrackSample[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var (p, heading) = points[i];
            samples[i] = new TrackSample(new Vector3(p.X, height(p.X, p.Y), p.Y), heading % 360f);
        }

        return samples;
    }

    private static Vector2 Direction(float yawDegrees)
    {
        var a = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static Vector2 RightOf(float yawDegrees)
    {
        var a = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }
}
