using System.Numerics;
using HeavyHaul.Content.Gameplay;
using HeavyHaul.Content.Levels;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Scenes;

/// <summary>
/// The gameplay scene: the shared terrain "Trn" with its cargo-loss detector (switched off), the
/// sun, the driving cameras with the compass arrow, the five trucks in catalogue order and the
/// fifteen levels, every truck and level switched off, and the HUD canvas "PlayUI", whose
/// <see cref="PlayUI"/> switches on the chosen level and truck when the scene wakes.
/// </summary>
public static class GamePlayScene
{
    private const float FarPlane = 1200f;

    private static readonly Material CompassMaterial = new("Compass", Color.White) { emission = new Color(0.35f, 0.28f, 0.05f), smoothness = 0.6f };

    public static void Build()
    {
        TrackLook.Sky();
        var light = TrackLook.Sun();

        var terrain = GameplayTerrain.Build();
        var detector = terrain.Root.AddComponent<LevelFail>();
        detector.enabled = false;

        var chase = DrivingCameraRig.Build();
        GameObject.Find(DrivingCameraRig.CabCameraName)!.AddComponent<DrivenTruckCameras>().chase = chase;
        foreach (var camera in new[] { chase.gameObject, GameObject.Find(DrivingCameraRig.CabCameraName) })
        {
            if (camera?.GetComponent<Camera>() is { } view)
            {
                view.farClipPlane = FarPlane;
                view.backgroundColor = TrackMaterials.Sky.color;
            }
        }

        // Loaded from the menus, the manager is there with the choice made; alone, the scene brings one.
        var manager = Component.FindObjectOfType<GameManager>() != null ? GameManager.instance : StandaloneRun.Bring(showDebugLogs: false);
        var hud = GameplayHud.Build(manager.selectedLevel?.levelTime ?? 150);
        var playUi = hud.PlayUi;
        detector.playPanel = playUi.playPanel;
        playUi.Trn = terrain.Terrain;
        playUi.road = terrain.Road;
        playUi.directionalLight = light;
        playUi.playerCamera = chase.gameObject;
        GameplayLooks.Apply(playUi);

        var catalogue = DataProvider.GetCarsDataList();
        for (var i = 0; i < playUi.trucks.Length; i++)
        {
            var player = GameplayTruck.Build(i, catalogue[i].baseName, hud.HealthText);
            player.parkingImage = hud.ParkingImage;
            player.GetComponent<CarController>()!.input = hud.Input;
            playUi.trucks[i] = player.gameObject;
        }

        for (var i = 0; i < playUi.levels.Length; i++)
        {
            playUi.levels[i] = LevelObjects.Build(i);
        }

        Compass();
    }

    private static void Compass()
    {
        var holder = new GameObject("Compass");
        var arrowObject = new GameObject("CompassArrow");
        arrowObject.transform.SetParent(holder.transform);

        // Flat, so seen from the chase camera a little below it the arrow reads by its outline, not as a block.
        arrowObject.transform.localScale = new Vector3(0.85f, 0.4f, 0.85f);
        var renderer = arrowObject.AddComponent<MeshRenderer>();
        renderer.mesh = CompassMesh.Arrow;
        renderer.sharedMaterial = CompassMaterial;
        renderer.castShadows = false;
        var arrow = arrowObject.AddComponent<CompassArrow>();
        arrow.color = new Color(1f, 0.78f, 0.12f);
        holder.AddComponent<CompassFollow>().arrow = arrow;
    }
}
