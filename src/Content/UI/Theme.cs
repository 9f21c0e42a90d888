using System.Numerics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.UI;

/// <summary>
/// The menus' and HUD's look in one place, so every view matches: colours, font sizes, corner
/// radius, the panel, button and slider styles, the focus ring, and the banner areas controls
/// keep clear of. Sizes are canvas units (the 1280x720 reference).
/// </summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.FromBytes(18, 24, 33, 110);
    public static readonly Color Panel = Color.FromBytes(32, 42, 56, 235);
    public static readonly Color Accent = Color.FromBytes(242, 160, 40);
    public static readonly Color AccentEdge = Color.FromBytes(255, 206, 120, 150);
    public static readonly Color AccentText = Color.FromBytes(24, 20, 14);
    public static readonly Color Secondary = Color.FromBytes(70, 86, 108);
    public static readonly Color SecondaryEdge = Color.FromBytes(255, 255, 255, 38);
    public static readonly Color Text = Color.FromBytes(240, 242, 245);
    public static readonly Color MutedText = Color.FromBytes(170, 180, 195);
    public static readonly Color Track = Color.FromBytes(16, 21, 29, 220);
    public static readonly Color Shadow = Color.FromBytes(0, 0, 0, 120);
    public static readonly Color TextShadow = Color.FromBytes(0, 0, 0, 150);
    public static readonly Color FocusColor = Color.FromBytes(255, 255, 255);

    public const float TitleSize = 64f;
    public const float HeadingSize = 40f;
    public const float BodySize = 28f;
    public const float CaptionSize = 22f;

    /// <summary>Labels this size and up are set in bold.</summary>
    public const float BoldFromSize = HeadingSize;

    public const float CornerRadius = 16f;

    public static readonly PanelStyle PanelSurface = new(CornerRadius, Color.FromBytes(255, 255, 255, 22), 1.5f, Shadow, new Vector2(0f, 8f), 22f);

    public static readonly FocusRing Focus = new(FocusColor, 3f, 4f, 16f);

    public static readonly ButtonStyle PrimaryButton = new(
        Accent,
        new PanelStyle(12f, AccentEdge, 1.5f, Color.FromBytes(0, 0, 0, 90), new Vector2(0f, 4f), 8f),
        AccentText,
        FontStyle.Bold,
        CaptionShare: 0.4f,
        MaxFontSize: 30f,
        Highlighted: new Color(1.1f, 1.1f, 1.1f),
        Pressed: new Color(0.82f, 0.82f, 0.82f),
        Disabled: new Color(0.55f, 0.55f, 0.55f, 0.55f),
        PressedScale: 0.96f,
        Focus);

    public static readonly ButtonStyle SecondaryButton = PrimaryButton with
    {
        Fill = Secondary,
        Surface = PrimaryButton.Surface with { Outline = SecondaryEdge },
        Caption = Text,
        Highlighted = new Color(1.2f, 1.2f, 1.2f),
    };

    public static readonly SliderStyle Slider = new(
        Track,
        Accent,
        Color.FromBytes(250, 250, 252),
        TrackHeight: 10f,
        HandleSize: 30f,
        new PanelStyle(15f, Color.FromBytes(0, 0, 0, 40), 1f, Color.FromBytes(0, 0, 0, 110), new Vector2(0f, 3f), 6f));

    /// <summary>Where the two ad banners go: the top left and top right corners, 320x50 each.</summary>
    public static readonly BannerArea[] BannerAreas =
    [
        new(0f, new Vector2(320f, 50f)),
        new(1f, new Vector2(320f, 50f)),
    ];

    /// <summary>Room kept between a banner and a control moved below it.</summary>
    public const float BannerClearance = 10f;
}
