using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Menus.Panels;

/// <summary>
/// The loading screen's picture: a road running to the horizon at dusk, between hills, with
/// its edge lines and a dashed centre line, darker towards the bottom so the text over it reads.
/// 16:9; built once per process on first use and shared.
/// </summary>
public static class LoadingArt
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>Where the sky meets the ground, as a share of the height from the top.</summary>
    private const float Horizon = 0.56f;

    private static readonly Lazy<Texture2D> Picture = new(Build);

    public static Texture2D Road => Picture.Value;

    private static readonly Color SkyTop = Color.FromBytes(20, 30, 58);
    private static readonly Color SkyMiddle = Color.FromBytes(70, 66, 112);
    private static readonly Color SkyLow = Color.FromBytes(238, 146, 84);
    private static readonly Color Sun = Color.FromBytes(255, 214, 140);
    private static readonly Color FarHills = Color.FromBytes(82, 64, 100);
    private static readonly Color NearHills = Color.FromBytes(40, 40, 62);
    private static readonly Color Field = Color.FromBytes(34, 46, 46);
    private static readonly Color FieldNear = Color.FromBytes(20, 28, 30);
    private static readonly Color Asphalt = Color.FromBytes(44, 46, 54);
    private static readonly Color AsphaltNear = Color.FromBytes(30, 31, 37);
    private static readonly Color EdgeLine = Color.FromBytes(226, 228, 232);
    private static readonly Color CentreLine = Color.FromBytes(246, 190, 70);

    private static Texture2D Build()
    {
        var painter = new IconPainter(Width, Height);
        painter.Shade(At);
        return painter.ToTexture("LoadingRoad");
    }

    private static Color At(float u, float v)
    {
        var pixel = 1f / Height;
        var colour = v < Horizon ? SkyAt(u, v, pixel) : GroundAt(u, v, pixel);

        // Darker at the foot of the picture, where the level's name, the bar and the tip go, and a little at the top.
        var foot = Smooth(0.62f, 1f, v);
        var head = 1f - Smooth(0f, 0.22f, v);
        var dim = 1f - (0.5f * foot) - (0.25f * head);
        return new Color(colour.r * dim, colour.g * dim, colour.b * dim);
    }

    private static Color SkyAt(float u, float v, float pixel)
    {
        var t = v / Horizon;
        var sky = t < 0.6f ? Color.Lerp(SkyTop, SkyMiddle, t / 0.6f) : Color.Lerp(SkyMiddle, SkyLow, (t - 0.6f) / 0.4f);

        // A low sun behind the far hills, right of the level's card, with a warm glow round it.
        var dx = (u - 0.87f) * Width / Height;
        var dy = v - (Horizon - 0.04f);
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        sky = Color.Lerp(sky, Sun, 0.45f * MathF.Exp(-d * 9f));
        sky = Color.Lerp(sky, Sun, Coverage(0.06f - d, pixel));

        var far = Horizon - 0.05f - (0.035f * MathF.Sin((u * 7.1f) + 0.4f)) - (0.02f * MathF.Sin((u * 17.3f) + 1.3f)) - (0.008f * MathF.Sin(u * 53f));
        sky = Color.Lerp(sky, FarHills, Coverage(v - far, pixel));
        var near = Horizon - 0.012f - (0.03f * MathF.Max(0f, MathF.Sin((u * 4.3f) + 2.2f))) - (0.01f * MathF.Sin((u * 23f) + 0.7f));
        return Color.Lerp(sky, NearHills, Coverage(v - near, pixel));
    }

    private static Color GroundAt(float u, float v, float pixel)
    {
        // Depth along the road: 0 at the horizon, 1 at the foot of the picture.
        var depth = (v - Horizon) / (1f - Horizon);
        var ground = Color.Lerp(Field, FieldNear, depth);

        // The road narrows to a point at the horizon; its half-width in picture widths.
        var half = 0.004f + (0.52f * depth);
        var across = (u - 0.5f) / MathF.Max(half, 1e-4f);
        var widthInPixels = half * Width;
        var onRoad = Coverage((1f - MathF.Abs(across)) * widthInPixels * pixel, pixel);
        var colour = Color.Lerp(ground, Color.Lerp(Asphalt, AsphaltNear, depth), onRoad);

        // Edge lines, a twentieth of the half-width in from each side.
        var edge = MathF.Abs(MathF.Abs(across) - 0.92f) * widthInPixels;
        colour = Color.Lerp(colour, EdgeLine, onRoad * Math.Clamp(0.035f * widthInPixels - edge + 0.5f, 0f, 1f) * 0.85f);

        // Dashes in the middle, longer nearer the viewer: even steps of 1 / depth.
        var distance = 1f / MathF.Max(depth, 0.02f);
        var dash = (distance * 1.3f) % 1f < 0.45f ? 1f : 0f;
        var middle = MathF.Abs(across) * widthInPixels;
        colour = Color.Lerp(colour, CentreLine, dash * Math.Clamp(0.03f * widthInPixels - middle + 0.5f, 0f, 1f) * Math.Clamp(depth * 12f, 0f, 1f));
        return colour;
    }

    /// <summary>How much of a pixel a signed distance (in picture heights, positive inside) covers.</summary>
    private static float Coverage(float inside, float pixel) => Math.Clamp((inside / pixel) + 0.5f, 0f, 1f);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
