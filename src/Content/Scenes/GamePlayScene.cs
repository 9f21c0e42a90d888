using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Gameplay;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Scenes;

/// <summary>
/// Placeholder gameplay scene until the levels are built: the selected truck, named after its
/// catalogue entry, on open ground to drive with the HUD's controls (the chase camera, the cab
/// camera below it), and a Map control back to the menus.
/// </summary>
public static class GamePlayScene
{
    private const float GroundSize = 600f;

    public static void Build()
    {
        Stage.Sun();
        Stage.Ground(GroundSize);
        var floor = new GameObject("GroundCollider");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(GroundSize, 1f, GroundSize);

        var truck = Stage.SelectedTruck();
        var root = DrivingTruck.Build(truck, DataProvider.GetCarsDataList()[truck].baseName, TruckMaterials.Current);
        root.transform.position = new Vector3(0f, 0f, -5f - TruckModels.Geometry(truck).Min.Z);
        DrivingCameraRig.Follow(root, truck);

        var hud = UiBuilder.HudCanvas("PlayUI");
        var playUi = hud.AddComponent<PlayUI>();
        root.GetComponent<CarController>()!.input = DrivingControlsBuilder.Build(hud.transform);
        UiBuilder.Label("Title", hud.transform, "GamePlay (placeholder)", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(800f, 60f));
        UiBuilder.Button("MapButton", hud.transform, "Map", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(180f, 64f), playUi, nameof(PlayUI.OnMapClick));
    }
}
