/*
 * Builds the menu's world in one pass: the backdrop and its camera, the game manager, the
 * navigation manager with its view templates, then the ads and sound objects. CameraDrift decides
 * the camera's pose, and the navigation manager is set to launch at the GDPR view.
 */
using System.Numerics;
using HeavyHaul.Content.Ads;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Showcase;
using HeavyHaul.Content.Views;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Scenes;

/// <summary>The menu scene: the singletons, the truck yard behind the menus, and the view templates.</summary>
public static class MenuScene
{
    public static void Build(ContentSettings settings)
    {
        // The showcase's yard at golden hour, held still: a calm picture behind the consent dialog.
        ShowcaseSet.Scenery(null);
        ShowcaseSet.Sun("Directional Light", null, 0);
        ShowcaseSet.ParkedTruck("ShowroomTruck", null, 0, LiveSceneTemplate.TruckYaw);
        // Only a starting pose, which CameraDrift.Place overwrites; the two points must still
        // differ, because LookRotation normalises their difference.
        var camera = Stage.MainCamera(Vector3.Zero, Vector3.UnitZ);
        camera.farClipPlane = 1000f;
        camera.backgroundColor = Color.FromBytes(250, 196, 140);
        var still = camera.gameObject.AddComponent<CameraDrift>();
        LiveSceneTemplate.Frame(still, 0);
        // Set after Frame, so these zeros are what stays. Place then yields the same pose every
        // update but still fits the field of view to the window.
        still.swayDegrees = 0f;
        still.bob = 0f;

        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        gameManager.ShowDebugLogs = settings.ShowDebugLogs;

        var navigation = new GameObject("NavigationManager").AddComponent<NavigationManager>();
        navigation.launchScene = GameScene.GDPR;
        navigation.GDPR = ConsentViewTemplate.Create();
        navigation.mainMenu = MainMenuTemplate.Create();
        navigation.selection = GarageTemplate.Create();
        navigation.map = MapTemplate.Create();
        navigation.loading = LoadingTemplate.Create();

        AdsManagerObject.Build();
        SoundManagerObject.Build();
    }
}
