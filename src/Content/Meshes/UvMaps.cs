using System.Numerics;

namespace HeavyHaul.Content.Meshes;

/// <summary>The texture mappings the content uses.</summary>
public static class UvMaps
{
    // Kept off the texture's edges, so a repeating sampler does not pull in the opposite edge.
    private const float Margin = 0.015f;

    /// <summary>Every vertex at one spot of the texture: a palette cell.</summary>
    public static UvMap Fixed(Vector2 uv) => (_, _) => uv;

    /// <summary>
    /// A painted body's livery: on the sides the texture runs along the length, its right edge at
    /// the nose (+Z) and its top at the top of the part, so horizontal stripes run from the rear to
    /// the nose on both sides. The front and back carry on the stripes of the nose and rear ends,
    /// the roof takes the texture's top rows, the underside its bottom rows.
    /// </summary>
    public static UvMap Livery(Vector3 min, Vector3 max) => (p, n) =>
    {
        var along = Unit(p.Z, min.Z, max.Z);
        var across = Unit(p.X, min.X, max.X);
        var down = Unit(max.Y - p.Y, 0f, max.Y - min.Y);
        var a = Vector3.Abs(n);
        if (a.Y > a.X && a.Y > a.Z)
        {
            return n.Y > 0f ? new Vector2(Inset(along), Inset(0.03f * across)) : new Vector2(Inset(along), Inset(1f - (0.03f * across)));
        }

        if (a.Z > a.X)
        {
            // The nose end carries the texture's right edge on, the rear end its left edge.
            var u = n.Z > 0f ? 1f - (0.04f * across) : 0.04f * across;
            return new Vector2(Inset(u), Inset(down));
        }

        return new Vector2(Inset(along), Inset(down));
    };

    /// <summary>
    /// A livery for round bodies (a tank): along the length and down from the top whatever the
    /// normal, so the stripes are bands round the barrel that carry on over the end caps.
    /// </summary>
    public static UvMap Band(Vector3 min, Vector3 max) => (p, _) =>
        new(Inset(Unit(p.Z, min.Z, max.Z)), Inset(Unit(max.Y - p.Y, 0f, max.Y - min.Y)));

    /// <summary>A disc of <paramref name="radius"/> round the local Z axis fills the texture's square, top up.</summary>
    public static UvMap Disc(float radius) => (p, _) =>
        new(0.5f + (p.X / (2f * radius)), 0.5f - (p.Y / (2f * radius)));

    /// <summary>
    /// Box mapping at a fixed scale (texture repeats per metre): each face takes the two axes it
    /// spans, so planks and grain keep their size on every part.
    /// </summary>
    public static UvMap Planar(float uPerMetre, float vPerMetre) => (p, n) =>
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            return new Vector2(p.Z * uPerMetre, p.X * vPerMetre);
        }

        return a.X >= a.Z ? new Vector2(p.Z * uPerMetre, -p.Y * vPerMetre) : new Vector2(p.X * uPerMetre, -p.Y * vPerMetre);
    };

    private static float Unit(float value, float from, float to) =>
        to - from > 1e-6f ? Math.Clamp((value - from) / (to - from), 0f, 1f) : 0.5f;

    private static float Inset(float t) => Margin + (t * (1f - (2f * Margin)));
}
