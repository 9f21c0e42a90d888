using System.Numerics;
using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// The five rim designs, drawn anti-aliased on a disc that fills the texture: 0 five-spoke alloy,
/// 1 ten-hole steel, 2 eight slots, 3 star, 4 dished chrome with a bolt circle. Each has a flange
/// round the edge, a hub and ten wheel nuts. Shapes are distance fields: a pixel takes a layer's
/// colour by how much of the pixel lies inside its edge.
/// </summary>
/// <remarks>
/// Drawn once per process, so the methods that run for every pixel are compiled fully optimised
/// from the start instead of in the quick first tier. Colours are (r, g, b, unused) vectors.
/// </remarks>
internal static class RimTexture
{
    public const int Size = 256;
    public const int Designs = 5;

    private const float Px = 2f / Size;
    private const int Nuts = 10;

    private static readonly Vector4 Hole = new(0.05f, 0.05f, 0.06f, 1f);
    private static readonly Vector4 Lip = new(0.8f, 0.81f, 0.83f, 1f);

    /// <summary>A texture named <paramref name="name"/> holding <paramref name="pixels"/> (drawn by <see cref="Draw"/>).</summary>
    public static Texture2D Build(string name, byte[] pixels)
    {
        var texture = new Texture2D(name, Size, Size);
        pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Rows <paramref name="fromRow"/> up to <paramref name="toRow"/> of design
    /// <paramref name="design"/> into <paramref name="pixels"/> (RGBA): bands of one design may
    /// be drawn on several threads at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Draw(int design, byte[] pixels, int fromRow, int toRow)
    {
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // (-1, -1) is the top-left corner, the disc's edge at radius 1.
                var p = new Vector2((((x + 0.5f) / Size) * 2f) - 1f, (((y + 0.5f) / Size) * 2f) - 1f);
                var c = design switch
                {
                    0 => FiveSpoke(p),
                    1 => SteelHoles(p),
                    2 => Slots(p),
                    3 => Star(p),
                    _ => DishedChrome(p),
                };
                var bytes = Vector4.Clamp((c * 255f) + new Vector4(0.5f), Vector4.Zero, new Vector4(255f));
                var i = ((y * Size) + x) * 4;
                pixels[i] = (byte)bytes.X;
                pixels[i + 1] = (byte)bytes.Y;
                pixels[i + 2] = (byte)bytes.Z;
                pixels[i + 3] = 255;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 FiveSpoke(Vector2 p)
    {
        var r = p.Length();
        var silver = Lit(new Vector4(0.74f, 0.75f, 0.78f, 1f), p, 0.12f);
        var c = Flange(p, r, silver * (1f - (0.15f * r)));

        // Windows between five broad spokes, each with a darker edge.
        if (r is > 0.3f and < 0.86f)
        {
            var window = MathF.Max(MathF.Max(0.36f - r, r - 0.8f), 0.12f - SpokeDistance(p, 5, 0f));
            c = Over(c, silver * 0.8f, Cover(window - 0.032f));
            c = Over(c, Hole, Cover(window - 0.02f));
        }

        return Hub(p, r, c, silver * 1.08f, 0.3f, 0.21f, silver * 0.55f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 SteelHoles(Vector2 p)
    {
        var r = p.Length();
        var paint = Lit(new Vector4(0.86f, 0.86f, 0.83f, 1f), p, 0.1f);
        var c = Flange(p, r, paint);

        // A pressed ring, lit on its upper-left side, and ten round hand holes.
        var lean = Vector2.Dot(p / MathF.Max(r, 1e-4f), new Vector2(-0.7f, -0.7f));
        c = Over(c, paint * (1f + (0.18f * lean)), Cover(MathF.Abs(r - 0.45f) - 0.025f));
        if (MathF.Abs(r - 0.63f) < 0.12f)
        {
            var hole = Vector2.Distance(p, Nearest(p, Nuts, MathF.PI / Nuts, 0.63f)) - 0.085f;
            c = Over(c, paint * 0.6f, Cover(hole - 0.012f));
            c = Over(c, Hole, Cover(hole + 0.01f));
        }

        return Hub(p, r, c, paint * 0.8f, 0.3f, 0.22f, new Vector4(0.3f, 0.3f, 0.32f, 1f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 Slots(Vector2 p)
    {
        var r = p.Length();
        var gunmetal = Lit(new Vector4(0.32f, 0.33f, 0.36f, 1f), p, 0.12f);
        var c = Flange(p, r, gunmetal);
        if (r is > 0.38f and < 0.86f)
        {
            var along = Nearest(p, 8, MathF.PI / 8f, 1f);
            var slot = Capsule(p, along * 0.47f, along * 0.76f, 0.055f);
            c = Over(c, gunmetal * 1.5f, Cover(slot - 0.014f));
            c = Over(c, Hole, Cover(slot));
        }

        var chrome = Lit(new Vector4(0.86f, 0.87f, 0.9f, 1f), p, 0.2f);
        return Hub(p, r, c, chrome, 0.36f, 0.24f, chrome * 0.6f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 Star(Vector2 p)
    {
        var r = p.Length();
        var polished = Lit(new Vector4(0.82f, 0.83f, 0.86f, 1f), p, 0.16f);
        var c = Flange(p, r, polished);

        // Six spokes that taper from the hub to the rim, each with a ridge down its middle.
        if (r is > 0.26f and < 0.88f)
        {
            var spoke = SpokeDistance(p, 6, MathF.PI / 2f);
            var width = 0.13f - (0.09f * Math.Clamp((r - 0.3f) / 0.54f, 0f, 1f));
            var window = MathF.Max(MathF.Max(0.3f - r, r - 0.84f), width - spoke);
            c = Over(c, Hole, Cover(window));
            c = Over(c, polished * 0.72f, Cover(spoke - 0.008f) * Cover(0.32f - r) * Cover(r - 0.86f));
        }

        return Hub(p, r, c, polished * 1.05f, 0.28f, 0.19f, polished * 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 DishedChrome(Vector2 p)
    {
        var r = p.Length();

        // Rings of light and dark, as a polished dish mirrors the sky and the road.
        var wave = (0.5f * MathF.Cos(r * 17f)) + (0.2f * MathF.Cos(r * 41f));
        var chrome = Lit(new Vector4(0.7f, 0.72f, 0.76f, 1f), p, 0.18f);
        var c = Flange(p, r, chrome * (1f + (0.32f * wave)));
        if (MathF.Abs(r - 0.6f) < 0.08f)
        {
            var vent = Vector2.Distance(p, Nearest(p, Nuts, 0f, 0.6f)) - 0.05f;
            c = Over(c, Hole, Cover(vent));
        }

        c = Over(c, chrome * 0.6f, Cover(MathF.Abs(r - 0.43f) - 0.012f));
        c = Hub(p, r, c, chrome * 1.1f, 0.4f, 0.31f, chrome * 0.55f);
        var cap = Lit(new Vector4(0.9f, 0.91f, 0.94f, 1f), p, 0.3f);
        return Over(c, cap * (1.1f - (r * 1.2f)), Cover(r - 0.2f));
    }

    // The flange round the edge, a groove inside it, and the outside (never shown) in the flange's colour.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 Flange(Vector2 p, float r, Vector4 face)
    {
        if (r < 0.84f)
        {
            return face;
        }

        var lip = Lit(Lip, p, 0.15f);
        var c = Over(face, lip * 0.55f, Cover(MathF.Abs(r - 0.875f) - 0.02f));
        return Over(c, lip, Cover(0.915f - r));
    }

    // The raised hub, its ring of ten nuts and the centre cap.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 Hub(Vector2 p, float r, Vector4 under, Vector4 hub, float hubRadius, float nutRing, Vector4 nut)
    {
        if (r > hubRadius + 0.03f)
        {
            return under;
        }

        var c = Over(under, hub * 0.7f, Cover(r - hubRadius - 0.012f));
        c = Over(c, hub, Cover(r - hubRadius));
        if (MathF.Abs(r - nutRing) < 0.08f)
        {
            var at = p - Nearest(p, Nuts, 0f, nutRing);
            c = Over(c, nut * 0.6f, Cover(Hexagon(at, 0.05f)));
            c = Over(c, Lit(nut, at * 8f, 0.25f), Cover(Hexagon(at, 0.036f)));
        }

        c = Over(c, hub * 0.75f, Cover(r - 0.1f));
        return Over(c, Lit(hub * 1.05f, p * 4f, 0.2f), Cover(r - 0.075f));
    }

    // The centre of the one of n points round a ring nearest to p: the only one that can reach it,
    // as the designs keep them apart.
    private static Vector2 Nearest(Vector2 p, int count, float phase, float ring)
    {
        var step = 2f * MathF.PI / count;
        var k = MathF.Round((MathF.Atan2(p.Y, p.X) - phase) / step);
        var (sin, cos) = MathF.SinCos(phase + (k * step));
        return new Vector2(cos, sin) * ring;
    }

    // The distance from p to the nearest of n spokes running out from the centre.
    private static float SpokeDistance(Vector2 p, int spokes, float phase)
    {
        var angle = MathF.Atan2(p.Y, p.X) - phase;
        var step = 2f * MathF.PI / spokes;
        var offset = angle - (MathF.Round(angle / step) * step);
        var (sin, cos) = MathF.SinCos(offset);
        var length = p.Length();
        return cos < 0f ? length : MathF.Abs(sin) * length;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    private static float Hexagon(Vector2 p, float radius)
    {
        var k = new Vector2(-0.866025404f, 0.5f);
        var q = Vector2.Abs(p);
        q -= 2f * MathF.Min(Vector2.Dot(k, q), 0f) * k;
        q -= new Vector2(Math.Clamp(q.X, -0.577350269f * radius, 0.577350269f * radius), radius);
        return q.Length() * MathF.Sign(q.Y);
    }

    // Inside (negative distance) 1, outside 0, across one pixel in between.
    private static float Cover(float distance) => Math.Clamp(0.5f - (distance / Px), 0f, 1f);

    // Light from the upper left.
    private static Vector4 Lit(Vector4 c, Vector2 p, float amount) => c * (1f + (amount * Math.Clamp(-(p.X + p.Y) * 0.7f, -1f, 1f)));

    private static Vector4 Over(Vector4 under, Vector4 over, float cover) => cover <= 0f ? under : Vector4.Lerp(under, over, cover);
}
