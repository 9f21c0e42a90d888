using System.Numerics;

namespace HeavyHaul.Content.UI;

/// <summary>
/// A strip the ad banners may cover, in canvas units at the canvas's top edge: <see cref="Anchor"/>
/// is 0 for the left corner, 1 for the right one. Controls stay out of it.
/// </summary>
public sealed record BannerArea(float Anchor, Vector2 Size)
{
    /// <summary>The area's corners on a canvas of <paramref name="canvasSize"/> (canvas units).</summary>
    public (Vector2 Min, Vector2 Max) On(Vector2 canvasSize)
    {
        var left = (canvasSize.X - Size.X) * Anchor;
        return (new Vector2(left, 0f), new Vector2(left + Size.X, Size.Y));
    }

    /// <summary>Whether a rectangle (canvas units, corners in any order) reaches into the area on a canvas of that size.</summary>
    public bool Overlaps(Vector2 a, Vector2 b, Vector2 canvasSize)
    {
        var (min, max) = On(canvasSize);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return lo.X < max.X && hi.X > min.X && lo.Y < max.Y && hi.Y > min.Y;
    }
}
