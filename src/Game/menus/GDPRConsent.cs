using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>
/// The consent view: asks once, stores the answer, and from then on passes the player on by
/// itself 0.1 s after it is shown. It draws nothing until it knows the answer is missing, so a
/// returning player never sees it. There is no way to decline; the back key does nothing here.
/// </summary>
public sealed class GDPRConsent : Behaviour
{
    public const string TAG_GRPD = "GDPR_Consent";

    public Publisher publisher;
    public GameScene nextScene;
    public GameObject? popup;
    public Transform? popupEndPoint;

    /// <summary>The publisher's privacy policy (a setting of the content).</summary>
    public string privacyPolicyUrl = "";

    private Canvas? canvas;

    /// <summary>Passes on when consent was given before; otherwise shows the view and brings the dialog in.</summary>
    public void SetViewContents()
    {
        if (PlayerPrefs.GetInt(TAG_GRPD, 0) == 1)
        {
            OnIAgreeButtonClicked();
        }

        // Also reached on a view that is being replaced: it goes at the end of this frame, unseen.
        if (canvas != null)
        {
            canvas.enabled = true;
        }

        if (popup != null && popupEndPoint != null)
        {
            ViewPatterns.Slide(popup, popupEndPoint.gameObject, 1.0f, Ease.easeInOutBounce);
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

    /// <summary>Opens the privacy policy of the publisher the template names; no other publisher has a page.</summary>
    public void OnPrivacyPolicyButtonClicked()
    {
        GameManager.instance.LogDebug("PrivacyPolicy Clicked");
        if (publisher == Publisher.HollowOakStudio)
        {
            Application.OpenURL(privacyPolicyUrl);
        }
    }

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = false;
        }

        Invoke(nameof(SetViewContents), 0.1f);
    }
}
