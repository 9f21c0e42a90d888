using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;

namespace HeavyHaul.KillCampaign;

/// <summary>What the garage sells: every truck, paint and rim that costs coins, by the key that stores its lock.</summary>
internal static class Catalogue
{
    /// <summary>The lock key ("OilTanker_isLocked", "WhiteTruck1_isLocked", ...) of every priced item, with its price.</summary>
    public static IReadOnlyDictionary<string, int> Prices { get; } = Build(trucksOnly: false);

    /// <summary>The lock keys of the priced trucks, with their prices.</summary>
    public static IReadOnlyDictionary<string, int> TruckPrices { get; } = Build(trucksOnly: true);

    /// <summary>What buying everything costs.</summary>
    public static int Total => Prices.Values.Sum();

    public static int DearestTruck => TruckPrices.Values.Max();

    public static IEnumerable<string> TruckNames => DataProvider.GetCarsDataList().Select(t => t.baseName);

    private static Dictionary<string, int> Build(bool trucksOnly)
    {
        var prices = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var truck in DataProvider.GetCarsDataList())
        {
            Add(truck.baseName, truck.price);
            if (trucksOnly)
            {
                continue;
            }

            for (var k = 0; k < AppliedChoice.Choices; k++)
            {
                Add(CarChoices.ColorName(truck, k), CarChoices.ColorPrice(truck, k));
                Add(CarChoices.RimName(truck, k), CarChoices.RimPrice(truck, k));
            }
        }

        return prices;

        // Free items (the first truck, every truck's first paint and rim) are owned from the start.
        void Add(string name, int price)
        {
            if (price > 0)
            {
                prices.Add(name + GameUtils.TAG_IS_LOCKED, price);
            }
        }
    }
}
