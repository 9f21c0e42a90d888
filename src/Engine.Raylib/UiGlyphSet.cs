namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The characters the UI font is rasterised with: Latin-1 plus the typographic marks and arrows
/// menus tend to use. Anything else is drawn, and measured, as '?'.
/// </summary>
internal static class UiGlyphSet
{
    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0,
    ];

    public static readonly int[] Codepoints = Build();

    /// <summary>The codepoint drawn for <paramref name="codepoint"/>: itself when the set has it, else '?'.</summary>
    public static int Resolve(int codepoint)
    {
        if (codepoint is (>= 32 and <= 126) or (>= 160 and <= 255))
        {
            return codepoint;
        }

        return Array.IndexOf(Extra, codepoint) >= 0 ? codepoint : '?';
    }

    private static int[] Build()
    {
        var list = new List<int>(256);
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange(Extra);
        return [.. list];
    }
}
