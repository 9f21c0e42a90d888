/*
 * Supplies the default trucks and levels that GameManager loads in its Start and then overlays
 * with stored locks, stars and upgrades. The names given here double as prefixes of the stored
 * keys, and GameManager addresses some entries by list position, so both names and order are part
 * of the saved-data contract. Truck expands a compact row into the long CarItem constructor call.
 */
namespace HeavyHaul.Game.State;

/// <summary>The built-in catalogue. Every call builds fresh records, without the stored progress.</summary>
public static class DataProvider
{
    /// <summary>
    /// Each row's colour names and colour prices pair up by position, and each of the three arrays
    /// needs five entries because Truck indexes 0 to 4. For OilTanker, YellowTruck2 is third and
    /// costs 700. Order matters for upgrades: OilTanker, at index 1, starts with the flag, and a
    /// stored count of 2 clears indexes 1 and 2 and leaves it on CarrierTruck at index 3.
    /// </summary>
    public static List<CarItem> GetCarsDataList() =>
    [
        Truck("1", "CargoTruck", false, 0, ["RedTruck1", "WhiteTruck1", "GreenTruck1", "YellowTruck1", "BlueTruck1"], [0, 500, 600, 700, 800], [0, 500, 600, 700, 800], false),
        Truck("2", "OilTanker", true, 4000, ["WhiteTruck2", "GreenTruck2", "YellowTruck2", "BlueTruck2", "RedTruck2"], [0, 600, 700, 800, 900], [0, 600, 700, 800, 900], true),
        Truck("3", "TrailerTruck", true, 8000, ["GreenTruck3", "WhiteTruck3", "YellowTruck3", "BlueTruck3", "RedTruck3"], [0, 700, 800, 900, 1000], [0, 700, 800, 900, 1000], false),
        Truck("4", "CarrierTruck", true, 12000, ["BlueTruck4", "GreenTruck4", "WhiteTruck4", "YellowTruck4", "RedTruck4"], [0, 900, 1000, 1100, 1200], [0, 800, 900, 1000, 1100], false),
        Truck("5", "TrailerTruck2", true, 16000, ["GreenTruck5", "BlueTruck5", "WhiteTruck5", "YellowTruck5", "RedTruck5"], [0, 900, 1000, 1100, 1200], [0, 900, 1000, 1100, 1200], false),
    ];

    /// <summary>
    /// Arguments after the name are the lock, earned stars, maximum reward, description, needed
    /// vehicle and level time, so Level4 has 2500, vehicle 2 and time 160. At least two entries are
    /// required, since SetSavedStates reads indexes 0 and 1. The second acts as the progress
    /// marker: while its stored lock is 1 or absent, no stored stars or locks are applied and
    /// Level1's entries are written afresh.
    /// </summary>
    public static List<LevelItem> GetLevelsDataList() =>
    [
        new("1", "Level1", false, 0, 1000, "Level 01\n Follow the checkpoints & deliver the tree logs in time!", 1, 150),
        new("2", "Level2", true, 0, 1500, "Level 02\n Drive carefully & deliver the wood barrels to the destination!", 1, 170),
        new("3", "Level3", true, 0, 2000, "Level 03\n Deliver the cargo, show your skills in extreme\n weather conditions!", 1, 150),
        new("4", "Level4", true, 0, 2500, "Level 04\n Grab the wheel, follow the track to drop the cargo!", 2, 160),
        new("5", "Level5", true, 0, 3000, "Level 05\n Follow the checkpoints and drop the cargo in time!", 2, 160),
        new("6", "Level6", true, 0, 3500, "Level 06\n Drive carefully on slippery roads & deliver the cargo!", 2, 190),
        new("7", "Level7", true, 0, 4000, "Level 07\n Its thunderstorm, show your Driving skills!", 3, 170),
        new("8", "Level8", true, 0, 4500, "Level 08\n Grab the wheel, follow the way to deliver the oil tanker!", 3, 160),
        new("9", "Level9", true, 0, 5000, "Level 09\n Drive carefully, do not damage the oil tanker!", 3, 180),
        new("10", "Level10", true, 0, 5500, "Level 10\n Show your skills on slippery track & deliver the car!", 4, 180),
        new("11", "Level11", true, 0, 6000, "Level 11\n Deliver the forklifter to the destination, do not damage", 4, 190),
        new("12", "Level12", true, 0, 7000, "Level 12\n Grab the wheel, deliver the van to the customer!", 4, 250),
        new("13", "Level13", true, 0, 8000, "Level 13\n Follow the checkpoints & deliver the cargo!", 5, 220),
        new("14", "Level14", true, 0, 9000, "Level 14\n Drive carefully on curvy tracks to deliver the cargo!", 5, 230),
        new("15", "Level15", true, 0, 10000, "Level 15\n Deliver the cargo in extreme weather conditions!", 5, 240),
    ];

    // Colour 1 and rim 1 are free and owned; rim k of truck n is "Rim" + k + "Truck" + n.
    private static CarItem Truck(string id, string baseName, bool isLocked, int price, string[] colors, int[] colorPrices, int[] rimPrices, bool isUpgradeAble) =>
        new(
            id,
            baseName,
            isLocked,
            price,
            colors[0],
            colors[1],
            colors[2],
            colors[3],
            colors[4],
            "Rim1Truck" + id,
            "Rim2Truck" + id,
            "Rim3Truck" + id,
            "Rim4Truck" + id,
            "Rim5Truck" + id,
            colorPrices[0],
            colorPrices[1],
            colorPrices[2],
            colorPrices[3],
            colorPrices[4],
            rimPrices[0],
            rimPrices[1],
            rimPrices[2],
            rimPrices[3],
            rimPrices[4],
            false,
            true,
            true,
            true,
            true,
            false,
            true,
            true,
            true,
            true,
            isUpgradeAble);
}
