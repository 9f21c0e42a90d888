/*
 * Checks that the catalogue, the garage stand, the level map and the test track give a truck the
 * same name. The Names table supplies a truck's index and its expected name to the two screen
 * tests, and the first test ties that index to the order of the car data.
 */
using HeavyHaul.App;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Views;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;
using GarageKit = HeavyHaul.Game.Tests.Garage.Garage;

namespace HeavyHaul.Game.Tests.Trucks;

/// <summary>One display name a truck, from the truck catalogue, on every screen that names it.</summary>
public sealed class TruckNamesTests
{
    /// <summary>
    /// The index is the zero-based position in the car data list.
    /// </summary>
    public static TheoryData<int, string> Names => new()
    {
        { 0, "Cargo Truck" },
        { 1, "Oil Tanker" },
        { 2, "Trailer Truck" },
        { 3, "Carrier Truck" },
        { 4, "Trailer Truck II" },
    };

    [Fact]
    public void TheCatalogueNamesEachTruckOnceInCatalogueOrder()
    {
        var trucks = DataProvider.GetCarsDataList();

        Assert.Equal(trucks.Count, TruckCatalogue.DisplayNames.Count);
        Assert.Equal(TruckCatalogue.DisplayNames.Count, TruckCatalogue.DisplayNames.Distinct().Count());
        // DisplayName takes an index or a base name, and both must agree. A display name is not a
        // base name, so passing one throws, as does an index equal to the count.
        Assert.All(Enumerable.Range(0, trucks.Count), i => Assert.Equal(TruckCatalogue.DisplayName(i), TruckCatalogue.DisplayName(trucks[i].baseName)));
        Assert.Throws<ArgumentException>(() => TruckCatalogue.DisplayName("Trailer Truck II"));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckCatalogue.DisplayName(trucks.Count));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheGarageAndTheLevelMapNameATruckAlike(int truck, string name)
    {
        Assert.Equal(name, TruckCatalogue.DisplayName(truck));
        var (game, view) = GarageKit.Open();
        GarageKit.Right(game, truck);
        game.Frames(1);
        Assert.Equal(name, view.GetComponent<StandCaption>()!.title!.text);

        var map = game.World.Instantiate(MapTemplate.Create());
        // vehicleNeeded counts from one, so truck 0 looks for 1. First throws if no level asks for
        // the truck.
        var level = DataProvider.GetLevelsDataList().First(l => l.vehicleNeeded == truck + 1);
        Assert.Equal(name, map.transform.Find("LevelPanel" + level.id + "/LevelBG/TruckName")!.gameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheTestTrackNamesItsTruckAsTheMenusDo(int truck, string name)
    {
        // Statics outlive a test, so they are reset before a session starts without the TestGame
        // wrapper.
        TestGame.ResetProcessStatics();
        using var session = GameSession.Start(PreferenceStore.InMemory(), testDriveTruck: truck);
        session.Driver.Frames(1);

        Assert.Equal("Test drive: " + name, session.World.Find("PlayUI/Title")!.GetComponent<Text>()!.text);
    }
}
