using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Showcase;

/// <summary>The main menu's showcase: a truck with its engine's audio source, seen by a camera of its own.</summary>
public static class LiveSceneTemplate
{
    /// <summary>Far enough from the menu's set and the garage's showroom that neither shows in its picture.</summary>
    public static readonly Vector3 Origin = new(-500f, 0f, 0f);

    public static Prefab Create() => new(MainView.LiveSceneTemplate, () =>
    {
        var root = new GameObject(MainView.LiveSceneTemplate);
        root.transform.localPosition = Origin;
        var camera = Stage.MainCamera(new Vector3(9f, 4.5f, 11f), new Vector3(6f, 1.5f, -5f));
        camera.transform.SetParent(root.transform);
        camera.depth = 2f;
        var truck = Stage.Truck("Player", new Vector3(-1.2f, 0f, -1.5f), 62f);
        truck.tag = MainView.PlayerTag;
        truck.transform.SetParent(root.transform);
        var engine = truck.AddComponent<AudioSource>();
        engine.outputAudioMixerGroup = Component.FindObjectOfType<SoundManager>()?.gameSound;
        return root;
    });
}
