using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// The catalogue's trucks as the player reads them: one display name a truck, by catalogue index,
/// for every screen that names one (the garage, the level map, the test track). The catalogue
/// names ("TrailerTruck2") stay the game's keys; these are only shown.
/// </summary>
public static class TruckCatalogue
{
    private static readonly string[] Names = ["Cargo Truck", "Oil Tanker", "Trailer Truck", "Carrier Truck", "Trailer Truck II"];

    /// <summary>The display names in catalogue order.</summary>
    public static IReadOnlyList<string> DisplayNames => Names;

    /// <summary>The display name of truck <paramref name="truck"/> (a catalogue index).</summary>
    public static string DisplayName(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, Names.Length);
        return Names[truck];
    }

    /// <summary>The display name of the catalogue truck named <paramref name="baseName"/>.</summary>
    public static string DisplayName(string baseName)
    {
        var trucks = DataProvider.GetCarsDataList();
        for (var i = 0; i < trucks.Count && i < Names.Length; i++)
        {
            if (string.Equals(trucks[i].baseName, baseName, StringComparison.Ordinal))
            {
                return Names[i];
            }
        }

        throw new ArgumentException("no catalogue truck is named '" + baseName + "'", nameof(baseName));
    }
}
