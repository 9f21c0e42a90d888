/*
 * Drives the play screen through the ways a run can stop: completed, failed, out of time, paused,
 * replayed or left for the map. LevelRun starts a level in the headless game, and each test then
 * calls PlayUI directly or goes through clicks and keys, and reads back the panels, the currency,
 * the stored locks and the time scale. An end or a pause freezes game time while real time goes
 * on, so the interstitial due a second later still arrives. Much of the checking concerns what
 * must not happen after the first end, such as a second payout or a thaw.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class LevelEndTests
{
    [Fact]
    public void CompletingLevelOneWithTwoMinutesLeftPaysTheRewardAndTwiceTheSecondsAndUnlocksLevelTwoForGood()
    {
        // LevelRun.Start counts levels and trucks from one, while levelsDataList counts from zero,
        // so index 1 below is level two.
        var run = LevelRun.Start(1, 2);
        var before = run.Manager.curreny;
        // Thirty seconds of game time leave 120 on the clock, and the bonus is twice that: 1000 +
        // 2 * 120 = 1240.
        run.UntilGameTime(30);
        Assert.Equal(120, run.Play.levelTime);

        run.Play.LevelComplete();

        Assert.Equal(("1000", "240"), (run.Play.rewardText!.text, run.Play.bonusText!.text));
        Assert.Equal(before + 1240, run.Manager.curreny);
        Assert.Equal(before + 1240, run.Game.Store.GetInt(GameUtils.TAG_CURRENCY));
        // The default of 1 stands for locked, so reading 0 proves that the unlock was written and
        // not merely absent.
        Assert.Equal(0, run.Game.Store.GetInt("Level2" + GameUtils.TAG_IS_LOCKED, 1));
        // The payout and the unlock must already be flushed when LevelComplete returns, or closing
        // the game on this panel could lose them.
        Assert.False(run.Game.Store.HasUnflushedChanges);
        Assert.False(run.Manager.levelsDataList[1].isLocked);
        Assert.True(run.Manager.levelsDataList[2].isLocked);
        Assert.True(run.Play.levelCompletePanel!.activeSelf);
        Assert.False(run.Play.playPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void CompletingTheLastLevelPaysAndUnlocksNothing()
    {
        // Nothing has run off the 100 second limit when the level completes, so the bonus is 200
        // on top of the reward of 10000.
        var run = LevelRun.Start(15, 5, timeLimit: 100);
        var before = run.Manager.curreny;
        var locks = run.Manager.levelsDataList.Select(l => l.isLocked).ToArray();
        // The stored keys are compared as well as the list in memory, because a stray unlock for a
        // level sixteen would show only in the store.
        var stored = LockKeys(run);

        run.Play.LevelComplete();

        Assert.Equal(before + 10000 + 200, run.Manager.curreny);
        Assert.Equal(locks, run.Manager.levelsDataList.Select(l => l.isLocked));
        Assert.Equal(stored, LockKeys(run));
        Assert.False(run.Game.Store.HasUnflushedChanges);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ABonusIsNeverNegative()
    {
        var run = LevelRun.Start(3, 2);
        var before = run.Manager.curreny;
        // Doubling -4 would take 8 off the reward; the bonus stops at 0 and the 2000 is paid
        // whole.
        run.Play.levelTime = -4;
        run.Play.LevelComplete();
        Assert.Equal(0, run.Play.bonus);
        Assert.Equal(before + 2000, run.Manager.curreny);
    }

    [Fact]
    public void CompletingALevelAgainInANewRunPaysAgain()
    {
        var run = LevelRun.Start(3, 2, timeLimit: 70);
        var before = run.Manager.curreny;
        run.Play.LevelComplete();
        // Replay loads the scene again, and run.Play then gives the new scene's PlayUI, so the
        // second completion is a first end for that object and is not ignored.
        run.Play.OnReplay();
        run.Game.Frames(2);
        run.Play.LevelComplete();
        // Each run pays 2000 + 2 * 70 = 2140, and the second pays in full although level four is
        // already unlocked.
        Assert.Equal(before + (2 * 2140), run.Manager.curreny);
        Assert.False(run.Manager.levelsDataList[3].isLocked);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("time up")]
    public void FailingOrRunningOutOfTimePaysAndUnlocksNothing(string end)
    {
        // The two second limit lets the "time up" case run out by the game's own clock instead of
        // by a direct call.
        var run = LevelRun.Start(1, 2, timeLimit: 2);
        var before = run.Manager.curreny;
        if (end == "failed")
        {
            run.Play.LevelFail();
        }
        else
        {
            run.UntilGameTime(2);
        }

        // Another second goes by before the checks, so a payout or an unlock that came late would
        // be caught too.
        run.Game.Wait(1);
        Assert.True((end == "failed" ? run.Play.levelFailedPanel : run.Play.timesUpPanel)!.activeSelf);
        Assert.False(run.Play.levelCompletePanel!.activeSelf);
        Assert.Equal(before, run.Manager.curreny);
        // The key must be missing altogether, which is stricter than holding a locked value.
        Assert.False(run.Game.Store.HasKey("Level2" + GameUtils.TAG_IS_LOCKED));
        Assert.True(run.Manager.levelsDataList[1].isLocked);
        Assert.Equal(1, run.Lines("PlayUI: level " + end));
    }

    // The first end takes the run; the second shows nothing, pays nothing and thaws nothing.
    [Theory]
    [InlineData("fail", "complete")]
    [InlineData("complete", "fail")]
    [InlineData("complete", "complete")]
    [InlineData("fail", "fail")]
    public void AnEndAfterAnEndIsIgnored(string first, string second)
    {
        var run = LevelRun.Start(2, 2);
        var before = run.Manager.curreny;
        End(run.Play, first);
        // Measured between the two ends, so the later check that the balance is still before +
        // paid isolates what the second end did.
        var paid = run.Manager.curreny - before;
        End(run.Play, second);

        Assert.Equal(first == "complete", run.Play.levelCompletePanel!.activeSelf);
        Assert.Equal(first == "fail", run.Play.levelFailedPanel!.activeSelf);
        // Level two pays 1500 and has its full 170 seconds left, so a completion is worth 1840 and
        // a failure nothing.
        Assert.Equal(first == "complete" ? 1500 + (2 * 170) : 0, paid);
        Assert.Equal(before + paid, run.Manager.curreny);
        // The log names the end that was turned away, not the one that took the run.
        Assert.Equal(1, run.Lines("PlayUI: " + (second == "fail" ? "failed" : "completed") + " after the run ended; ignored"));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ThePauseAndResumeControlsCarryThePlayerToThePausePanelAndBack()
    {
        var run = LevelRun.Start(2, 2);
        run.Game.UntilShown(nameof(PlayUI.OnPause));
        run.Game.Click(nameof(PlayUI.OnPause));
        Assert.True(run.Play.pausePanel!.activeSelf);
        Assert.False(run.Play.playPanel!.activeSelf);
        Assert.True(run.Manager.isGamePaused);
        Assert.Equal(0f, Time.timeScale);

        // Time is frozen here, so the resume control has to come into view without game time
        // passing.
        run.Game.UntilShown(nameof(PlayUI.OnResume));
        run.Game.Click(nameof(PlayUI.OnResume));
        Assert.False(run.Play.pausePanel.activeSelf);
        Assert.True(run.Play.playPanel.activeSelf);
        Assert.False(run.Manager.isGamePaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyOrThePadsStartPausesAndOnThePausePanelResumes(bool pad)
    {
        var run = LevelRun.Start(2, 2);
        Back(run, pad);
        Assert.True(run.Manager.isGamePaused);
        Assert.True(run.Play.pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        Back(run, pad);
        Assert.False(run.Manager.isGamePaused);
        Assert.True(run.Play.playPanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // With the game not marked as started, the same key press must leave the pause flag alone.
        run.Play.isGameStarted = false;
        Back(run, pad);
        Assert.False(run.Manager.isGamePaused);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("complete")]
    public void NoPauseControlOrKeyReachedAfterAnEndStartsTheFrozenGameAgain(string end)
    {
        var run = LevelRun.Start(2, 2);
        End(run.Play, end);
        // All the routes into and out of a pause are tried in turn; a single one that set the time
        // scale back to 1 would let an ended run drive on.
        run.Play.OnPause();
        run.Play.OnResume();
        Back(run, pad: false);
        Back(run, pad: true);

        Assert.False(run.Play.pausePanel!.activeSelf);
        Assert.False(run.Play.playPanel!.activeSelf);
        Assert.False(run.Manager.isGamePaused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ResumingDuringAPendingCargoLossFailureLeavesTheDrivingHudAway()
    {
        var run = LevelRun.Start(2, 1);
        var barrel = new GameObject("Barrel") { tag = LevelFail.BarrelTag };
        barrel.AddComponent<BoxCollider>();
        // The collision is handed straight to the handler, so no physics step is needed. It hides
        // the driving panel at once, while the failed panel comes only later.
        run.Play.Trn!.GetComponent<LevelFail>()!.OnCollisionEnter(LevelRun.ContactWith(barrel));
        Assert.False(run.Play.playPanel!.activeSelf);

        // The first press pauses and the second resumes. A plain resume brings the driving panel
        // back, but with a failure pending it has to stay hidden.
        Back(run, pad: false);
        Assert.True(run.Play.pausePanel!.activeSelf);
        Back(run, pad: false);
        Assert.False(run.Play.pausePanel.activeSelf);
        Assert.False(run.Play.playPanel.activeSelf);

        // The pause's interstitial holds the pending failure until it closes.
        Assert.True(run.Game.Until(() => AdNetwork.For(run.World).FullScreenAd != null, 1.1));
        run.Game.CloseInterstitial();
        // Once the ad is closed game time moves again, and three seconds are enough for the
        // pending failure to show its panel.
        run.Game.Wait(3);
        Assert.True(run.Play.levelFailedPanel!.activeSelf);
        Assert.False(run.Play.playPanel.activeSelf);
    }

    // Each end and the pause ask for an interstitial one second of real time later, with the game frozen.
    [Theory]
    [InlineData("fail")]
    [InlineData("complete")]
    [InlineData("pause")]
    [InlineData("time up")]
    public void AnInterstitialIsOfferedOneSecondOfRealTimeAfterEachEndAndThePause(string moment)
    {
        var run = LevelRun.Start(2, 2);
        var ads = AdsManager.Instance;
        var network = AdNetwork.For(run.World);
        // Kept to tell whether the ad was used: showing an interstitial puts another object in
        // this property, so the same reference means it has not been shown.
        var loaded = ads.AdmobInterstitial;
        Assert.True(loaded!.IsLoaded());
        if (moment == "time up")
        {
            // One second is left, so the next tick ends the run. Until stops as the panel appears,
            // which keeps the frame count below starting from the end itself.
            run.Play.levelTime = 1;
            Assert.True(run.Game.Until(() => run.Play.timesUpPanel!.activeSelf, 1.1));
        }
        else
        {
            End(run.Play, moment);
        }

        // At 60 frames a second, 59 frames fall just short of the second and the next one
        // completes it, which pins the delay to the frame.
        run.Game.Frames(59);
        Assert.Null(network.FullScreenAd);
        Assert.Same(loaded, ads.AdmobInterstitial);
        run.Game.Frames(1);
        Assert.Equal(FullScreenAdKind.Interstitial, network.FullScreenAd?.Kind);
        Assert.NotSame(loaded, ads.AdmobInterstitial);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void AReplayWithinTheSecondStartsTheLevelAgainWithNoInterstitialForTheOldEnd()
    {
        var run = LevelRun.Start(2, 2);
        var loaded = AdsManager.Instance.AdmobInterstitial;
        var first = run.Play;
        run.Play.LevelFail();
        // Half the delay has passed when the replay begins, and the two seconds after it go well
        // beyond the moment the old request was due.
        run.Game.Wait(0.5);
        run.Play.OnReplay();
        run.Game.Wait(2);

        Assert.NotSame(first, run.Play);
        Assert.Equal(SceneNames.GamePlay, run.Game.Scene);
        Assert.Null(AdNetwork.For(run.World).FullScreenAd);
        // The loaded ad is still the same object, so the old end neither showed it nor used it up.
        Assert.Same(loaded, AdsManager.Instance.AdmobInterstitial);
        Assert.False(run.Manager.isGameEnded);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.Play.playPanel!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplayStartsTheSameLevelAgainAndTheMapButtonGoesToTheLevelMapWithTheBannersHidden(bool map)
    {
        var run = LevelRun.Start(3, 4);
        var ads = AdsManager.Instance;
        ads.ShowBannerAtTop();
        ads.ShowBannerAtTop2();
        // The banners need a moment to come on screen, and without the check that follows, finding
        // them hidden later would prove nothing.
        run.Game.Wait(0.3);
        Assert.True(ads.AdmobBanner!.IsOnScreen && ads.AdmobBanner2!.IsOnScreen);
        run.Play.OnPause();

        run.Game.UntilShown(map ? nameof(PlayUI.OnMapClick) : nameof(PlayUI.OnReplay));
        run.Game.Click(map ? nameof(PlayUI.OnMapClick) : nameof(PlayUI.OnReplay));
        run.Game.Frames(1);

        Assert.Equal(1f, Time.timeScale);
        // Only the way to the map hides the banners; a replay keeps them on screen.
        Assert.Equal(!map, ads.AdmobBanner.IsOnScreen);
        Assert.Equal(!map, ads.AdmobBanner2.IsOnScreen);
        if (map)
        {
            Assert.Equal(SceneNames.Menu, run.Game.Scene);
            Assert.Equal(GameScene.MAP, run.Game.View);
            Assert.Equal(0, run.Game.Count<PlayUI>());
        }
        else
        {
            Assert.Equal(SceneNames.GamePlay, run.Game.Scene);
            // Level 3 and truck 4 were asked for counting from one, and PlayUI holds them from
            // zero as 2 and 3.
            Assert.Equal((2, 3), (run.Play.getWhichLevel, run.Play.getWhichTruck));
            Assert.False(run.Manager.isGamePaused);
        }

        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void AnInterstitialThatShowsWhileDrivingHoldsTheGameStillUntilItCloses()
    {
        var run = LevelRun.Start(2, 2);
        var network = AdNetwork.For(run.World);
        run.Play.OnPause();
        // The pause asks for its ad, and ten frames later the player is driving again. The request
        // outlives the resume, so the ad comes up in the middle of the drive.
        run.Game.Frames(10);
        run.Play.OnResume();
        Assert.Equal(1f, Time.timeScale);

        Assert.True(run.Game.Until(() => network.FullScreenAd != null, 1));
        // Clock, physics steps and time left are noted while the ad is up; five seconds of waiting
        // must change none of them.
        var time = run.World.Clock.Time;
        var steps = run.World.Physics.StepCount;
        var left = run.Play.levelTime;
        run.Game.Wait(5);
        Assert.Equal(time, run.World.Clock.Time);
        Assert.Equal(steps, run.World.Physics.StepCount);
        Assert.Equal(left, run.Play.levelTime);
        // The ad holds the game without using the pause flag, so closing it is enough to go on and
        // no resume is needed.
        Assert.False(run.Manager.isGamePaused);

        run.Game.CloseInterstitial();
        run.Game.Frames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.World.Physics.StepCount > steps);
        Assert.True(run.World.Clock.Time > time);
    }

    [Fact]
    public void AnInterstitialStillUpAsTheLevelBeginsHoldsItFromItsFirstFrame()
    {
        // The ad is opened before the level loads, so the level's first frame already finds the
        // game held.
        var run = LevelRun.Start(2, 2, beforeLoad: () => AdsManager.Instance.ShowAdmobInterstitialOnLoading());
        Assert.NotNull(AdNetwork.For(run.World).FullScreenAd);
        var steps = run.World.Physics.StepCount;
        run.Game.Wait(1.5);
        // The world's clock has not moved past the set-up, although a second and a half of real
        // time went by.
        Assert.Equal(run.SetUpTime, run.World.Clock.Time);
        Assert.Equal(steps, run.World.Physics.StepCount);
        Assert.Equal("--:--", run.Play.timeText!.text);

        run.Game.CloseInterstitial();
        // Sixty frames make the first second of play and two more give some slack, so level two's
        // 170 seconds read 169, or 02:49.
        run.Game.Frames(62);
        Assert.Equal("02:49", run.Play.timeText.text);
    }

    /// <summary>
    /// Runs the named end at once. Any other word falls through to a pause, so "time up" must be
    /// handled by the caller, which has to let the clock run out.
    /// </summary>
    private static void End(PlayUI play, string moment)
    {
        switch (moment)
        {
            case "fail":
                play.LevelFail();
                break;
            case "complete":
                play.LevelComplete();
                break;
            default:
                play.OnPause();
                break;
        }
    }

    /// <summary>
    /// One press of the back key or of the pad's Start button. The button is released for a frame
    /// afterwards, so that a second call counts as a new press and not as one held down.
    /// </summary>
    private static void Back(LevelRun run, bool pad)
    {
        if (pad)
        {
            run.World.Gamepad.SetButton(GamepadButton.Start, true);
            run.Game.Frames(1);
            run.World.Gamepad.SetButton(GamepadButton.Start, false);
            run.Game.Frames(1);
        }
        else
        {
            run.Game.Key(KeyCode.Escape);
        }
    }

    /// <summary>
    /// The stored locks as pairs of key and value, so that comparing two snapshots shows an added
    /// key as well as a changed value.
    /// </summary>
    private static (string, int)[] LockKeys(LevelRun run) =>
        [.. run.Game.Store.Entries().Where(e => e.Key.EndsWith(GameUtils.TAG_IS_LOCKED, StringComparison.Ordinal)).Select(e => (e.Key, e.IntValue))];
}
