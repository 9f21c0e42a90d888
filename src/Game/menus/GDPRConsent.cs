using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>
/// The consent view: asks once, stores the answer, and from then on passes the player on by
/// itself 0.1 s after it is shown. The back key does nothing here.
/// </summary>
public sealed class GDPRConsent : Behaviour
{
    public const string TAG_GRPD = "GDPR_Consent";

    public Publisher publisher = Publisher.HollowOakStudio;
    public GameScene nextScene = GameScene.MAINMENU;
    public GameObject? popup;
    public Transform? popupEndPoint;

    /// <summary>Passes on when consent was given before.</summary>
    public void SetViewContents()
    {
        if (PlayerPrefs.GetInt(TAG_GRPD, 0) == 1)
        {
            OnIAgreeButtonClicked();
        }
    }

    public void OnIAgreeButtonClicked()
    {
        GameManager.instance.LogDebug("IAgree Clicked");
        PlayerPrefs.SetInt(TAG_GRPD, 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt(GameUtils.JOYSTICK_CONTROL, 1);
        NavigationManager.instance.ReplaceScene(nextScene);
    }

    protected override void Awake() => Invoke(nameof(SetViewContents), 0.1f);
}
