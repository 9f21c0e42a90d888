/*
 * Clicks the main menu's privacy policy link on desktop services whose process runner is faked,
 * once per outcome of xdg-open. A link that fails to open must show a notice and log an error, and
 * one that opens must do neither. The notice has to leave by itself after Notice.ShowSeconds.
 */
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

/// <summary>A link the desktop cannot open says so on screen for a moment, besides its log line.</summary>
public sealed class LinkNoticeTests
{
    /// <summary>How xdg-open fares: missing, failing, or opening the browser.</summary>
    public static TheoryData<string, bool, int, bool> Outcomes => new()
    {
        { "no xdg-open", false, -1, true },
        { "xdg-open fails", true, 4, true },
        { "a browser opens", true, 0, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void ALinkThatCannotBeOpenedShowsANotice(string outcome, bool started, int status, bool notice)
    {
        // Only names the row in the test list.
        _ = outcome;
        // Every program but xdg-open is reported as not started, so no other opener can rescue the
        // link. The second delegate runs the work at once on the calling thread, so the result is
        // there by the next frame.
        var desktop = new DesktopPlatformServices(
            (file, _, _) => file == "xdg-open" ? new ProcessResult(started, status, "", started ? null : "No such file or directory") : ProcessResult.NotStarted("none"),
            work => work());
        var game = TestGame.Start(TestGame.ConsentGiven(), platform: desktop);
        game.Frames(1);
        Assert.True(game.Until(() => game.View == GameScene.MAINMENU, 1), "the main menu opens");
        game.UntilShown(nameof(MainView.OnPrivacyPolicyButtonClicked), seconds: 4);

        game.Click(nameof(MainView.OnPrivacyPolicyButtonClicked));
        game.Frames(1);

        var shown = Notice.Showing(game.World);
        // With no notice showing, the null-conditional gives null, which matches the null expected
        // for the row where the browser opens.
        Assert.Equal(notice ? UrlOpener.NotOpenedNotice : null, shown?.Message);
        Assert.Equal(notice, TestGame.Errors.Any(l => l.StartsWith("ERROR Open URL failed: ", StringComparison.Ordinal)));
        if (notice)
        {
            Assert.True(game.World.Ui.IsVisible(shown!.transform.Find("Panel")!.gameObject));
            // A tenth of a second beyond the notice's time, so it must be gone.
            game.Wait(Notice.ShowSeconds + 0.1);
            Assert.Null(Notice.Showing(game.World));
        }
    }
}
