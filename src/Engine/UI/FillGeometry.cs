using System.Numerics;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// Which part of an image its fill shows, in the image's own unit square (0,0 top left, 1,1
/// bottom right, before any mirroring). The renderer draws the same shape, and hit tests use it,
/// so an empty part of a fill lets the pointer through.
/// </summary>
public static class FillGeometry
{
    /// <summary>The edge a fill starts from, with Auto and edges that do not fit the method resolved.</summary>
    public static FillOrigin ResolveOrigin(FillMethod method, FillOrigin origin) => method switch
    {
        FillMethod.Horizontal => origin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        FillMethod.Vertical => origin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
        _ => origin == FillOrigin.Auto ? FillOrigin.Top : origin,
    };

    /// <summary>The unit direction from the centre a radial fill starts at (y down).</summary>
    public static Vector2 RadialStart(FillOrigin origin) => ResolveOrigin(FillMethod.Radial360, origin) switch
    {
        FillOrigin.Right => new Vector2(1f, 0f),
        FillOrigin.Bottom => new Vector2(0f, 1f),
        FillOrigin.Left => new Vector2(-1f, 0f),
        _ => new Vector2(0f, -1f),
    };

    /// <summary>
    /// The filled part of a bar fill as a sub-rectangle of the unit square (min and max corners);
    /// the whole square for a radial fill, whose sweep is cut by <see cref="Contains"/>.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) FilledBox(FillMethod method, FillOrigin origin, float amount)
    {
        var fill = Math.Clamp(amount, 0f, 1f);
        return (method, ResolveOrigin(method, origin)) switch
        {
            (FillMethod.Horizontal, FillOrigin.Right) => (new Vector2(1f - fill, 0f), Vector2.One),
            (FillMethod.Horizontal, _) => (Vector2.Zero, new Vector2(fill, 1f)),
            (FillMethod.Vertical, FillOrigin.Top) => (Vector2.Zero, new Vector2(1f, fill)),
            (FillMethod.Vertical, _) => (new Vector2(0f, 1f - fill), Vector2.One),
            _ => (Vector2.Zero, Vector2.One),
        };
    }

    /// <summary>Whether the fill shows the point <paramref name="unit"/> of the unit square.</summary>
    public static bool Contains(FillMethod method, FillOrigin origin, bool clockwise, float amount, Vector2 unit)
    {
        var fill = Math.Clamp(amount, 0f, 1f);
        if (fill <= 0f || unit.X < 0f || unit.Y < 0f || unit.X > 1f || unit.Y > 1f)
        {
            return false;
        }

        if (fill >= 1f)
        {
            return true;
        }

        if (method != FillMethod.Radial360)
        {
            var (min, max) = FilledBox(method, origin, fill);
            return unit.X >= min.X && unit.X <= max.X && unit.Y >= min.Y && unit.Y <= max.Y;
        }

        return SweepAngle(origin, clockwise, unit - new Vector2(0.5f)) <= fill * MathF.Tau;
    }

    /// <summary>
    /// How far round from the start direction <paramref name="offset"/> (from the centre, unit
    /// square, y down) lies, in radians 0..2π, turning the fill's way. The renderer's shader does the same.
    /// </summary>
    public static float SweepAngle(FillOrigin origin, bool clockwise, Vector2 offset)
    {
        if (offset == Vector2.Zero)
        {
            return 0f;
        }

        var start = RadialStart(origin);

        // With y pointing down, a positive cross product turns clockwise on screen.
        var cross = (start.X * offset.Y) - (start.Y * offset.X);
        var angle = MathF.Atan2(cross, Vector2.Dot(start, offset));
        if (!clockwise)
        {
            angle = -angle;
        }

        return angle < 0f ? angle + MathF.Tau : angle;
    }
}
