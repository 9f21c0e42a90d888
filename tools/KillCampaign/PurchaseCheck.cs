using System.Globalization;
using HeavyHaul.Game.State;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// Whether what a killed run left owned is paid for. The game logs every balance it sets before the
/// save that writes it: a rise is a reward (or the first run's starting coins), a fall a purchase.
/// The stored balance is one of those balances, from the last reported flush on; the falls up to it
/// must have bought exactly the items that became owned in the run, price for price. Nothing owned
/// is ever given back, and the stored count of trucks bought is the number of trucks owned.
/// </summary>
internal static class PurchaseCheck
{
    /// <summary>Null when the store after the kill agrees with the run's balances; else what disagrees.</summary>
    public static string? Problem(StoreInspection before, StoreInspection after, FlushWitness witness)
    {
        var lost = before.Owned.Where(key => !after.Owned.Contains(key)).Order(StringComparer.Ordinal).ToList();
        if (lost.Count > 0)
        {
            return "no longer owns " + string.Join(", ", lost);
        }

        var trucks = after.Owned.Count(Catalogue.TruckPrices.ContainsKey);
        if (after.UpgradeCount != trucks)
        {
            return $"owns {trucks} bought truck(s) but stores {GameManager.UpgradeCountKey} {after.UpgradeCount}";
        }

        var bought = after.Owned.Where(key => !before.Owned.Contains(key)).Order(StringComparer.Ordinal).ToList();
        var prices = bought.Select(key => Catalogue.Prices[key]).Order().ToList();
        var balances = new List<int>(witness.BalancesSet.Count + 1) { before.Balance ?? 0 };
        balances.AddRange(witness.BalancesSet.Select(b => b ?? 0));
        var stored = after.Balance ?? 0;
        for (var k = witness.SetBeforeLastFlush; k < balances.Count; k++)
        {
            if (balances[k] == stored && Falls(balances, k).SequenceEqual(prices))
            {
                return null;
            }
        }

        return $"bought {(bought.Count == 0 ? "nothing" : string.Join(", ", bought.Select(key => key + " (" + Catalogue.Prices[key].ToString(CultureInfo.InvariantCulture) + ")")))} " +
            $"and holds balance {stored.ToString(CultureInfo.InvariantCulture)}, which no run of the balances set " +
            $"({string.Join(" ", balances.Select(b => b.ToString(CultureInfo.InvariantCulture)))}) pays for exactly";
    }

    // The coins each purchase took, up to the k-th balance set, smallest first.
    private static List<int> Falls(List<int> balances, int k)
    {
        var falls = new List<int>();
        for (var i = 1; i <= k; i++)
        {
            if (balances[i] < balances[i - 1])
            {
                falls.Add(balances[i - 1] - balances[i]);
            }
        }

        falls.Sort();
        return falls;
    }
}
