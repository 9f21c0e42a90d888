using HeavyHaul.Engine.Core;

namespace HeavyHaul.Game.Gameplay;

/// <summary>The gameplay scene's controller.</summary>
public sealed class PlayUI : Behaviour
{
    public const string MenuScene = "GameScene";

    /// <summary>Back to the menus, which open on the level map.</summary>
    public void OnMapClick()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(MenuScene);
    }
}
