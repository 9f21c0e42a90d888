using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Garage;

/// <summary>The name of the truck on the stand and whether the player owns it, can buy it, or must buy the ones before it first.</summary>
public sealed class StandCaption : Behaviour
{
    public const string Owned = "In your garage";
    public const string OnSale = "On sale now";
    public const string Later = "Locked: buy the trucks in order to reach it";

    public SelectionView? view;
    public Text? title;
    public Text? status;

    /// <summary>The panel behind the two lines; it shows only while a truck stands.</summary>
    public GameObject? backing;

    /// <summary>Display names by catalogue index.</summary>
    public string[] names = [];

    /// <summary>
    /// Neither a list index nor the -1 used for an empty stand, so the first Show writes even when
    /// nothing stands there.
    /// </summary>
    private int shownIndex = -2;
    private string? shownStatus;

    protected override void LateUpdate()
    {
        if (view == null)
        {
            return;
        }

        var index = view.selectedIndex;
        var list = GameManager.instance.trucksDataList;
        // The range checks must come first, as both lists are indexed by the same number.
        var standing = index >= 0 && index < view.trucks.Count && index < list.Count && view.trucks[index] is { activeSelf: true };
        if (!standing)
        {
            Show(-1, string.Empty, string.Empty);
            return;
        }

        var truck = list[index];
        // Ownership wins: isUpgradeAble only counts while the truck is locked.
        var line = !truck.isLocked ? Owned : truck.isUpgradeAble ? OnSale : Later;
        Show(index, index < names.Length ? names[index] : truck.baseName, line);
    }

    private void Show(int index, string name, string line)
    {
        if (index == shownIndex && ReferenceEquals(line, shownStatus))
        {
            return;
        }

        shownIndex = index;
        shownStatus = line;
        if (title != null)
        {
            title.text = name;
        }

        if (status != null)
        {
            status.text = line;
        }

        backing?.SetActive(index >= 0);
    }
}
