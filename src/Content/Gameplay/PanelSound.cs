using HeavyHaul.Engine.Core;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Gameplay;

/// <summary>Plays the sound manager's success or failure sound each time its end panel shows.</summary>
public sealed class PanelSound : Behaviour
{
    public bool success;

    protected override void OnEnable()
    {
        if (Component.FindObjectOfType<SoundManager>() == null)
        {
            return;
        }

        if (success)
        {
            SoundManager.instance.PlaySuccess();
        }
        else
        {
            SoundManager.instance.PlayFailure();
        }
    }
}
