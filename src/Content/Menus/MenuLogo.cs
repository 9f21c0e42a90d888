/*
 * Builds a badge, title, rule and tagline as children of one root rectangle, and hands that
 * rectangle back to the caller. Build lays everything out in fixed canvas units, passing each
 * image through Quiet and each label through Shade. Later siblings cover earlier ones, so creation
 * order is part of the drawing.
 */
using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Menus;

/// <summary>
/// The game's logo: a badge with a truck on it, the name in heavy capitals, an accent rule and the
/// tagline under it. None of it catches the pointer.
/// </summary>
public static class MenuLogo
{
    public const string Name = "HEAVY HAUL";
    public const string Tagline = "CARGO TRUCK DRIVING";

    /// <summary>The logo's size in canvas units at scale 1.</summary>
    public static readonly Vector2 Size = new(690f, 132f);

    public static RectTransform Build(string name, Transform parent, Vector2 anchor, Vector2 offset, float scale = 1f)
    {
        // Only the root is scaled and the children keep their unscaled numbers; at 0.5 the 690 by
        // 132 layout shows at 345 by 66.
        UiBuilder.Element(name, parent, out var rect);
        rect.Place(anchor, offset, Size);
        rect.transform.localScale = new Vector3(scale, scale, 1f);

        var badge = Quiet(UiBuilder.Panel("Badge", rect.transform, Theme.Accent, new Vector2(0f, 0f), new Vector2(0f, 4f), new Vector2(112f, 112f), roundness: 0.24f));
        badge.outlineColor = Theme.AccentEdge;
        badge.outlineWidth = 2f;
        var ink = Theme.AccentText;
        // Offsets run from the badge's top left with y growing downwards. Cargo (34 + 36) and cab
        // (42 + 28) both end at 70, where the chassis and wheels begin, so move them together.
        Quiet(UiBuilder.Plain("Cargo", badge.transform, ink, Vector2.Zero, new Vector2(14f, 34f), new Vector2(52f, 36f))).cornerRadius = 4f;
        Quiet(UiBuilder.Plain("Cab", badge.transform, ink, Vector2.Zero, new Vector2(70f, 42f), new Vector2(28f, 28f))).cornerRadius = 6f;
        Quiet(UiBuilder.Plain("Window", badge.transform, Theme.Accent, Vector2.Zero, new Vector2(80f, 47f), new Vector2(13f, 10f))).cornerRadius = 2f;
        Quiet(UiBuilder.Plain("Chassis", badge.transform, ink, Vector2.Zero, new Vector2(12f, 70f), new Vector2(88f, 6f)));
        foreach (var x in (ReadOnlySpan<float>)[18f, 38f, 78f])
        {
            var wheel = Quiet(UiBuilder.Plain("Wheel", badge.transform, ink, Vector2.Zero, new Vector2(x, 70f), new Vector2(17f, 17f)));
            wheel.roundness = 0.5f;
            // Parented to the wheel and centred on it, so a change to the wheel positions needs no
            // second edit here.
            var hub = Quiet(UiBuilder.Plain("Hub", wheel.transform, Theme.Accent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f)));
            hub.roundness = 0.5f;
        }

        // Starts right of the badge, and 134 + 556 meets the root's full width of 690; a longer
        // name needs a larger Size.
        var title = UiBuilder.Label("Title", rect.transform, Name, 88f, Vector2.Zero, new Vector2(134f, -6f), new Vector2(556f, 96f), TextAnchor.MiddleLeft, bold: true);
        title.wordWrap = false;
        Shade(title, 4f);
        Quiet(UiBuilder.Plain("Rule", rect.transform, Theme.Accent, Vector2.Zero, new Vector2(138f, 90f), new Vector2(64f, 6f))).roundness = 0.5f;
        // Shares its vertical middle with the rule: 78 + 15 and 90 + 3 are both 93.
        var tagline = UiBuilder.Label("Tagline", rect.transform, Tagline, 24f, Vector2.Zero, new Vector2(214f, 78f), new Vector2(380f, 30f), TextAnchor.MiddleLeft, Theme.Text, bold: true);
        tagline.wordWrap = false;
        Shade(tagline, 2f);
        return rect;
    }

    /// <summary>
    /// Returns the image it was given, so callers can style it in the same statement.
    /// </summary>
    private static Image Quiet(Image image)
    {
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A soft drop shadow, so the logo reads over a bright evening sky.</summary>
    private static void Shade(Text label, float distance)
    {
        label.effect = TextEffect.Shadow;
        label.effectColor = Color.FromBytes(20, 14, 10, 170);
        label.effectDistance = new Vector2(0f, distance);
    }
}
