/*
 * Builds the UI elements for one creative, either inside an existing strip or as a new 800 by 400
 * panel. Banner empties the area it is given before building, so one area can take creative after
 * creative. Poster clears nothing: each call adds another element under the parent and returns it.
 * No state is kept between calls.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Ads;

/// <summary>How a creative is drawn: as a banner strip or a full-screen poster.</summary>
internal static class HouseAdArt
{
    /// <summary>Fills a banner strip: accent bar, advertiser, headline, tagline and an "Ad" mark.</summary>
    public static void Banner(RectTransform area, HouseAd ad)
    {
        Clear(area);
        // Clear removes only children, so an Image on the area itself outlives a refill and must
        // not be added again.
        if (area.GetComponent<Image>() == null)
        {
            AdUi.Fill(area, AdUi.Panel);
        }

        var parent = area.transform;
        var bar = AdUi.Element("Accent", parent);
        // Anchored from (0,0) to (0,1), the bar takes its height from the strip; sizeDelta adds
        // only the 8 of width.
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(0f, 1f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.sizeDelta = new Vector2(8f, 0f);
        AdUi.Fill(bar, ad.Accent);
        AdUi.Label(AdUi.Placed("Title", parent, Vector2.Zero, new Vector2(16f, 4f), new Vector2(180f, 18f)), ad.Advertiser, 14f, TextAnchor.UpperLeft, AdUi.MutedInk);
        AdUi.Label(AdUi.Placed("Headline", parent, new Vector2(0f, 1f), new Vector2(16f, -4f), new Vector2(190f, 26f)), ad.Headline, 20f, TextAnchor.LowerLeft, AdUi.Ink);
        AdUi.Label(AdUi.Placed("Tagline", parent, new Vector2(1f, 0.5f), new Vector2(-12f, 4f), new Vector2(130f, 30f)), ad.Tagline, 13f, TextAnchor.MiddleRight, ad.Accent);
        AdUi.Label(AdUi.Placed("AdMark", parent, new Vector2(1f, 0f), new Vector2(-4f, 2f), new Vector2(24f, 14f)), "Ad", 10f, TextAnchor.UpperRight, AdUi.MutedInk);
    }

    /// <summary>The full-screen poster: the same words, large, beside the creative's picture.</summary>
    public static RectTransform Poster(Transform parent, HouseAd ad)
    {
        var poster = AdUi.Placed("Poster", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(800f, 400f));
        AdUi.Fill(poster, AdUi.Panel, roundness: 0.04f);
        var band = AdUi.Element("Accent", poster.transform);
        band.anchorMin = Vector2.Zero;
        band.anchorMax = new Vector2(1f, 0f);
        band.pivot = new Vector2(0.5f, 0f);
        band.sizeDelta = new Vector2(0f, 14f);
        AdUi.Fill(band, ad.Accent);
        var words = poster.transform;
        AdUi.Label(AdUi.Placed("Title", words, Vector2.Zero, new Vector2(40f, 52f), new Vector2(420f, 50f)), ad.Advertiser, 40f, TextAnchor.MiddleLeft, AdUi.MutedInk);
        // One word per line: "Big Trucks" becomes two lines, about 2 × 64 = 128 of the 150 height.
        AdUi.Label(AdUi.Placed("Headline", words, Vector2.Zero, new Vector2(40f, 112f), new Vector2(440f, 150f)), ad.Headline.Replace(' ', '\n'), 64f, TextAnchor.MiddleLeft, AdUi.Ink);
        AdUi.Label(AdUi.Placed("Tagline", words, Vector2.Zero, new Vector2(40f, 292f), new Vector2(440f, 50f)), ad.Tagline, 34f, TextAnchor.MiddleLeft, ad.Accent);
        // With no Picture the argument is not evaluated either, so no empty "Picture" element is
        // created.
        ad.Picture?.Invoke(AdUi.Placed("Picture", words, new Vector2(1f, 1f), new Vector2(-30f, -60f), new Vector2(290f, 150f)));
        return poster;
    }

    private static void Clear(RectTransform area)
    {
        var t = area.transform;
        // Counts down so that removing a child cannot shift the indices still to be visited.
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            Component.Destroy(t.GetChild(i).gameObject);
        }
    }
}
