/*
 * Pins the hard-coded truck and level catalogue that DataProvider hands out, so that a changed id,
 * name, price, lock or description fails here first. Each test asks for fresh lists and reads them
 * without starting a game. Broad rules, such as ids that follow list order, are checked over the
 * whole list, while the two theories compare selected rows value by value. Colours and Rims turn a
 * truck's numbered fields into arrays, which lets the tests compare five slots with one expected
 * list.
 */
using System.Globalization;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.State;

public sealed class CatalogueTests
{
    [Fact]
    public void EveryCallBuildsItsOwnRecords()
    {
        // Both copies are taken before anything is changed. If the two calls shared records, the
        // edits to the first lists below would show up in the second ones.
        var trucks = DataProvider.GetCarsDataList();
        var otherTrucks = DataProvider.GetCarsDataList();
        var levels = DataProvider.GetLevelsDataList();
        var otherLevels = DataProvider.GetLevelsDataList();

        foreach (var truck in trucks)
        {
            truck.isLocked = false;
            truck.isColor5Locked = false;
        }

        foreach (var level in levels)
        {
            level.isLocked = false;
            level.earnedStars = 3;
        }

        // The untouched copy must still hold the starting locks: the first truck open and the
        // other four locked, although each truck in the edited copy was unlocked.
        Assert.Equal([false, true, true, true, true], otherTrucks.Select(t => t.isLocked));
        Assert.All(otherTrucks, t => Assert.True(t.isColor5Locked));
        // Fifteen levels less the open first one leaves 14 locked.
        Assert.Equal(14, otherLevels.Count(l => l.isLocked));
        Assert.All(otherLevels, l => Assert.Equal(0, l.earnedStars));
    }

    [Fact]
    public void OneTruckIsOwnedAndOneIsOnSale()
    {
        var trucks = DataProvider.GetCarsDataList();

        Assert.Equal(["CargoTruck"], trucks.Where(t => !t.isLocked).Select(t => t.baseName));
        Assert.Equal(["OilTanker"], trucks.Where(t => t.isUpgradeAble).Select(t => t.baseName));
    }

    [Fact]
    public void OnlyTheFirstLevelIsOpenAndNoStarsAreEarned()
    {
        var levels = DataProvider.GetLevelsDataList();

        Assert.Equal(["Level1"], levels.Where(l => !l.isLocked).Select(l => l.baseName));
        Assert.All(levels, l => Assert.Equal(0, l.earnedStars));
    }

    [Fact]
    public void IdsCountFromOneInListOrder()
    {
        var trucks = DataProvider.GetCarsDataList();
        var levels = DataProvider.GetLevelsDataList();

        Assert.Equal(5, trucks.Count);
        Assert.Equal(15, levels.Count);
        // Subtracting one turns an id into its list index, so "1" must sit at index 0 and "5" at
        // index 4. A gap, a duplicate or a reordered row breaks the sequence.
        Assert.Equal(Enumerable.Range(0, trucks.Count), trucks.Select(t => int.Parse(t.id, CultureInfo.InvariantCulture) - 1));
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => int.Parse(l.id, CultureInfo.InvariantCulture) - 1));
        Assert.Equal(levels.Select(l => "Level" + l.id), levels.Select(l => l.baseName));
    }

    [Fact]
    public void DescriptionsAreATitleLineThenTextLinesThatStartWithASpace()
    {
        var levels = DataProvider.GetLevelsDataList();

        foreach (var level in levels)
        {
            var lines = level.description.Split('\n');
            // Level 3 is the exception because its objective text holds a line break of its own,
            // which makes a title and two text lines.
            Assert.Equal(level.id == "3" ? 3 : 2, lines.Length);
            // The title pads the number to two digits while the id stays unpadded: id "3" gives
            // "Level 03" and id "12" gives "Level 12".
            Assert.Equal("Level " + level.id.PadLeft(2, '0'), lines[0]);
            Assert.All(lines.Skip(1), line => Assert.StartsWith(" ", line, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void EveryTruckOwnsOnlyItsFirstPaintAndRimForFree()
    {
        foreach (var truck in DataProvider.GetCarsDataList())
        {
            Assert.Equal([false, true, true, true, true], Colours(truck).Select(c => c.Locked));
            Assert.Equal([false, true, true, true, true], Rims(truck).Select(r => r.Locked));
            Assert.Equal(0, truck.color1Price);
            Assert.Equal(0, truck.rim1Price);
        }
    }

    /// <summary>
    /// Colour names are listed in slot order, which differs from truck to truck, so the first name
    /// is the paint that comes free. Prices for colours and rims are separate columns because they
    /// are not equal for truck 4: its second colour costs 900 and its second rim 800.
    /// </summary>
    [Theory]
    [InlineData(1, "CargoTruck", 0, new[] { "RedTruck1", "WhiteTruck1", "GreenTruck1", "YellowTruck1", "BlueTruck1" }, new[] { 0, 500, 600, 700, 800 }, new[] { 0, 500, 600, 700, 800 })]
    [InlineData(2, "OilTanker", 4000, new[] { "WhiteTruck2", "GreenTruck2", "YellowTruck2", "BlueTruck2", "RedTruck2" }, new[] { 0, 600, 700, 800, 900 }, new[] { 0, 600, 700, 800, 900 })]
    [InlineData(3, "TrailerTruck", 8000, new[] { "GreenTruck3", "WhiteTruck3", "YellowTruck3", "BlueTruck3", "RedTruck3" }, new[] { 0, 700, 800, 900, 1000 }, new[] { 0, 700, 800, 900, 1000 })]
    [InlineData(4, "CarrierTruck", 12000, new[] { "BlueTruck4", "GreenTruck4", "WhiteTruck4", "YellowTruck4", "RedTruck4" }, new[] { 0, 900, 1000, 1100, 1200 }, new[] { 0, 800, 900, 1000, 1100 })]
    [InlineData(5, "TrailerTruck2", 16000, new[] { "GreenTruck5", "BlueTruck5", "WhiteTruck5", "YellowTruck5", "RedTruck5" }, new[] { 0, 900, 1000, 1100, 1200 }, new[] { 0, 900, 1000, 1100, 1200 })]
    public void TruckRows(int number, string baseName, int price, string[] colourNames, int[] colourPrices, int[] rimPrices)
    {
        var truck = DataProvider.GetCarsDataList()[number - 1];

        Assert.Equal(baseName, truck.baseName);
        Assert.Equal(price, truck.price);
        Assert.Equal(colourNames, Colours(truck).Select(c => c.Name));
        Assert.Equal(colourPrices, Colours(truck).Select(c => c.Price));
        Assert.Equal(rimPrices, Rims(truck).Select(r => r.Price));
        // Rim names are built from slot and truck number, so the third rim of truck 4 must be
        // "Rim3Truck4".
        Assert.Equal(Enumerable.Range(1, 5).Select(k => $"Rim{k}Truck{number}"), Rims(truck).Select(r => r.Name));
    }

    [Theory]
    [InlineData(1, 1000, 1, 150, "Follow the checkpoints & deliver the tree logs in time!")]
    [InlineData(3, 2000, 1, 150, "Deliver the cargo, show your skills in extreme\n weather conditions!")]
    [InlineData(4, 2500, 2, 160, "Grab the wheel, follow the track to drop the cargo!")]
    [InlineData(7, 4000, 3, 170, "Its thunderstorm, show your Driving skills!")]
    [InlineData(11, 6000, 4, 190, "Deliver the forklifter to the destination, do not damage")]
    [InlineData(12, 7000, 4, 250, "Grab the wheel, deliver the van to the customer!")]
    [InlineData(15, 10000, 5, 240, "Deliver the cargo in extreme weather conditions!")]
    public void LevelRows(int number, int maxReward, int vehicleNeeded, int levelTime, string objective)
    {
        var level = DataProvider.GetLevelsDataList()[number - 1];

        Assert.Equal(maxReward, level.maxReward);
        Assert.Equal(vehicleNeeded, level.vehicleNeeded);
        Assert.Equal(levelTime, level.levelTime);
        // The expected text is put together from the number and the objective, with the space that
        // starts a text line. In row 3 the objective also carries the second break and its leading
        // space.
        Assert.Equal($"Level {number:00}\n {objective}", level.description);
    }

    [Fact]
    public void EachGroupOfThreeLevelsNeedsTheNextTruck()
    {
        var levels = DataProvider.GetLevelsDataList();

        // Integer division forms the groups: indexes 0 to 2 give truck 1, indexes 3 to 5 give
        // truck 2, and indexes 12 to 14 give truck 5.
        Assert.Equal(levels.Select((_, i) => (i / 3) + 1), levels.Select(l => l.vehicleNeeded));
    }

    /// <summary>
    /// Array position stands for slot number less one. The expected lists in the tests rely on that
    /// order, so entries must stay in ascending slot order.
    /// </summary>
    internal static (string Name, int Price, bool Locked)[] Colours(CarItem t) =>
    [
        (t.color1Name, t.color1Price, t.isColor1Locked),
        (t.color2Name, t.color2Price, t.isColor2Locked),
        (t.color3Name, t.color3Price, t.isColor3Locked),
        (t.color4Name, t.color4Price, t.isColor4Locked),
        (t.color5Name, t.color5Price, t.isColor5Locked),
    ];

    internal static (string Name, int Price, bool Locked)[] Rims(CarItem t) =>
    [
        (t.rim1Name, t.rim1Price, t.isRim1Locked),
        (t.rim2Name, t.rim2Price, t.isRim2Locked),
        (t.rim3Name, t.rim3Price, t.isRim3Locked),
        (t.rim4Name, t.rim4Price, t.isRim4Locked),
        (t.rim5Name, t.rim5Price, t.isRim5Locked),
    ];
}
