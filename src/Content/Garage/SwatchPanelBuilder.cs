using System.Globalization;
using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;

namespace HeavyHaul.Content.Garage;

/// <summary>
/// A garage panel of five swatches, each a control that passes its 0-based index to the view,
/// with a tag under it (its price, or "Owned"). Paint swatches show the paint itself; rim
/// swatches are round and show the design. Placed open at the bottom centre; the template moves
/// it down to its closed height.
/// </summary>
public static class SwatchPanelBuilder
{
    public static readonly Vector2 Size = new(600f, 178f);

    /// <summary>The panel's top-left offset from the bottom centre of the screen when open.</summary>
    public const float BottomGap = 118f;

    private const float SwatchSize = 92f;
    private const float Spacing = 110f;

    /// <summary>Builds the panel; <paramref name="truck"/> is the truck whose paints it shows, or -1 for the stand truck's rims.</summary>
    public static GameObject Build(string name, Transform parent, string heading, SelectionView view, string handler, Texture2D?[] textures, bool rims, int truck)
    {
        var panel = UiBuilder.Panel(name, parent, Theme.Panel, new Vector2(0.5f, 1f), new Vector2(0f, -BottomGap), Size, roundness: 0.12f);
        UiBuilder.Label("Heading", panel.transform, heading, Theme.CaptionSize, new Vector2(0f, 0f), new Vector2(24f, 10f), new Vector2(300f, 30f), TextAnchor.MiddleLeft, Theme.MutedText, bold: true);

        var swatches = new Image?[textures.Length];
        var tags = new Text?[textures.Length];
        for (var k = 0; k < textures.Length; k++)
        {
            var number = (k + 1).ToString(CultureInfo.InvariantCulture);
            var x = (k - ((textures.Length - 1) * 0.5f)) * Spacing;
            var button = UiBuilder.Button("Swatch" + number, panel.transform, string.Empty, new Vector2(0.5f, 0f), new Vector2(x, 44f), new Vector2(SwatchSize, SwatchSize), view, handler, k);
            // A swatch has no caption: its picture says it all.
            button.GetComponentInChildren<Text>()!.gameObject.SetActive(false);
            var image = button.GetComponent<Image>()!;
            image.color = Color.White;
            image.sprite = textures[k];
            image.cornerRadius = 0f;
            image.roundness = rims ? 0.5f : 0.2f;
            image.outlineColor = Color.Clear;
            swatches[k] = image;
            tags[k] = UiBuilder.Label("Tag" + number, panel.transform, string.Empty, 20f, new Vector2(0.5f, 0f), new Vector2(x, 140f), new Vector2(SwatchSize + 14f, 28f), TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        }

        var keeper = panel.gameObject.AddComponent<SwatchPanel>();
        keeper.view = view;
        keeper.rims = rims;
        keeper.truck = truck;
        keeper.swatches = swatches;
        keeper.tags = tags;
        keeper.wornOutline = Theme.Accent;
        keeper.plainOutline = Color.FromBytes(255, 255, 255, 40);
        keeper.priceColor = Theme.Accent;
        keeper.ownedColor = Theme.MutedText;
        return panel.gameObject;
    }
}
