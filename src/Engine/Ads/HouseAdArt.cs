/*
 * Lays out one HouseAd in two forms, both built from AdUi elements. Banner fills a strip its
 * caller owns, while Poster creates a new panel and returns it so that the full-screen view can
 * hang its own button on it. Vertical anchors run from 0 at the top to 1 at the bottom, so a
 * positive y offset moves down and an element anchored at the bottom needs a negative one to move
 * inwards.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Ads;

/// <summary>The house ads the network serves: the game's own trucks, as a banner strip or a full-screen poster.</summary>
internal static class HouseAdArt
{
    /// <summary>Fills a banner strip: accent bar, game name, truck name, tagline and an "Ad" mark.</summary>
    public static void Banner(RectTransform area, HouseAd ad)
    {
        // Removes the children left by an earlier call, so a repeat replaces the ad instead of
        // stacking a second one on it.
        Clear(area);
        // The panel image sits on the strip itself, which Clear leaves alone, so it is added only
        // when missing.
        if (area.GetComponent<Image>() == null)
        {
            AdUi.Fill(area, AdUi.Panel);
        }

        var parent = area.transform;
        var bar = AdUi.Element("Accent", parent);
        bar.anchorMin = Vector2.Zero;
        // The anchors span the left edge from top to bottom, so the height follows the strip and
        // sizeDelta adds only the width: 8x50 on a 50-unit strip.
        bar.anchorMax = new Vector2(0f, 1f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.sizeDelta = new Vector2(8f, 0f);
        AdUi.Fill(bar, ad.Accent);
        AdUi.Label(AdUi.Placed("Title", parent, Vector2.Zero, new Vector2(16f, 4f), new Vector2(180f, 18f)), HouseAd.GameName, 14f, TextAnchor.UpperLeft, AdUi.MutedInk);
        // Anchored at the bottom, so -4 lifts it: on a 50-unit strip the box runs from y 20 to 46.
        AdUi.Label(AdUi.Placed("Truck", parent, new Vector2(0f, 1f), new Vector2(16f, -4f), new Vector2(190f, 26f)), ad.TruckName, 20f, TextAnchor.LowerLeft, AdUi.Ink);
        // The tagline and the mark hang from the right edge, so they follow it on a full-width
        // banner.
        AdUi.Label(AdUi.Placed("Tagline", parent, new Vector2(1f, 0.5f), new Vector2(-12f, 4f), new Vector2(130f, 30f)), HouseAd.Tagline, 13f, TextAnchor.MiddleRight, ad.Accent);
        AdUi.Label(AdUi.Placed("AdMark", parent, new Vector2(1f, 0f), new Vector2(-4f, 2f), new Vector2(24f, 14f)), "Ad", 10f, TextAnchor.UpperRight, AdUi.MutedInk);
    }

    /// <summary>The full-screen poster: the same words, large, beside a truck drawn in the accent colour.</summary>
    public static RectTransform Poster(Transform parent, HouseAd ad)
    {
        var poster = AdUi.Placed("Poster", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(800f, 400f));
        AdUi.Fill(poster, AdUi.Panel, roundness: 0.04f);
        var band = AdUi.Element("Accent", poster.transform);
        band.anchorMin = Vector2.Zero;
        // The same stretch along the bottom edge, giving a band of 800x14.
        band.anchorMax = new Vector2(1f, 0f);
        band.pivot = new Vector2(0.5f, 0f);
        band.sizeDelta = new Vector2(0f, 14f);
        AdUi.Fill(band, ad.Accent);
        var words = poster.transform;
        AdUi.Label(AdUi.Placed("Title", words, Vector2.Zero, new Vector2(40f, 52f), new Vector2(420f, 50f)), HouseAd.GameName, 40f, TextAnchor.MiddleLeft, AdUi.MutedInk);
        // Each space becomes a line break, so "Oil Tanker" takes two lines.
        AdUi.Label(AdUi.Placed("Truck", words, Vector2.Zero, new Vector2(40f, 112f), new Vector2(440f, 150f)), ad.TruckName.Replace(' ', '\n'), 64f, TextAnchor.MiddleLeft, AdUi.Ink);
        AdUi.Label(AdUi.Placed("Tagline", words, Vector2.Zero, new Vector2(40f, 292f), new Vector2(440f, 50f)), HouseAd.Tagline, 34f, TextAnchor.MiddleLeft, ad.Accent);
        // On the 800x400 poster this box covers x 480 to 770 and y 190 to 340, starting where the
        // truck name's box ends (40 + 440).
        Truck(AdUi.Placed("TruckArt", words, new Vector2(1f, 1f), new Vector2(-30f, -60f), new Vector2(290f, 150f)), ad.Accent);
        return poster;
    }

    // A box trailer, a cab and four wheels: enough to read as a truck at a glance.
    private static void Truck(RectTransform area, Color accent)
    {
        // Offsets count from the area's top left. Trailer (10 + 96) and cab (40 + 66) both end at
        // y 106, where the chassis begins, so moving one means moving the others.
        var t = area.transform;
        AdUi.Fill(AdUi.Placed("Trailer", t, Vector2.Zero, new Vector2(0f, 10f), new Vector2(186f, 96f)), accent, roundness: 0.05f);
        AdUi.Fill(AdUi.Placed("Cab", t, Vector2.Zero, new Vector2(192f, 40f), new Vector2(86f, 66f)), AdUi.Ink, roundness: 0.15f);
        AdUi.Fill(AdUi.Placed("Window", t, Vector2.Zero, new Vector2(238f, 50f), new Vector2(32f, 24f)), AdUi.Dark, roundness: 0.2f);
        AdUi.Fill(AdUi.Placed("Chassis", t, Vector2.Zero, new Vector2(0f, 106f), new Vector2(282f, 10f)), AdUi.Dark);
        foreach (var x in (ReadOnlySpan<float>)[14f, 56f, 146f, 232f])
        {
            AdUi.Fill(AdUi.Placed("Wheel", t, Vector2.Zero, new Vector2(x, 100f), new Vector2(36f, 36f)), AdUi.Dark, roundness: 0.5f);
        }
    }

    private static void Clear(RectTransform area)
    {
        var t = area.transform;
        // Counts down so that the indices still to visit stay valid even if a destroyed child
        // leaves the list at once.
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            Component.Destroy(t.GetChild(i).gameObject);
        }
    }
}
