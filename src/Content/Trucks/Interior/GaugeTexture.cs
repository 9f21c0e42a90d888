using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// The instrument panel's face: the speedometer on the left half, the rev counter with its red
/// band on the right, each a dark dial with ticks round a 270 degree sweep and its needle at rest.
/// </summary>
internal static class GaugeTexture
{
    public const int Width = 256;
    public const int Height = 128;

    // The sweep starts at the lower left and runs clockwise over the top to the lower right.
    private const float SweepStart = 225f;
    private const float Sweep = 270f;

    public static Texture2D Build()
    {
        var texture = new Texture2D("CabGauges", Width, Height);
        var panel = new Color(0.05f, 0.05f, 0.06f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, panel);
            }
        }

        Dial(texture, Height / 2, 12, 0f);
        Dial(texture, Width - (Height / 2), 10, 0.8f);
        texture.Apply();
        return texture;
    }

    // A dial centred at (cx, 64) with `ticks` major marks; the sweep from `redFrom` (0..1) on is red.
    private static void Dial(Texture2D texture, int cx, int ticks, float redFrom)
    {
        const float radius = 58f;
        var cy = Height / 2;
        var face = new Color(0.1f, 0.11f, 0.13f);
        var rim = new Color(0.55f, 0.56f, 0.6f);
        var tick = new Color(0.92f, 0.93f, 0.9f);
        var red = new Color(0.9f, 0.12f, 0.08f);
        var needle = new Color(1f, 0.45f, 0.1f);
        for (var y = cy - 64; y < cy + 64; y++)
        {
            for (var x = cx - 64; x < cx + 64; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                if (r > radius + 2f)
                {
                    continue;
                }

                // Angle clockwise from straight up, 0..360, and where that falls along the sweep.
                var angle = (MathF.Atan2(dx, -dy) * 180f / MathF.PI + 360f) % 360f;
                var along = ((angle - SweepStart + 360f) % 360f) / Sweep;
                var c = r > radius - 1.5f ? rim : face;
                if (along <= 1f)
                {
                    var major = along * ticks;
                    var minor = along * ticks * 5f;
                    var onMajor = MathF.Abs(major - MathF.Round(major)) * Sweep / ticks < 1.6f * 60f / r;
                    var onMinor = MathF.Abs(minor - MathF.Round(minor)) * Sweep / (ticks * 5f) < 0.9f * 60f / r;
                    if (along >= redFrom && redFrom > 0f && r is > 44f and < 50f)
                    {
                        c = red;
                    }

                    if ((onMajor && r is > 42f and < 55f) || (onMinor && r is > 49f and < 55f))
                    {
                        c = tick;
                    }
                }

                // The needle at rest along the sweep's start, and its cap.
                var (sin, cos) = MathF.SinCos(SweepStart * MathF.PI / 180f);
                var alongNeedle = (dx * sin) - (dy * cos);
                var acrossNeedle = MathF.Abs((dx * cos) + (dy * sin));
                if (alongNeedle > 0f && alongNeedle < 46f && acrossNeedle < 1.6f)
                {
                    c = needle;
                }

                if (r < 6f)
                {
                    c = rim;
                }

                texture.SetPixel(x, y, c);
            }
        }
    }
}
