using System.Collections;
using System.Numerics;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>
/// The main menu: the balance over a small 3D showcase whose engine starts and idles, Play (to
/// the garage), the store links, the rewarded-video top-up, the settings panel and the quit
/// dialog. A loading overlay covers it for its first three seconds, while the banners show.
/// Made afresh on every visit, so all of this starts again each time.
/// </summary>
public sealed class MainView : Behaviour
{
    /// <summary>The resource template of the showcase; it holds an active "Player" with an audio source.</summary>
    public const string LiveSceneTemplate = "LiveScene";

    public const string PlayerTag = "Player";

    public GameObject? quitPopup;
    public Text? currency;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;
    public GameObject? loadingImage;
    public GameObject? liveScene;
    public AudioClip? engineStartSound;
    public AudioClip? engineRunningSound;
    public AudioSource? engineSource;
    public GameObject? settingsPanel;

    /// <summary>The publisher's page in the app store (a setting of the content).</summary>
    public string developerPageUrl = "";

    /// <summary>The publisher's privacy policy (a setting of the content).</summary>
    public string privacyPolicyUrl = "";

    public void OnPlayButtonClicked()
    {
        GameManager.instance.LogDebug("Play Clicked");
        DisableLiveScene();
        SoundManager.instance.PlayButtonClickSound();
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }

    /// <summary>Logs and clicks only: the store link itself is the rating component the content wires to the same control.</summary>
    public void OnRateUsButtonClicked()
    {
        GameManager.instance.LogDebug("RateUs Clicked");
        SoundManager.instance.PlayButtonClickSound();
    }

    /// <summary>More games from the publisher: its page in the app store.</summary>
    public void OnMoreFunButtonClicked()
    {
        GameManager.instance.LogDebug("MoreFun Clicked");
        SoundManager.instance.PlayButtonClickSound();
        Application.OpenURL(developerPageUrl);
    }

    /// <summary>Asks for a rewarded video that pays 100 coins.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>The no-ads control has no purchase behind it: it logs, without a click.</summary>
    public void OnNoAdsButtonClicked() => GameManager.instance.LogDebug("NoAds Clicked");

    public void OnPrivacyPolicyButtonClicked()
    {
        GameManager.instance.LogDebug("PrivacyPolicy Clicked");
        SoundManager.instance.PlayButtonClickSound();
        Application.OpenURL(privacyPolicyUrl);
    }

    public void OnSettingsButtonClicked()
    {
        SoundManager.instance.PlayButtonClickSound();
        GameManager.instance.isSettingsOn = true;
        ViewPatterns.OpenDialog(settingsPanel);
    }

    public void OnQuitButtonClicked()
    {
        SoundManager.instance.PlayButtonClickSound();
        OpenQuitPopup();
    }

    /// <summary>Shuts the quit dialog at once; a growth still under way stops and offers no interstitial.</summary>
    public void OnQuitNoButtonClicked()
    {
        GameManager.instance.LogDebug("QuitNo Clicked");
        SoundManager.instance.PlayButtonClickSound();
        ViewPatterns.CloseDialog(quitPopup);
    }

    public void OnQuitYesButtonClicked()
    {
        GameManager.instance.LogDebug("QuitYes Clicked");
        Application.Quit();
    }

    /// <summary>Creates the showcase and finds the source its engine sounds play on.</summary>
    public void EnableLiveScene()
    {
        var template = Resources.Load(LiveSceneTemplate);
        if (template == null)
        {
            return;
        }

        liveScene = Instantiate(template);
        engineSource = FindPlayer(liveScene.transform)?.GetComponent<AudioSource>();
    }

    public void DisableLiveScene()
    {
        if (liveScene is { IsAlive: true })
        {
            Destroy(liveScene);
        }
    }

    /// <summary>Offers an interstitial (if one has loaded); called by the opening routine and when the quit dialog is open.</summary>
    public void ShowMonetizationAd() => AdsManager.Instance.ShowAdmobInterstitialOnLoading();

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(videoCoinsRewardedMsg, videoNotAvailableMsg);

    /// <summary>The first three seconds: the overlay and the banners, an interstitial at one second, then the engine.</summary>
    public IEnumerator Loading()
    {
        loadingImage?.SetActive(true);
        var manager = GameManager.FindInstance();
        if (manager != null)
        {
            BannerMoments.Show(manager);
        }

        yield return new WaitForSeconds(1.0f);
        ShowMonetizationAd();
        yield return new WaitForSeconds(2.0f);
        loadingImage?.SetActive(false);
        AdsManager.Instance.HideBanner();
        StartCoroutine(nameof(EngineRunning));
    }

    /// <summary>The showcase truck's engine: the start once, then the idle in a loop two seconds later.</summary>
    public IEnumerator EngineRunning()
    {
        if (engineSource != null)
        {
            engineSource.clip = engineStartSound;
            engineSource.Play();
        }

        yield return new WaitForSeconds(2.0f);
        if (engineSource != null)
        {
            engineSource.clip = engineRunningSound;
            engineSource.Play();
            engineSource.loop = true;
        }
    }

    protected override void Awake()
    {
        // Whatever left the flag set went with its panel; this view's panel starts closed.
        GameManager.instance.isSettingsOn = false;
        StartCoroutine(nameof(Loading));
        Invoke(nameof(EnableLiveScene), 0.2f);
        TopUpDisplay.Open(currency);
    }

    protected override void Update()
    {
        TopUpDisplay.Step(this, currency, videoCoinsRewardedMsg, videoNotAvailableMsg);
        if (!Input.BackKeyDown || GameManager.instance.isSettingsOn)
        {
            return;
        }

        if (quitPopup == null)
        {
            OnQuitYesButtonClicked();
            return;
        }

        OpenQuitPopup();
    }

    protected override void OnDestroy() => DisableLiveScene();

    private static GameObject? FindPlayer(Transform root)
    {
        var obj = root.gameObject;
        if (!obj.activeSelf)
        {
            return null;
        }

        if (obj.tag == PlayerTag)
        {
            return obj;
        }

        for (var i = 0; i < root.childCount; i++)
        {
            var found = FindPlayer(root.GetChild(i));
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void OpenQuitPopup()
    {
        if (quitPopup != null && quitPopup.transform.localScale != Vector3.One)
        {
            ViewPatterns.OpenDialog(quitPopup, nameof(ShowMonetizationAd), gameObject);
        }
    }
}
