/*
 * Ties each scene name to the code that builds it, so that a scene can be loaded by name.
 */
using HeavyHaul.Content.Gallery;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Content.Showcase;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content;

/// <summary>The game's scenes, registered by the names the game loads them by.</summary>
public static class GameContent
{
    public static SceneRegistry CreateScenes(ContentSettings settings)
    {
        var scenes = new SceneRegistry();
        scenes.Register(SceneNames.Menu, () => MenuScene.Build(settings));
        scenes.Register(SceneNames.Gallery, () => GalleryScene.Build(settings));
        scenes.Register(SceneNames.GamePlay, GamePlayScene.Build);
        // The template is created at once, while the registrations above only hand over builders
        // to call later.
        scenes.RegisterResource(LiveSceneTemplate.Create());
        return scenes;
    }
}
