/*
 * Buys a truck, a paint and a set of rims through the garage's buttons, with the preference store
 * backed by a file on disk. The file is read again at each flush, so the recorded snapshots show
 * what a crash just after that moment would leave behind. The purchase passes when exactly one
 * snapshot exists and it already holds the unlock, the charge and the count.
 */
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.App;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>
/// A purchase reaches the disk all at once: a crash at any moment leaves the item either owned and
/// paid for, or neither.
/// </summary>
public sealed class PurchaseCommitTests
{
    // What the file held at each commit: the item's lock, the balance and the count of trucks bought.
    private sealed record Commit(int Lock, int Balance, int UpgradeCount);

    /// <summary>
    /// The price is balance minus left: 4000 for the truck, 500 for the paint, 600 for the rims.
    /// Only the truck raises the count.
    /// </summary>
    [Theory]
    [InlineData("truck", "OilTanker", 4500, 500, 1)]
    [InlineData("paint", "WhiteTruck1", 2000, 1500, 0)]
    [InlineData("rims", "Rim3Truck1", 2000, 1400, 0)]
    public void APurchaseIsOneCommitHoldingTheUnlockTheCountAndTheCharge(string kind, string item, int balance, int left, int upgradeCount)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        store.SetInt(GDPRConsent.TAG_GRPD, 1);
        store.SetInt(GameUtils.TAG_CURRENCY, balance);
        store.Flush();
        var (game, _) = Garage.Open(store);
        switch (kind)
        {
            case "truck":
                Garage.Right(game);
                break;
            case "paint":
                Garage.OpenPanel(game, nameof(SelectionView.OnColorSelectionButtonClicked));
                game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "1");
                break;
            default:
                Garage.OpenPanel(game, nameof(SelectionView.OnRimSelectionButtonClicked));
                game.Click(nameof(SelectionView.OnRimDesignButtonClicked), "2");
                break;
        }

        game.Frames(1);
        var commits = new List<Commit>();
        // Subscribed after the seeding flush and the browsing, so neither adds an entry to the
        // list.
        store.Flushed += () =>
        {
            var saved = PreferenceStore.ReadFile(path).ToDictionary(e => e.Key, e => e.IntValue);
            // A lock missing from the file reads as 1, still locked, and a missing count as 0.
            commits.Add(new Commit(
                saved.GetValueOrDefault(item + GameUtils.TAG_IS_LOCKED, 1),
                saved[GameUtils.TAG_CURRENCY],
                saved.GetValueOrDefault("UpgradeCount")));
        };

        game.Click(nameof(SelectionView.OnBuyButtonClicked));

        Assert.Equal([new Commit(0, left, upgradeCount)], commits);
        Assert.Equal(left, game.Manager.curreny);
        Assert.False(store.HasUnflushedChanges);
    }
}
