/*
 * Checks the garage as the template builds it, before browsing or buying changes anything. Build
 * instantiates the template in a started game and runs no frame afterwards, so the tests read the
 * initial state of the stand, controls, panels, camera and light. Later behaviour leans on these
 * facts: the order of the models, the index wired to each swatch and the panels' start point below
 * their end point.
 */
using System.Numerics;
using HeavyHaul.Content.Garage;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Views;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>What the garage template holds before the view has done anything.</summary>
public sealed class GarageTemplateTests
{
    /// <summary>
    /// Each call starts its own game, so one test's changes to the view do not reach the next.
    /// </summary>
    private static (GameObject Root, SelectionView View) Build()
    {
        var game = TestGame.Start();
        var root = game.World.Instantiate(GarageTemplate.Create());
        return (root, root.GetComponent<SelectionView>()!);
    }

    [Fact]
    public void TheFiveStandModelsAreThereInCatalogueOrderAllOffAtTheirRestingHeightWithTheWheelsOnThePlate()
    {
        var (_, view) = Build();

        Assert.Equal(["CargoTruck", "OilTanker", "TrailerTruck", "CarrierTruck", "TrailerTruck2"], view.trucks.Select(t => t.name));
        Assert.All(view.trucks, t => Assert.False(t.activeSelf));
        Assert.All(view.trucks, t => Assert.Equal(ShowroomStand.ModelHeight, t.transform.localPosition.Y));
        // The stand lies two levels above a model; its world height plus the turntable's height is
        // the top of the plate.
        var plateTop = view.trucks[0].transform.parent!.parent!.position.Y + ShowroomStand.TurntableHeight;
        // Compares the lowest vertex in the world, so a model with the right local height but
        // wheels sunk into the plate would still fail.
        Assert.All(view.trucks, t => Assert.Equal(plateTop, LowestPoint(t.transform), 3));
        Assert.NotNull(view.trucks[2].transform.Find("Trailer"));
    }

    [Fact]
    public void TheMaterialsAndTexturesAreTheTrucksOwn()
    {
        var (_, view) = Build();
        var materials = TruckMaterials.Current;

        Assert.Equal(materials.Body, view.trucksBodyMat);
        Assert.Equal(materials.Rims, view.trucksRimsMat);
        // The order differs between trucks: index 0 is green here but red on the first truck, so a
        // swatch index means a paint only together with its truck.
        Assert.Equal(["GreenTruck3", "WhiteTruck3", "YellowTruck3", "BlueTruck3", "RedTruck3"], view.truck3Colors.Select(t => t!.name));
        Assert.Equal(["Rim1Truck5", "Rim2Truck5", "Rim3Truck5", "Rim4Truck5", "Rim5Truck5"], view.truck5Rims.Select(t => t!.name));
    }

    [Fact]
    public void PlayBuyPaintRimsAndThePriceAreHiddenUntilTheFirstTruckIsShown()
    {
        var (_, view) = Build();

        Assert.All(new[] { view.goButton, view.buyButton, view.colorButton, view.rimButton, view.priceText!.gameObject }, c => Assert.False(c!.activeSelf));
        // Messages are hidden by a scale of zero, unlike the controls above, which are switched
        // off; code that shows either must undo the matching one.
        Assert.All(new[] { view.lessCurrencyMsg, view.vehicleUnlockedMsg, view.itemUnlockedMsg, view.videoCoinsRewardedMsg, view.videoNotAvailableMsg }, m => Assert.Equal(Vector3.Zero, m!.transform.localScale));
        Assert.NotNull(view.currency);
    }

    [Fact]
    public void EachTrucksPaintPanelPassesItsSwatchIndicesAndShowsThatTrucksPaints()
    {
        var (_, view) = Build();

        Assert.Equal(5, view.colorsSelection.Length);
        for (var truck = 0; truck < 5; truck++)
        {
            var panel = view.colorsSelection[truck]!;
            var swatches = panel.GetComponent<SwatchPanel>()!.swatches;
            var paints = TruckTextures.Colors(truck);
            for (var k = 0; k < 5; k++)
            {
                var button = swatches[k]!.GetComponent<Button>()!;
                // The argument is compared as text, so it is formatted with the invariant culture
                // to match on any machine.
                Assert.True(button.IsWiredTo(nameof(SelectionView.OnColorDesignButtonClicked), k.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                Assert.Same(paints[k], swatches[k]!.sprite);
            }

            // All five paint panels wait at the start point, so each is closed until it is opened.
            Assert.Equal(view.colorAndRimSelectionStartPoint!.transform.position.Y, panel.transform.position.Y);
        }

        var rims = view.rimSelection!.GetComponent<SwatchPanel>()!.swatches;
        // One rim panel serves all trucks and changes its pictures with the truck, so only its
        // button indices are checked here.
        Assert.All(Enumerable.Range(0, 5), k => Assert.True(rims[k]!.GetComponent<Button>()!.IsWiredTo(nameof(SelectionView.OnRimDesignButtonClicked), k.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.True(view.colorAndRimSelectionStartPoint!.transform.position.Y < view.colorAndRimSelectionEndPoint!.transform.position.Y);
    }

    [Fact]
    public void TheShowroomHasItsOwnDeeperCameraOrbitingTheStandAndAKeyLightAboveTheSun()
    {
        var (root, view) = Build();

        var camera = root.GetComponentInChildren<Camera>()!;
        Assert.Equal(Camera.MainCameraTag, camera.tag);
        Assert.Equal(1f, camera.depth);
        var orbit = camera.GetComponent<CameraRotation>()!;
        Assert.Equal(5f, orbit.cameraRotateSpeed);
        Assert.Equal(ShowroomStand.Centre, orbit.vehicleRoot!.position);
        // The camera orbits an ancestor of the models, so the centre of its turn stays the same
        // whichever truck stands there.
        Assert.True(view.trucks[0].transform.IsChildOf(orbit.vehicleRoot));
        Assert.Equal(1, root.GetComponentInChildren<Light>()!.priority);
        Assert.True(ShowroomStand.Centre.Length() >= 500f, "far from the menu's showroom");

        // It looks at the stand.
        var aim = Vector3.Normalize(ShowroomStand.Centre - camera.transform.position);
        // Above 0.9 means within about 26 degrees, so the stand need not be in the exact middle of
        // the view.
        Assert.True(Vector3.Dot(aim, camera.transform.forward) > 0.9f);
    }

    /// <summary>
    /// Walks the whole tree and returns the smallest world Y of any mesh vertex, or float.MaxValue
    /// if there is no mesh. It does not ask whether an object is active, which it must not, as the
    /// stand models are all off.
    /// </summary>
    private static float LowestPoint(Transform root)
    {
        var lowest = float.MaxValue;
        Visit(root);
        return lowest;

        void Visit(Transform t)
        {
            // Objects without a renderer or a mesh add no height, but their children are still
            // visited.
            if (t.gameObject.GetComponent<MeshRenderer>() is { mesh: { } mesh })
            {
                foreach (var v in mesh.vertices)
                {
                    // Each vertex is taken to world space first, so the rotation and scale of its
                    // parents count.
                    lowest = MathF.Min(lowest, t.TransformPoint(v).Y);
                }
            }

            for (var c = 0; c < t.childCount; c++)
            {
                Visit(t.GetChild(c));
            }
        }
    }
}
