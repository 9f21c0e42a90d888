using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Keys for the HUD's toggles while driving: C the camera, L the headlights, V the wiper. They
/// act only while the driving panel shows, as its buttons do.
/// </summary>
public sealed class HudShortcuts : Behaviour
{
    public PlayUI? playUi;

    protected override void Update()
    {
        if (playUi == null || playUi.playPanel is not { activeInHierarchy: true })
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.C))
        {
            playUi.OnChangeCameraClick();
        }

        if (Input.GetKeyDown(KeyCode.L))
        {
            playUi.HeadlightsOnOff();
        }

        if (Input.GetKeyDown(KeyCode.V))
        {
            playUi.OnViperOnOffClick();
        }
    }
}
