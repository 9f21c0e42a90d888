using System.Numerics;

namespace HeavyHaul.Content.UI;

/// <summary>Signed distances to shapes, for the generated sprites' anti-aliased edges: negative inside.</summary>
public static class ShapeDistance
{
    /// <summary>A closed polygon, given in order.</summary>
    public static float Polygon(Vector2 p, Vector2[] corners)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * ab.X))
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }
}
