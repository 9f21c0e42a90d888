/*
 * Plays one script through the gallery in a child process and judges it by the exit code and the
 * error output. The steps run in order in a single session, so each section relies on the one
 * before having closed its ad, pop-up or dialog.
 */
namespace HeavyHaul.Game.Tests.App;

/// <summary>The UI gallery driven by a script in a headless game process: its ad controls, pop-up and dialog.</summary>
public sealed class GalleryScriptTests
{
    [Fact]
    public void BannersAndAnInterstitialComeAndGoThroughTheGallerysControls()
    {
        using var dir = new TempDir();
        // One HideBanner click must hide both banners. The notification goes away by itself after
        // a wait, while the dialog needs its close button.
        var script = dir.Script(
            "expect-scene Gallery",
            "click ShowBannerAtTop",
            "click ShowBannerAtTop2",
            "wait 2",
            "expect-ad banner1 shown",
            "expect-ad banner2 shown",
            "click HideBanner",
            "expect-ad banner1 hidden",
            "expect-ad banner2 hidden",
            "click ShowAdmobInterstitialOnLoading",
            "expect-ad interstitial shown",
            "wait 2.1",
            "ad-close",
            "frames 2",
            "expect-ad interstitial hidden",
            "click OnNotificationButtonClicked",
            "frames 20",
            "expect-visible Gallery/notification true",
            "wait 1.1",
            "expect-visible Gallery/notification false",
            "click OnDialogButtonClicked",
            "wait 0.3",
            "expect-visible Gallery/Dialog/Box true",
            "click OnDialogCloseButtonClicked",
            "expect-visible Gallery/Dialog/Box false",
            "slide Gallery/Widgets/Slider 0.8",
            "expect-text Gallery/Widgets/SliderValue 0.80");
        var run = GameProcess.Run("--headless", "--gallery", "--data-dir", dir.Path, "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // The game can log an error and still exit with 0, so the exit code alone is not enough.
        Assert.DoesNotContain("ERROR", run.Error, StringComparison.Ordinal);
    }
}
