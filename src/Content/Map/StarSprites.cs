using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Map;

/// <summary>
/// The level panels' star marks, drawn from a five-pointed star's outline with a soft edge: an
/// empty mark (a dark hollow with a light rim) and the gold star that covers it once earned.
/// Built once per process on first use and shared.
/// </summary>
public static class StarSprites
{
    public const int Size = 128;

    private const float OuterRadius = 0.47f;
    private const float InnerRadius = 0.2f;

    private static readonly Lazy<Texture2D> EmptyTexture = new(() => Build("StarEmpty", gold: false));
    private static readonly Lazy<Texture2D> GoldTexture = new(() => Build("StarGold", gold: true));

    /// <summary>The mark of a star not earned yet.</summary>
    public static Texture2D Empty => EmptyTexture.Value;

    /// <summary>The mark of an earned star.</summary>
    public static Texture2D Gold => GoldTexture.Value;

    private static Texture2D Build(string name, bool gold)
    {
        var corners = Corners();
        var texture = new Texture2D(name, Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);

                // Signed distance in pixels: negative inside the star.
                var d = ShapeDistance.Polygon(p, corners) * Size;
                var color = gold ? GoldAt(p, d) : EmptyAt(d);
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color EmptyAt(float d)
    {
        var inside = Math.Clamp(0.5f - d, 0f, 1f);
        var rim = Math.Clamp(0.5f - MathF.Abs(d + 3.5f) + 3f, 0f, 1f);
        var hollow = new Color(0.08f, 0.1f, 0.14f, 0.55f);
        var edge = new Color(0.92f, 0.94f, 0.97f, 0.95f);
        var c = Color.Lerp(hollow, edge, rim);
        return c.WithAlpha(c.a * inside);
    }

    private static Color GoldAt(Vector2 p, float d)
    {
        var inside = Math.Clamp(0.5f - d, 0f, 1f);

        // Lighter at the top left, deeper orange at the bottom, a darker rim and a pale facet towards the light.
        var t = Math.Clamp((p.Y - 0.1f) / 0.8f, 0f, 1f);
        var body = Color.Lerp(Color.FromBytes(255, 232, 110), Color.FromBytes(238, 146, 18), t);
        var facet = MathF.Max(0f, Vector2.Dot(Vector2.Normalize(p - new Vector2(0.5f, 0.52f) + new Vector2(1e-4f)), Vector2.Normalize(new Vector2(-1f, -1.2f))));
        body = Color.Lerp(body, Color.FromBytes(255, 248, 200), facet * facet * 0.45f * Math.Clamp(-d / 20f, 0f, 1f));
        var rim = Math.Clamp(1f - ((-d - 1f) / 4f), 0f, 1f);
        var c = Color.Lerp(body, Color.FromBytes(176, 96, 10), rim * 0.85f);
        return c.WithAlpha(inside);
    }

    /// <summary>The ten corners, point up, in the unit square.</summary>
    private static Vector2[] Corners()
    {
        var corners = new Vector2[10];
        var centre = new Vector2(0.5f, 0.53f);
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? OuterRadius : InnerRadius;
            corners[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return corners;
    }
}
