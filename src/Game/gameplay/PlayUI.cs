using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Gameplay;

/// <summary>The gameplay scene's controller.</summary>
public sealed class PlayUI : Behaviour
{
    /// <summary>Back to the menus, which open on the level map.</summary>
    public void OnMapClick()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.Menu);
    }
}
