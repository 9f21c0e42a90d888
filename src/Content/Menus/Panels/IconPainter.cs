using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Menus.Panels;

/// <summary>
/// Paints small textures from signed-distance shapes in the unit square (0,0 top left), each
/// laid over what is there with an anti-aliased edge. Only for building textures once; the
/// shape delegates are not meant for per-frame use.
/// </summary>
internal sealed class IconPainter
{
    private readonly Color[] pixels;

    public IconPainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lays <paramref name="color"/> wherever <paramref name="distance"/> (in units of the shorter side) is negative.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        var scale = MathF.Min(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                var coverage = Math.Clamp(0.5f - (distance(p) * scale), 0f, 1f);
                if (coverage > 0f)
                {
                    Over(x, y, color.WithAlpha(color.a * coverage));
                }
            }
        }
    }

    /// <summary>Clears to nothing wherever <paramref name="distance"/> is negative (a hole through all painted so far).</summary>
    public void Cut(Func<Vector2, float> distance)
    {
        var scale = MathF.Min(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                var coverage = Math.Clamp(0.5f - (distance(p) * scale), 0f, 1f);
                ref var c = ref pixels[(y * Width) + x];
                c = c.WithAlpha(c.a * (1f - coverage));
            }
        }
    }

    /// <summary>Sets every pixel from <paramref name="shade"/> (x and y in 0..1 of the texture's own width and height).</summary>
    public void Shade(Func<float, float, Color> shade)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                pixels[(y * Width) + x] = shade((x + 0.5f) / Width, (y + 0.5f) / Height);
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(name, Width, Height);
        var bytes = texture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = Texture2D.ToByte(c.r);
            bytes[(i * 4) + 1] = Texture2D.ToByte(c.g);
            bytes[(i * 4) + 2] = Texture2D.ToByte(c.b);
            bytes[(i * 4) + 3] = Texture2D.ToByte(c.a);
        }

        texture.Apply();
        return texture;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Circle(p, centre, radius)) - halfWidth;

    /// <summary>A rounded box: <paramref name="half"/> is half its size, <paramref name="radius"/> its corner rounding.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - halfWidth;
    }

    /// <summary>An ellipse (close enough to a true distance for an anti-aliased edge).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>A closed polygon, given in order.</summary>
    public static float Polygon(Vector2 p, Vector2[] corners) => ShapeDistance.Polygon(p, corners);

    private void Over(int x, int y, Color top)
    {
        ref var c = ref pixels[(y * Width) + x];
        var a = top.a + (c.a * (1f - top.a));
        if (a <= 0f)
        {
            c = Color.Clear;
            return;
        }

        var keep = c.a * (1f - top.a);
        c = new Color(((top.r * top.a) + (c.r * keep)) / a, ((top.g * top.a) + (c.g * keep)) / a, ((top.b * top.a) + (c.b * keep)) / a, a);
    }
}
