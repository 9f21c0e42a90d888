using System.Numerics;

namespace HeavyHaul.Content.Map;

/// <summary>
/// A winding line on the map (a road, a river): a smooth curve through control points, sampled
/// about a pixel apart, and stamped into a distance field that keeps, for each pixel near it, the
/// distance to the curve and how far along the curve the nearest point lies.
/// </summary>
internal sealed class MapStroke
{
    private readonly int width;
    private readonly int height;

    public MapStroke(int width, int height, Vector2[] controlPoints, float reach)
    {
        this.width = width;
        this.height = height;
        Distance = new float[width * height];
        Along = new float[width * height];
        Array.Fill(Distance, float.MaxValue);
        Points = Sample(controlPoints);
        Stamp(reach);
    }

    /// <summary>Distance in pixels from each pixel to the curve (<see cref="float.MaxValue"/> beyond the reach).</summary>
    public float[] Distance { get; }

    /// <summary>Arc length in pixels from the curve's start to the point nearest each pixel.</summary>
    public float[] Along { get; }

    /// <summary>The sampled curve, with the arc length at each point.</summary>
    public List<(Vector2 Point, float Along)> Points { get; }

    public float Length => Points[^1].Along;

    /// <summary>The point <paramref name="along"/> pixels from the start, and the curve's direction there.</summary>
    public (Vector2 Point, Vector2 Direction) At(float along)
    {
        var i = 1;
        while (i < Points.Count - 1 && Points[i].Along < along)
        {
            i++;
        }

        var (a, sa) = Points[i - 1];
        var (b, sb) = Points[i];
        var t = sb > sa ? Math.Clamp((along - sa) / (sb - sa), 0f, 1f) : 0f;
        var direction = b - a;
        return (Vector2.Lerp(a, b, t), direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX);
    }

    private static List<(Vector2, float)> Sample(ReadOnlySpan<Vector2> p)
    {
        var points = new List<(Vector2, float)>();
        var along = 0f;
        var last = p[0];
        points.Add((last, 0f));
        for (var i = 0; i < p.Length - 1; i++)
        {
            // Catmull-Rom through p[i]..p[i+1], the ends doubled.
            var p0 = p[Math.Max(i - 1, 0)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(i + 2, p.Length - 1)];
            var steps = Math.Max(2, (int)Vector2.Distance(p1, p2));
            for (var s = 1; s <= steps; s++)
            {
                var t = s / (float)steps;
                var t2 = t * t;
                var t3 = t2 * t;
                var point = 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
                along += Vector2.Distance(last, point);
                points.Add((point, along));
                last = point;
            }
        }

        return points;
    }

    private void Stamp(float reach)
    {
        // Squared distances while stamping; one square root per touched pixel at the end.
        var r = (int)MathF.Ceiling(reach);
        var reachSquared = reach * reach;
        var distance = Distance;
        var along = Along;
        foreach (var (point, at) in Points)
        {
            var cx = (int)MathF.Round(point.X);
            var cy = (int)MathF.Round(point.Y);
            var y0 = Math.Max(cy - r, 0);
            var y1 = Math.Min(cy + r, height - 1);
            var x0 = Math.Max(cx - r, 0);
            var x1 = Math.Min(cx + r, width - 1);
            for (var y = y0; y <= y1; y++)
            {
                var dy = y + 0.5f - point.Y;
                var dy2 = dy * dy;
                var row = y * width;
                for (var x = x0; x <= x1; x++)
                {
                    var dx = x + 0.5f - point.X;
                    var d2 = (dx * dx) + dy2;
                    if (d2 <= reachSquared && d2 < distance[row + x])
                    {
                        distance[row + x] = d2;
                        along[row + x] = at;
                    }
                }
            }
        }

        for (var i = 0; i < distance.Length; i++)
        {
            if (distance[i] != float.MaxValue)
            {
                distance[i] = MathF.Sqrt(distance[i]);
            }
        }
    }
}
