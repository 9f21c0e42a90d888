using System.Reflection;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// One UI typeface (DejaVu Sans or its bold, embedded), rasterised on demand at each whole pixel
/// size text is drawn at, so glyphs land pixel for pixel instead of being scaled from one big
/// atlas. A few sizes are kept; one not used for a while goes when there are many. Rasterising
/// costs milliseconds, growing with the square of the size (about 4 ms at 32 px, 20 ms at 96 px
/// on software GL), so a frame makes new sizes only while its budget lasts and draws the rest
/// with the nearest size it has until their turn.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const string RegularResource = "HeavyHaul.Fonts.DejaVuSans.ttf";

    public const string BoldResource = "HeavyHaul.Fonts.DejaVuSans-Bold.ttf";

    private const int MinPixels = 6;

    // Above this, text is drawn scaled up from it: atlases of bigger sizes cost more than they show.
    private const int MaxPixels = 160;

    private const int KeptSizes = 12;
    private const int KeepFrames = 600;

    private readonly string resource;
    private readonly Dictionary<int, UiFontSize> sizes = [];
    private readonly List<int> stale = [];
    private bool reported;

    public UiFont(string resource)
    {
        this.resource = resource;
        Data = ReadResource(resource);
        if (Data == null)
        {
            Log.Error("Font " + resource + " is missing; using raylib's built-in font");
        }
    }

    /// <summary>The font file, for its metrics; none when it is missing.</summary>
    public byte[]? Data { get; }

    public int CachedSizes => sizes.Count;

    /// <summary>
    /// The font for text <paramref name="pixels"/> high: rasterised at that size when it is cached
    /// or <paramref name="budget"/> (square pixels left to rasterise this frame) is not used up,
    /// else the nearest cached size.
    /// </summary>
    public UiFontSize Get(float pixels, int frame, ref int budget)
    {
        var size = Math.Clamp((int)MathF.Round(pixels), MinPixels, MaxPixels);
        if (!sizes.TryGetValue(size, out var font))
        {
            if (budget <= 0 && sizes.Count > 0)
            {
                font = Nearest(size);
                font.LastUsedFrame = frame;
                return font;
            }

            budget -= size * size;
            font = Load(size);
            sizes.Add(size, font);
        }

        font.LastUsedFrame = frame;
        return font;
    }

    /// <summary>Drops sizes unused since <paramref name="frame"/> minus a while, when more than a few are kept.</summary>
    public void Evict(int frame)
    {
        if (sizes.Count <= KeptSizes)
        {
            return;
        }

        foreach (var pair in sizes)
        {
            if (pair.Value.LastUsedFrame < frame - KeepFrames)
            {
                stale.Add(pair.Key);
            }
        }

        foreach (var size in stale)
        {
            sizes[size].Dispose();
            sizes.Remove(size);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var font in sizes.Values)
        {
            font.Dispose();
        }

        sizes.Clear();
    }

    private UiFontSize Nearest(int size)
    {
        UiFontSize? best = null;
        foreach (var font in sizes.Values)
        {
            if (best == null || Math.Abs(font.Pixels - size) < Math.Abs(best.Pixels - size))
            {
                best = font;
            }
        }

        return best!;
    }

    private UiFontSize Load(int size)
    {
        if (Data != null)
        {
            var codepoints = UiGlyphSet.Codepoints;
            // At the small sizes of a small window, accented capitals stand taller than the size asked;
            // raylib warns of each on the terminal, though it rasterises them whole. Only its errors are worth showing here.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            var font = Rl.LoadFontFromMemory(".ttf", Data, size, codepoints, codepoints.Length);
            Rl.SetTraceLogLevel(WindowedHost.RaylibLogLevel);
            if (Rl.IsFontValid(font) && font.Texture.Id != Rl.GetFontDefault().Texture.Id)
            {
                // Drawn at its own size on whole pixels, so bilinear filtering changes nothing there and smooths the scaled cases.
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFontSize(font, size, owned: true);
            }
        }

        if (!reported)
        {
            reported = true;
            Log.Error("Font " + resource + " could not be rasterised; using raylib's built-in font");
        }

        var fallback = Rl.GetFontDefault();
        return new UiFontSize(fallback, fallback.BaseSize, owned: false);
    }

    private static byte[]? ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (stream == null)
        {
            return null;
        }

        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }
}
