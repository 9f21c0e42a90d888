using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Garage;

/// <summary>
/// Keeps a garage panel's swatches telling the truth: under each, its price while it is locked or
/// "Owned"; a ring round the one the truck wears now (tried on or remembered). The rim panel is
/// shared by all trucks, so its swatch images follow the stand truck's rim designs.
/// </summary>
public sealed class SwatchPanel : Behaviour
{
    public const string OwnedTag = "Owned";

    public SelectionView? view;

    /// <summary>Rim designs rather than paints.</summary>
    public bool rims;

    /// <summary>The truck (0-based) whose paints these are; -1 for the truck on the stand.</summary>
    public int truck = -1;

    public Image?[] swatches = [];
    public Text?[] tags = [];

    public Color wornOutline = Color.White;
    public Color plainOutline = Color.Clear;
    public Color priceColor = Color.White;
    public Color ownedColor = Color.White;
    public float wornOutlineWidth = 4f;
    public float plainOutlineWidth = 1.5f;

    private readonly int[] shownTags = [int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue];

    protected override void LateUpdate()
    {
        if (view == null)
        {
            return;
        }

        var index = truck >= 0 ? truck : view.selectedIndex;
        var list = GameManager.instance.trucksDataList;
        if (index < 0 || index >= list.Count)
        {
            return;
        }

        var item = list[index];
        var materials = rims ? view.trucksRimsMat : view.trucksBodyMat;
        var worn = materials != null && index < materials.Length ? materials[index]?.mainTexture : null;
        for (var k = 0; k < swatches.Length && k < AppliedChoice.Choices; k++)
        {
            var swatch = swatches[k];
            if (swatch == null)
            {
                continue;
            }

            if (rims && k < view.selectedTruckRims.Length && view.selectedTruckRims[k] is { } design)
            {
                swatch.sprite = design;
            }

            var wears = worn != null && swatch.sprite == worn;
            swatch.outlineColor = wears ? wornOutline : plainOutline;
            swatch.outlineWidth = wears ? wornOutlineWidth : plainOutlineWidth;
            ShowTag(k, rims ? CarChoices.RimLocked(item, k) : CarChoices.ColorLocked(item, k), rims ? CarChoices.RimPrice(item, k) : CarChoices.ColorPrice(item, k));
        }
    }

    // Text only changes when the lock or price does, so a steady panel allocates nothing.
    private void ShowTag(int k, bool locked, int price)
    {
        var state = locked ? price : -1;
        if (k >= tags.Length || tags[k] is not { } tag || shownTags[k] == state)
        {
            return;
        }

        shownTags[k] = state;
        tag.text = locked ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : OwnedTag;
        tag.color = locked ? priceColor : ownedColor;
    }
}
