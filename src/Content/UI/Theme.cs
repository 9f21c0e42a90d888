using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.UI;

/// <summary>The menus' colours, in one place so every view matches.</summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.FromBytes(18, 24, 33, 110);
    public static readonly Color Panel = Color.FromBytes(32, 42, 56, 235);
    public static readonly Color Accent = Color.FromBytes(242, 160, 40);
    public static readonly Color AccentText = Color.FromBytes(24, 20, 14);
    public static readonly Color Secondary = Color.FromBytes(70, 86, 108);
    public static readonly Color Text = Color.FromBytes(240, 242, 245);
    public static readonly Color MutedText = Color.FromBytes(170, 180, 195);
}
