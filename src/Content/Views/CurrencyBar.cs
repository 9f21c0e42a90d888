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
        // A coin: a gold disc with a darker rim inside it.
        var coin = UiBuilder.Panel("CoinIcon", bar.transform, Theme.Accent, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(32f, 32f), roundness: 0.5f);
        coin.raycastTarget = false;
        var face = UiBuilder.Panel("Face", coin.transform, Theme.AccentText with { a = 0.25f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f), roundness: 0.5f);
        face.raycastTarget = false;
        var currency = UiBuilder.Label("currency", bar.transform, "0", 30f, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(170f, 44f), TextAnchor.MiddleLeft);
        UiBuilder.Button("AddCurrencyButton", viewRoot, "+", top, new Vector2(128f, 16f), new Vector2(56f, 56f), view, addCurrencyHandler);
        return currency;
    }
}
