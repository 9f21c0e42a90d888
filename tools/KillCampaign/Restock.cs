using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.State;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// Gives the churn script something to buy again, between runs: once the store's balance no longer
/// covers the dearest truck, or everything is owned, every priced truck, paint and rim is locked
/// again, the count of trucks bought and the remembered paints and rims go back to the start, and
/// the balance becomes what the whole catalogue costs. One save, through the game's own store, as
/// another program would write it while no game runs.
/// </summary>
internal static class Restock
{
    public static bool IsDue(StoreInspection store) =>
        store.Sound && store.Balance is { } balance && (balance < Catalogue.DearestTruck || store.Owned.Count == Catalogue.Prices.Count);

    /// <exception cref="IOException">The store could not be written.</exception>
    public static void Apply(string path)
    {
        using var store = PreferenceStore.Open(path);
        foreach (var key in Catalogue.Prices.Keys)
        {
            store.SetInt(key, 1);
        }

        foreach (var truck in Catalogue.TruckNames)
        {
            store.SetInt(truck + GameUtils.LAST_UPDATED_COLOR, 0);
            store.SetInt(truck + GameUtils.LAST_UPDATED_RIM, 0);
        }

        store.SetInt(GameManager.UpgradeCountKey, 0);
        store.SetInt(GameUtils.TAG_CURRENCY, Catalogue.Total);
        store.Flush();
        if (store.HasUnflushedChanges)
        {
            throw new IOException("could not restock the store " + path);
        }
    }
}
