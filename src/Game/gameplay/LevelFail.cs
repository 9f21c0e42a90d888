using System.Collections;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// The cargo-loss detector on the terrain: the first load (a body tagged "Barrel") that touches
/// the terrain takes the driving HUD away at once and fails the level 3 s of game time later. It
/// fires once a run; switched off (as the scene holds it), it hears no contacts. Another end
/// within the 3 s takes the run, and the pending failure then never shows.
/// </summary>
public sealed class LevelFail : Behaviour, ICollisionEnterHandler
{
    public const string BarrelTag = "Barrel";
    public const string WaitForFailRoutine = "WaitForFail";

    public GameObject? playPanel;

    public bool isLevelFailed;

    public void OnCollisionEnter(Collision collision)
    {
        var manager = GameManager.instance;
        if (collision == null || manager.isGameEnded || manager.isGamePaused || isLevelFailed || collision.gameObject.tag != BarrelTag)
        {
            return;
        }

        playPanel?.SetActive(false);
        isLevelFailed = true;
        StartCoroutine(WaitForFailRoutine);
    }

    private IEnumerator WaitForFail()
    {
        Log.Info("Barrel");
        yield return new WaitForSeconds(3f);
        PlayUI.instance?.LevelFail();
    }
}
