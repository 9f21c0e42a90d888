using System.Collections;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Menus;

/// <summary>
/// The last view before a level: shows its screen for three seconds of real time (so it runs
/// even while the game is frozen), offers an interstitial and shows the banners on the way, then
/// loads the gameplay scene in place of the menus. It has no controls and ignores the back key.
/// </summary>
public sealed class LoadingView : Behaviour
{
    public void ShowLoading() => StartCoroutine(nameof(Loading));

    public IEnumerator Loading()
    {
        yield return new WaitForSecondsRealtime(1.0f);
        AdsManager.Instance.ShowAdmobInterstitialOnLoading();
        ShowMonetizationAd();
        yield return new WaitForSecondsRealtime(2.0f);

        // Lets the menu scene's next game manager send the menus to the level map on return.
        GameManager.applicationIsQuitting = false;
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>The banners: created on the first ad moment of the run, shown again on every later one.</summary>
    public void ShowMonetizationAd() => BannerMoments.Show(GameManager.instance);

    protected override void Awake() => ShowLoading();
}
