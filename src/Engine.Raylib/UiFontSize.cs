using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>The UI font rasterised at one pixel size, with a codepoint-to-glyph table so drawing searches nothing.</summary>
internal sealed unsafe class UiFontSize : IDisposable
{
    private readonly int[] latin = new int[256];
    private readonly Dictionary<int, int> others = [];
    private readonly int fallback;
    private readonly bool owned;

    public UiFontSize(Font font, int pixels, bool owned)
    {
        Font = font;
        Pixels = pixels;
        this.owned = owned;
        Array.Fill(latin, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var codepoint = font.Glyphs[i].Value;
            if (codepoint is >= 0 and < 256)
            {
                latin[codepoint] = i;
            }
            else
            {
                others.TryAdd(codepoint, i);
            }
        }

        fallback = latin['?'] >= 0 ? latin['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>The size it was rasterised at (raylib's, for the default font).</summary>
    public int Pixels { get; }

    public int LastUsedFrame { get; set; }

    /// <summary>The glyph drawn for <paramref name="codepoint"/>: its own, else '?'.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            var index = latin[codepoint];
            return index >= 0 ? index : fallback;
        }

        return others.TryGetValue(codepoint, out var found) ? found : fallback;
    }

    public void Dispose()
    {
        if (owned)
        {
            Rl.UnloadFont(Font);
        }
    }
}
