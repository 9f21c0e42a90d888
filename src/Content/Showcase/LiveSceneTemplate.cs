using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Showcase;

/// <summary>
/// The main menu's showcase: the player's truck parked in the golden-hour yard, its engine's
/// audio source on it, seen by a slowly drifting camera of its own. Its camera and sun outrank the
/// menu set's and the garage's, so it takes the picture while it exists and gives it back when it
/// goes.
/// </summary>
public static class LiveSceneTemplate
{
    /// <summary>Far enough from the menu's set and the garage's showroom (500 m along +X) that neither shows in its picture.</summary>
    public static readonly Vector3 Origin = new(-500f, 0f, 0f);

    public const float CameraDepth = 2f;

    public const int LightPriority = 2;

    /// <summary>Which way the parked truck's nose points, degrees from +Z towards +X.</summary>
    public const float TruckYaw = 62f;

    public static Prefab Create() => new(MainView.LiveSceneTemplate, () =>
    {
        var root = new GameObject(MainView.LiveSceneTemplate);
        root.transform.localPosition = Origin;
        ShowcaseSet.Scenery(root.transform);
        ShowcaseSet.Sun("KeyLight", root.transform, LightPriority);

        var index = Stage.SelectedTruck();
        var truck = ShowcaseSet.ParkedTruck("Player", root.transform, index, TruckYaw);
        truck.tag = MainView.PlayerTag;
        var engine = truck.AddComponent<AudioSource>();
        engine.outputAudioMixerGroup = Component.FindObjectOfType<SoundManager>()?.gameSound;

        var cameraObj = new GameObject("ShowcaseCamera") { tag = Camera.MainCameraTag };
        cameraObj.transform.SetParent(root.transform);
        var camera = cameraObj.AddComponent<Camera>();
        camera.depth = CameraDepth;
        camera.farClipPlane = 1000f;
        camera.backgroundColor = Color.FromBytes(250, 196, 140);
        var drift = cameraObj.AddComponent<CameraDrift>();
        Frame(drift, index);
        return root;
    });

    /// <summary>Stands the camera back far enough for the truck's length.</summary>
    public static void Frame(CameraDrift drift, int truck)
    {
        var half = ShowcaseSet.HalfLength(truck);
        drift.pivot = Vector3.Zero;
        drift.distance = 11f + (2f * half);
        drift.height = 1.9f + (0.1f * half);
        drift.aimOffset = 2.2f + (0.75f * half);
        drift.aimHeight = 2.6f;
    }
}
