/*
 * Starts the game, or a single scene of it, and checks that the truck on show is the chosen one in
 * the right materials. The showroom test puts paint and rim choices in the preference store
 * beforehand; the gameplay tests set the selected truck before the scene loads, or start that
 * scene with no selection. AssertShows compares by identity with TruckMaterials and TruckModels,
 * which also proves that the scene uses the shared objects. The last theory tests the step from
 * catalogue id to model index on its own.
 */
using HeavyHaul.App;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Trucks;

public sealed class TruckSceneTests
{
    [Fact]
    public void TheShowroomShowsTheCargoTruckInThePaintAndRimsLastApplied()
    {
        // The stored numbers count from 0: 3 picks the fourth paint of truck 0 and 2 its third
        // rim.
        var game = TestGame.Start(TestGame.StoreWith(("CargoTruck" + GameUtils.LAST_UPDATED_COLOR, 3), ("CargoTruck" + GameUtils.LAST_UPDATED_RIM, 2)));
        game.Frames(1);

        var truck = GameObject.Find("ShowroomTruck")!;
        Assert.Same(TruckMaterials.Current.Body[0], Material(truck, "Paint"));
        Assert.Same(TruckMaterials.Current.Rims[0], Material(truck, "Wheels/FrontLeft/Rim"));
        // The truck's material stays the same object; choosing a paint changes the texture it
        // carries.
        Assert.Same(TruckTextures.Colors(0)[3], TruckMaterials.Current.Body[0].mainTexture);
        Assert.Same(TruckTextures.Rims(0)[2], TruckMaterials.Current.Rims[0].mainTexture);
        // The truck's first child must draw the first surface of its body, so this depends on the
        // order in which children are added.
        Assert.Same(TruckModels.Geometry(0).Body.Surfaces[0].Mesh, truck.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.mesh);
        Assert.Null(truck.transform.Find("Trailer"));
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>
    /// Catalogue ids count from 1 and models from 0, so "3" shows model 2. Ids out of range, with a
    /// leading space or not numeric fall back to model 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("1", 0)]
    [InlineData("2", 1)]
    [InlineData("3", 2)]
    [InlineData("4", 3)]
    [InlineData("5", 4)]
    [InlineData("0", 0)]
    [InlineData("6", 0)]
    [InlineData("-2", 0)]
    [InlineData(" 3", 0)]
    [InlineData("three", 0)]
    public void TheGameplaySceneShowsTheSelectedTruckUnderItsCatalogueNameAndTheFirstWhenTheSelectionNamesNone(string? id, int model)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.LOADING);
        if (id != null)
        {
            // A catalogue record, its id as a stored or edited selection might carry it.
            var selected = DataProvider.GetCarsDataList()[0];
            // Only the id changes; the rest of the record is still the first truck's. With "3" the
            // scene must therefore take the name and model from the third catalogue entry, not
            // from this record.
            selected.id = id;
            game.Manager.selectedTruck = selected;
        }

        Assert.True(game.Until(() => game.Scene == SceneNames.GamePlay, seconds: 4));

        AssertShows(GameObject.Find(DataProvider.GetCarsDataList()[model].baseName), model);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void TheGameplaySceneOnItsOwnWithNoGameManagerShowsTheFirstTruck()
    {
        Log.WriteToConsole = false;
        // The log's state is static, so entries left by an earlier test are cleared before the
        // session starts.
        Log.ClearHistory();
        using var session = GameSession.Start(PreferenceStore.InMemory(), firstScene: SceneNames.GamePlay);
        session.Driver.Frames(2);

        AssertShows(GameObject.Find(DataProvider.GetCarsDataList()[0].baseName), 0);
        Assert.Empty(TestGame.Errors);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("1", 0)]
    [InlineData("5", 4)]
    [InlineData("6", 0)]
    [InlineData("", 0)]
    [InlineData("+2", 0)]
    [InlineData("99999999999", 0)]
    public void AModelIndexIsTheCatalogueIdLessOneOrTheFirstTrucks(string? id, int index)
    {
        CarItem? item = null;
        if (id != null)
        {
            // Uses the third record with a foreign id, so an index taken from the record's place
            // in the list would give 2 and fail. "99999999999" is too large for an int and must
            // give 0 instead of throwing.
            item = DataProvider.GetCarsDataList()[2];
            item.id = id;
        }

        Assert.Equal(index, TruckModels.IndexOf(item));
    }

    private static void AssertShows(GameObject? player, int model)
    {
        Assert.NotNull(player);
        Assert.Same(TruckMaterials.Current.Body[model], Material(player, "Paint"));
        Assert.Same(TruckModels.Geometry(model).Body.Surfaces[0].Mesh, player.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal(model is 2 or 4, player.transform.Find("Trailer") != null);
    }

    /// <summary>
    /// A missing object or renderer on the path throws and so fails the test; null comes back only
    /// for a renderer without a material.
    /// </summary>
    private static Material? Material(GameObject root, string path) =>
        root.transform.Find(path)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial;
}
