using System.Reflection;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The UI typeface (DejaVu Sans, embedded), rasterised once at a large size and scaled down with
/// mipmaps so both small labels and big titles stay smooth.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const int BaseSize = 64;

    public const string RegularResource = "HeavyHaul.Fonts.DejaVuSans.ttf";

    public const string BoldResource = "HeavyHaul.Fonts.DejaVuSans-Bold.ttf";

    // Latin-1 plus the typographic marks and arrows menus tend to use.
    private static readonly int[] ExtraCodepoints =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0,
    ];

    private readonly bool ownsFont;

    public UiFont(string resource)
    {
        var data = ReadResource(resource);
        if (data != null)
        {
            var codepoints = Codepoints();
            Font = Rl.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
            ownsFont = Rl.IsFontValid(Font) && Font.Texture.Id != Rl.GetFontDefault().Texture.Id;
        }

        if (!ownsFont)
        {
            Log.Error("Font " + resource + " could not be loaded; using raylib's built-in font");
            Font = Rl.GetFontDefault();
            return;
        }

        var font = Font;
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
    }

    public Font Font { get; }

    public void Dispose()
    {
        if (ownsFont)
        {
            Rl.UnloadFont(Font);
        }
    }

    private static int[] Codepoints()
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

        list.AddRange(ExtraCodepoints);
        return list.ToArray();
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
