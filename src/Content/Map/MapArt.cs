using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Map;

/// <summary>
/// The level map's illustrated background: rolling green country lit from the top left, snowy
/// peaks in the top right corner, a river running down from them into a lake, a winding road with
/// a dashed centre line and a bridge, fields, woods and a few farmsteads. The level panel covers
/// the middle, so the details sit around it. Built once per process, in parallel rows, and shared
/// by every world (it never changes).
/// </summary>
public static class MapArt
{
    public const int Width = 1280;
    public const int Height = 720;

    // The coarse grid the hills are computed on: every Coarse pixels, with a margin for gradients.
    private const int Coarse = 4;
    private const int Seed = 7;
    private const float RoadHalfWidth = 7f;

    // Trees stand on a jittered grid of this pitch.
    private const int WoodCell = 13;

    private static readonly Lazy<Texture2D> BackgroundTexture = new(Render);

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.8f, -1f, 1.3f));

    private static readonly Vector2[] Road =
    [
        new(-40f, 600f), new(80f, 572f), new(178f, 500f), new(212f, 404f), new(160f, 318f), new(176f, 220f),
        new(262f, 140f), new(400f, 104f), new(540f, 124f), new(680f, 92f), new(820f, 112f), new(930f, 178f),
        new(1010f, 268f), new(1000f, 372f), new(940f, 452f), new(948f, 552f), new(1010f, 640f), new(1060f, 760f),
    ];

    private static readonly Vector2[] River =
    [
        new(1150f, 96f), new(1090f, 170f), new(1030f, 236f), new(1000f, 310f), new(1050f, 390f), new(1110f, 460f), new(1140f, 548f),
    ];

    private static readonly Vector2 LakeCentre = new(1150f, 612f);
    private static readonly Vector2 LakeRadii = new(150f, 84f);
    private static readonly (Vector2 Centre, float Top, float Radius)[] Peaks =
    [
        (new(1120f, 58f), 1f, 200f), (new(1000f, 84f), 0.78f, 160f), (new(1238f, 100f), 0.92f, 180f),
        (new(1180f, 200f), 0.66f, 140f), (new(890f, 40f), 0.56f, 130f), (new(1070f, 176f), 0.58f, 120f),
        (new(1290f, 230f), 0.6f, 130f),
    ];

    private static readonly Vector3 GrassLow = Rgb(116, 172, 76);
    private static readonly Vector3 GrassHigh = Rgb(74, 132, 60);
    private static readonly Vector3 Meadow = Rgb(162, 196, 96);
    private static readonly Vector3 Rock = Rgb(162, 152, 140);
    private static readonly Vector3 Snow = Rgb(246, 248, 252);
    private static readonly Vector3 DeepWater = Rgb(38, 104, 164);
    private static readonly Vector3 ShallowWater = Rgb(86, 164, 206);
    private static readonly Vector3 Sand = Rgb(218, 202, 148);
    private static readonly Vector3 Asphalt = Rgb(78, 80, 86);
    private static readonly Vector3 Kerb = Rgb(44, 44, 48);
    private static readonly Vector3 Verge = Rgb(190, 172, 124);
    private static readonly Vector3 Dash = Rgb(248, 236, 196);
    private static readonly Vector3 BridgeDeck = Rgb(150, 116, 80);
    private static readonly Vector3 BridgeRail = Rgb(92, 66, 44);

    private static readonly Vector3[] FieldTints =
    [
        Rgb(214, 192, 104), Rgb(150, 190, 86), Rgb(102, 156, 66), Rgb(166, 132, 86), Rgb(190, 200, 110),
    ];

    private static readonly Vector3[] RoofColours = [Rgb(186, 74, 56), Rgb(150, 62, 48), Rgb(92, 96, 118), Rgb(172, 108, 62)];

    /// <summary>The map background, built on first use.</summary>
    public static Texture2D Background => BackgroundTexture.Value;

    /// <summary>Starts building the background on a worker thread, so the map never waits for it when it opens.</summary>
    public static void Prepare()
    {
        if (!BackgroundTexture.IsValueCreated)
        {
            _ = Task.Run(() => BackgroundTexture.Value);
        }
    }

    /// <summary>Builds a fresh copy of the background (the same picture every time); the map uses <see cref="Background"/>.</summary>
    public static Texture2D Render()
    {
        var pixels = new Vector3[Width * Height];
        var road = new MapStroke(Width, Height, Road, 14f);
        var river = new MapStroke(Width, Height, River, 12f);
        var layers = Terrain();

        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                pixels[(y * Width) + x] = Ground(x, y, layers, road, river);
            }
        });

        Woods(pixels, layers, road, river);
        Farmsteads(pixels, road);

        var texture = new Texture2D("MapBackground", Width, Height);
        var bytes = texture.Pixels;
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                var colour = pixels[i] * Vignette(x, y) * (0.97f + (0.06f * MapNoise.Hash(x, y, Seed + 99)));
                bytes[(i * 4) + 0] = Texture2D.ToByte(colour.X);
                bytes[(i * 4) + 1] = Texture2D.ToByte(colour.Y);
                bytes[(i * 4) + 2] = Texture2D.ToByte(colour.Z);
                bytes[(i * 4) + 3] = 255;
            }
        });
        texture.Apply();
        return texture;
    }

    /// <summary>Heights, their slopes and the mountain weight on the coarse grid (one cell of margin all round).</summary>
    private static Layers Terrain()
    {
        var cw = (Width / Coarse) + 3;
        var ch = (Height / Coarse) + 3;
        var heights = new float[cw * ch];
        var peaks = new float[cw * ch];
        var meadows = new float[cw * ch];
        var fields = new float[cw * ch];
        var wobble = new float[cw * ch];
        Parallel.For(0, ch, gy =>
        {
            for (var gx = 0; gx < cw; gx++)
            {
                var px = (gx - 1) * Coarse;
                var py = (gy - 1) * Coarse;
                var u = px / (float)Height;
                var v = py / (float)Height;
                var hills = MapNoise.Fractal(u * 3.2f, v * 3.2f, Seed, 4);
                var (mountain, range) = Mountains(px, py);
                var i = (gy * cw) + gx;
                heights[i] = (hills * 0.42f * (1f - (0.6f * range))) + mountain;
                peaks[i] = range;
                meadows[i] = MapNoise.SmoothStep(0.55f, 0.75f, MapNoise.Fractal(u * 6f, v * 6f, Seed + 3, 2)) * 0.6f;
                fields[i] = MapNoise.SmoothStep(0.5f, 0.4f, MapNoise.Fractal(px / 260f, py / 260f, Seed + 40, 2)) * (1f - range);
                wobble[i] = (MapNoise.Fractal(px / 70f, py / 70f, Seed + 30, 3) - 0.5f) * 0.5f;
            }
        });

        var slopes = new Vector2[cw * ch];
        for (var gy = 1; gy < ch - 1; gy++)
        {
            for (var gx = 1; gx < cw - 1; gx++)
            {
                var i = (gy * cw) + gx;
                slopes[i] = new Vector2(heights[i + 1] - heights[i - 1], heights[i + cw] - heights[i - cw]) / (2f * Coarse);
            }
        }

        return new Layers(heights, slopes, peaks, meadows, fields, wobble);
    }

    /// <summary>The range in the top right corner: sharp-ridged cones, roughened by ridged noise; and how far into the range the point lies.</summary>
    private static (float Height, float Range) Mountains(float x, float y)
    {
        var height = 0f;
        var range = 0f;
        for (var k = 0; k < Peaks.Length; k++)
        {
            var (centre, top, radius) = Peaks[k];
            var offset = new Vector2(x, y) - centre;
            var d = offset.Length() / radius;
            if (d >= 1f)
            {
                continue;
            }

            // Steep near the summit, flattening into the foothills, with spurs running down from it.
            var cone = 1f - d;
            var angle = MathF.Atan2(offset.Y, offset.X);
            var spur = 0.5f + (0.5f * MathF.Cos(((4 + (k % 3)) * angle) + k + (3f * MapNoise.Value(x / 40f, y / 40f, Seed + 8))));
            var profile = cone * (0.35f + (0.65f * cone)) * (2f - cone);
            height = MathF.Max(height, top * profile * (1f - (0.35f * (1f - spur) * MathF.Min(d * 2.5f, 1f))));
            range = MathF.Max(range, MapNoise.SmoothStep(1f, 0.55f, d));
        }

        if (height > 0f)
        {
            var ridged = 1f - MathF.Abs((2f * MapNoise.Fractal(x / 45f, y / 45f, Seed + 5, 3)) - 1f);
            height *= 0.85f + (0.25f * ridged);
        }

        return (height, range);
    }

    private static Vector3 Ground(int x, int y, Layers layers, MapStroke road, MapStroke river)
    {
        var i = (y * Width) + x;
        var height = Sample(layers.Heights, x, y);
        var slope = SampleSlope(layers.Slopes, x, y);
        var range = Sample(layers.Peaks, x, y);
        var detail = MapNoise.Value(x / 9f, y / 9f, Seed + 11);

        // Grass, lighter in meadows and darker up the hills; rock on the mountains and snow on their tops.
        var colour = Vector3.Lerp(GrassLow, GrassHigh, Math.Clamp((height - 0.2f) * 2.2f, 0f, 1f));
        colour = Vector3.Lerp(colour, Meadow, Sample(layers.Meadows, x, y));
        colour = Fields(colour, x, y, Sample(layers.Fields, x, y));
        colour = Vector3.Lerp(colour, Rock * (0.9f + (0.2f * detail)), MapNoise.SmoothStep(0.3f, 0.5f, height + (0.08f * detail)) * range);
        var snowLine = 0.68f + (0.1f * (detail - 0.5f));
        colour = Vector3.Lerp(colour, Snow, MapNoise.SmoothStep(snowLine - 0.03f, snowLine + 0.03f, height) * range);
        colour *= 0.95f + (0.1f * detail);

        // Hill shading: brighter on slopes facing the light, darker (and bluer on snow) behind.
        var normal = Vector3.Normalize(new Vector3(-slope.X * 300f, -slope.Y * 300f, 1f));
        var shade = Vector3.Dot(normal, Light) / Light.Z;
        var lit = Math.Clamp(0.5f + (0.5f * shade), 0.38f + (0.14f * range), 1.3f);
        colour *= lit * Vector3.Lerp(new Vector3(0.8f, 0.86f, 1.06f), Vector3.One, Math.Clamp(lit, 0f, 1f));

        // The lake with its sandy shore, and the river (wider downstream) running into it.
        var lake = Lake(x, y, Sample(layers.Wobble, x, y));
        var riverWidth = 3f + (4f * (river.Along[i] / river.Length));
        var riverEdge = river.Distance[i] - riverWidth;
        var shore = MathF.Max(MapNoise.SmoothStep(-0.1f, -0.01f, lake) * (lake < 0f ? 1f : 0f), riverEdge is > -0.5f and < 2.5f ? 1f - Math.Clamp(riverEdge / 2.5f, 0f, 1f) : 0f);
        colour = Vector3.Lerp(colour, Sand, Math.Clamp(shore, 0f, 1f) * 0.85f);
        var water = MathF.Max(Math.Clamp(lake * 120f, 0f, 1f), Coverage(river.Distance[i], riverWidth));
        if (water > 0f)
        {
            var depth = MathF.Max(MapNoise.SmoothStep(0f, 0.35f, lake), 0.5f * Math.Clamp(1f - (river.Distance[i] / riverWidth), 0f, 1f));
            var ripple = MapNoise.Value(x / 7f, y / 2f, Seed + 21);
            var wet = Vector3.Lerp(ShallowWater, DeepWater, depth) * (0.95f + (0.1f * ripple));
            wet = Vector3.Lerp(wet, Rgb(200, 230, 245), MapNoise.SmoothStep(0.78f, 0.9f, ripple) * 0.35f * depth);
            colour = Vector3.Lerp(colour, wet, water);
        }

        return Street(colour, road, i, water > 0.5f);
    }

    /// <summary>The road: a light verge, a dark kerb, grey asphalt and a dashed centre line; over water a timber bridge.</summary>
    private static Vector3 Street(Vector3 colour, MapStroke road, int i, bool overWater)
    {
        var d = road.Distance[i];
        if (d > RoadHalfWidth + 4f)
        {
            return colour;
        }

        if (overWater)
        {
            colour = Vector3.Lerp(colour, BridgeRail, Coverage(d, RoadHalfWidth + 2.5f));
            return Vector3.Lerp(colour, BridgeDeck * (MathF.Floor(road.Along[i] / 3f) % 2f == 0f ? 1f : 0.9f), Coverage(d, RoadHalfWidth));
        }

        colour = Vector3.Lerp(colour, Verge, Coverage(d, RoadHalfWidth + 3.5f) * 0.7f);
        colour = Vector3.Lerp(colour, Kerb, Coverage(d, RoadHalfWidth + 1.2f));
        colour = Vector3.Lerp(colour, Asphalt, Coverage(d, RoadHalfWidth));
        var dash = road.Along[i] % 22f;
        if (dash < 11f)
        {
            colour = Vector3.Lerp(colour, Dash, Coverage(d, 1.1f) * Coverage(MathF.Abs(dash - 5.5f), 5f));
        }

        return colour;
    }

    /// <summary>A patchwork of fields in the low country on the left, each a tint of its own, with hedges between.</summary>
    private static Vector3 Fields(Vector3 colour, int x, int y, float region)
    {
        if (region <= 0.01f)
        {
            return colour;
        }

        // A grid turned a little, so the fields do not line up with the picture's edges.
        var rx = (x * 0.96f) + (y * 0.28f);
        var ry = (y * 0.96f) - (x * 0.28f);
        var cx = MathF.Floor(rx / 58f);
        var cy = MathF.Floor(ry / 40f);
        var pick = MapNoise.Hash((int)cx, (int)cy, Seed + 41);
        if (pick < 0.3f)
        {
            return colour;
        }

        var tint = FieldTints[(int)(pick * 97f) % FieldTints.Length];
        var fx = rx - (cx * 58f);
        var fy = ry - (cy * 40f);
        var edge = MathF.Min(MathF.Min(fx, 58f - fx), MathF.Min(fy, 40f - fy));
        var rows = 0.94f + (0.06f * MathF.Sin((pick > 0.65f ? fx : fy) * 1.4f));
        var field = Vector3.Lerp(colour, tint * rows, 0.75f * region);
        return Vector3.Lerp(field, GrassHigh * 0.8f, Coverage(edge, 1.3f) * region);
    }

    /// <summary>Above 0 inside the lake (deeper towards its middle), below 0 outside.</summary>
    private static float Lake(int x, int y, float wobble)
    {
        var offset = (new Vector2(x, y) - LakeCentre) / LakeRadii;
        return 1f - offset.Length() + wobble;
    }

    /// <summary>Woods where the noise says so and scattered trees, never on water, road or snow: each a round crown with its shadow.</summary>
    private static void Woods(Vector3[] pixels, Layers layers, MapStroke road, MapStroke river)
    {
        for (var gy = 0; gy < (Height / WoodCell) + 1; gy++)
        {
            for (var gx = 0; gx < (Width / WoodCell) + 1; gx++)
            {
                var chance = MapNoise.Hash(gx, gy, Seed + 50);
                var wood = MapNoise.Fractal(gx / 9f, gy / 9f, Seed + 51, 3);
                var x = (gx * WoodCell) + (MapNoise.Hash(gx, gy, Seed + 52) * WoodCell);
                var y = (gy * WoodCell) + (MapNoise.Hash(gx, gy, Seed + 53) * WoodCell);
                var dense = wood > 0.6f && chance < 0.85f;
                if ((!dense && chance > 0.06f) || !Free(x, y, 12f, layers, road, river))
                {
                    continue;
                }

                if (Sample(layers.Peaks, (int)x, (int)y) > 0.3f)
                {
                    continue;
                }

                var radius = 4.5f + (3f * MapNoise.Hash(gx, gy, Seed + 54));
                var shade = 0.8f + (0.35f * MapNoise.Hash(gx, gy, Seed + 55));
                Tree(pixels, new Vector2(x, y), radius, Rgb(52, 108, 48) * shade);
            }
        }
    }

    private static void Tree(Vector3[] pixels, Vector2 centre, float radius, Vector3 crown)
    {
        Disc(pixels, centre + new Vector2(radius * 0.55f, radius * 0.7f), radius * 1.05f, (_, colour, cover) => colour * (1f - (0.38f * cover)));
        Disc(pixels, centre, radius, (offset, colour, cover) =>
        {
            // Lit from the top left: a highlight there, the far side darker.
            var lit = Math.Clamp(1.05f - ((offset.X + offset.Y) * 0.32f) - (offset.LengthSquared() * 0.15f), 0.6f, 1.25f);
            return Vector3.Lerp(colour, crown * lit, cover);
        });
    }

    /// <summary>Little farmsteads beside the road: a house or a barn with a two-tone roof and its shadow.</summary>
    private static void Farmsteads(Vector3[] pixels, MapStroke road)
    {
        float[] spots = [150f, 290f, 330f, 520f, 560f, 720f, 900f, 1120f, 1160f, 1400f, 1560f, 1640f];
        for (var k = 0; k < spots.Length; k++)
        {
            var along = spots[k];
            if (along > road.Length)
            {
                continue;
            }

            var (point, direction) = road.At(along);
            var side = k % 2 == 0 ? 1f : -1f;
            var normal = new Vector2(-direction.Y, direction.X) * side;
            var centre = point + (normal * (22f + (8f * MapNoise.Hash(k, 1, Seed + 60))));
            var size = k % 3 == 0 ? new Vector2(24f, 15f) : new Vector2(17f, 13f);
            var roof = RoofColours[k % RoofColours.Length];
            House(pixels, centre, size, roof);
            if (k % 3 == 1)
            {
                House(pixels, centre + (direction * 24f) + (normal * 4f), new Vector2(12f, 10f), RoofColours[(k + 1) % RoofColours.Length]);
            }
        }
    }

    private static void House(Vector3[] pixels, Vector2 centre, Vector2 size, Vector3 roof)
    {
        var half = size * 0.5f;
        Box(pixels, centre + new Vector2(3f, 3f), half + new Vector2(1f), colour => colour * 0.62f);
        Box(pixels, centre, half, _ => Rgb(230, 220, 198));
        var roofHalf = new Vector2(half.X + 1f, half.Y * 0.72f);
        Box(pixels, centre + new Vector2(0f, -roofHalf.Y * 0.5f - 0.5f), new Vector2(roofHalf.X, roofHalf.Y * 0.5f), _ => roof * 1.18f);
        Box(pixels, centre + new Vector2(0f, roofHalf.Y * 0.5f - 0.5f), new Vector2(roofHalf.X, roofHalf.Y * 0.5f), _ => roof * 0.82f);
        Box(pixels, centre + new Vector2(0f, -0.5f), new Vector2(roofHalf.X, 0.5f), _ => roof * 0.6f);
    }

    private static bool Free(float x, float y, float clearance, Layers layers, MapStroke road, MapStroke river)
    {
        if (x < 0f || y < 0f || x >= Width || y >= Height)
        {
            return false;
        }

        var i = ((int)y * Width) + (int)x;
        return road.Distance[i] > clearance && river.Distance[i] > clearance && Lake((int)x, (int)y, Sample(layers.Wobble, (int)x, (int)y)) < -0.12f
            && Vector2.Distance(new Vector2(x, y), LakeCentre) > 40f;
    }

    /// <summary>Paints a disc, passing each pixel's offset (in radii), its colour and how much of it the disc covers.</summary>
    private static void Disc(Vector3[] pixels, Vector2 centre, float radius, Func<Vector2, Vector3, float, Vector3> paint)
    {
        var x0 = Math.Max((int)(centre.X - radius - 1f), 0);
        var x1 = Math.Min((int)(centre.X + radius + 1f), Width - 1);
        var y0 = Math.Max((int)(centre.Y - radius - 1f), 0);
        var y1 = Math.Min((int)(centre.Y + radius + 1f), Height - 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var offset = (new Vector2(x + 0.5f, y + 0.5f) - centre) / radius;
                var cover = Coverage(offset.Length() * radius, radius);
                if (cover > 0f)
                {
                    var i = (y * Width) + x;
                    pixels[i] = paint(offset, pixels[i], cover);
                }
            }
        }
    }

    private static void Box(Vector3[] pixels, Vector2 centre, Vector2 half, Func<Vector3, Vector3> paint)
    {
        var x0 = Math.Max((int)MathF.Round(centre.X - half.X), 0);
        var x1 = Math.Min((int)MathF.Round(centre.X + half.X), Width);
        var y0 = Math.Max((int)MathF.Round(centre.Y - half.Y), 0);
        var y1 = Math.Min((int)MathF.Round(centre.Y + half.Y), Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * Width) + x;
                pixels[i] = paint(pixels[i]);
            }
        }
    }

    /// <summary>How much of a pixel at <paramref name="distance"/> from a centre lies inside <paramref name="radius"/>: a one-pixel soft edge.</summary>
    private static float Coverage(float distance, float radius) => Math.Clamp(radius - distance + 0.5f, 0f, 1f);

    /// <summary>Darker towards the corners, so the eye rests on the middle.</summary>
    private static float Vignette(int x, int y)
    {
        var dx = (x / (float)Width) - 0.5f;
        var dy = (y / (float)Height) - 0.5f;
        return 1f - (0.55f * ((dx * dx) + (dy * dy)));
    }

    private static float Sample(float[] grid, int x, int y)
    {
        var (i, tx, ty, cw) = Cell(x, y);
        var top = grid[i] + ((grid[i + 1] - grid[i]) * tx);
        var bottom = grid[i + cw] + ((grid[i + cw + 1] - grid[i + cw]) * tx);
        return top + ((bottom - top) * ty);
    }

    private static Vector2 SampleSlope(Vector2[] grid, int x, int y)
    {
        var (i, tx, ty, cw) = Cell(x, y);
        var top = Vector2.Lerp(grid[i], grid[i + 1], tx);
        var bottom = Vector2.Lerp(grid[i + cw], grid[i + cw + 1], tx);
        return Vector2.Lerp(top, bottom, ty);
    }

    private static (int Index, float Tx, float Ty, int RowLength) Cell(int x, int y)
    {
        var cw = (Width / Coarse) + 3;
        var gx = (x / (float)Coarse) + 1f;
        var gy = (y / (float)Coarse) + 1f;
        var ix = (int)gx;
        var iy = (int)gy;
        return ((iy * cw) + ix, gx - ix, gy - iy, cw);
    }

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);


    /// <summary>What the coarse grid holds: heights and slopes, the mountain weight, meadows, the fields' region and the lake's ragged edge.</summary>
    private sealed record Layers(float[] Heights, Vector2[] Slopes, float[] Peaks, float[] Meadows, float[] Fields, float[] Wobble);
}
