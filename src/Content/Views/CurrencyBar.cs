using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The balance and its add-currency control, at the top centre of a view: between the two banner
/// areas of the top corners, which stay free of controls.
/// </summary>
public static class CurrencyBar
{
    /// <summary>Builds the bar under the view's root; returns the label the view writes the balance into.</summary>
    public static Text Build(Transform viewRoot, Component view, string addCurrencyHandler)
    {
        var top = new Vector2(0.5f, 0f);
        var bar = UiBuilder.Panel("CurrencyBar", viewRoot, Theme.Panel, top, new Vector2(-30f, 16f), new Vector2(240f, 56f), roundness: 0.5f);
        UiBuilder.Label("CoinIcon", bar.transform, "●", 30f, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(36f, 40f), TextAnchor.MiddleCenter, Theme.Accent);
        var currency = UiBuilder.Label("currency", bar.transform, "0", 30f, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(170f, 44f), TextAnchor.MiddleLeft);
        UiBuilder.Button("AddCurrencyButton", viewRoot, "+", top, new Vector2(128f, 16f), new Vector2(56f, 56f), view, addCurrencyHandler);
        return currency;
    }
}
