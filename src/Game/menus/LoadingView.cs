using System.Collections;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Menus;

/// <summary>
/// The last view before a level: shows its screen for three seconds of real time (so it runs
/// even while the game is frozen), then loads the gameplay scene in place of the menus.
/// </summary>
public sealed class LoadingView : Behaviour
{
    public void ShowLoading() => StartCoroutine(nameof(Loading));

    public IEnumerator Loading()
    {
        yield return new WaitForSecondsRealtime(1.0f);
        yield return new WaitForSecondsRealtime(2.0f);

        // Lets the menu scene's next game manager send the menus to the level map on return.
        GameManager.applicationIsQuitting = false;
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    protected override void Awake() => ShowLoading();
}
