using System.Numerics;
using HeavyHaul.Content.Gameplay;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Scenes;

/// <summary>Placeholder gameplay scene: a parked truck on open ground, the HUD's driving controls to try, and a Map control back to the menus.</summary>
public static class GamePlayScene
{
    public static void Build()
    {
        Stage.MainCamera(new Vector3(0f, 6f, -14f), new Vector3(0f, 1.5f, 2f));
        Stage.Sun();
        Stage.Ground(600f);
        var truck = Stage.SelectedTruck();
        Stage.Truck("Player", new Vector3(0f, 0f, -5f - TruckModels.Geometry(truck).Min.Z), 0f, truck);

        var root = UiBuilder.HudCanvas("PlayUI");
        var playUi = root.AddComponent<PlayUI>();
        DrivingControlsBuilder.Build(root.transform);
        UiBuilder.Label("Title", root.transform, "GamePlay (placeholder)", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(800f, 60f));
        UiBuilder.Button("MapButton", root.transform, "Map", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(180f, 64f), playUi, nameof(PlayUI.OnMapClick));
    }
}
