using System.Numerics;
using HeavyHaul.Content.Ads;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Views;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Scenes;

/// <summary>The menu scene: the singletons, the showroom behind the menus, and the view templates.</summary>
public static class MenuScene
{
    public static void Build(ContentSettings settings)
    {
        // Aimed to the left of the truck, which so stands beside the menu panel.
        Stage.MainCamera(new Vector3(9f, 4.5f, 11f), new Vector3(6f, 1.5f, -5f));
        Stage.Sun();
        Stage.Ground(400f);
        Stage.Truck("ShowroomTruck", new Vector3(-1.2f, 0f, -1.5f), 62f);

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
