using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Content;

/// <summary>The game's scenes, registered by the names the game loads them by.</summary>
public static class GameContent
{
    public const string MenuSceneName = "GameScene";
    public const string GamePlaySceneName = "GamePlay";

    public static SceneRegistry CreateScenes(ContentSettings settings)
    {
        var scenes = new SceneRegistry();
        scenes.Register(MenuSceneName, () => MenuScene.Build(settings));
        scenes.Register(GamePlaySceneName, GamePlayScene.Build);
        return scenes;
    }
}
