/*
 * Runs the map's start control in a test game and checks where a press leads: the loading view,
 * the upgrade prompt, or nowhere. Tests open the map through MapKit with chosen progress, bring a
 * level to the front, and click by handler name and argument. They then read the current view, the
 * log lines and the scale of the pop-ups, where 0 is hidden and 1 is fully shown. The map opens on
 * the furthest unlocked level, 15 for levels 2 to 15 and 4 for levels 2 to 4, so tests that want
 * that level skip the browsing.
 */
using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Map;

/// <summary>A level's start control: the loading view when the group's truck is owned, else the upgrade prompt; never through a lock.</summary>
public sealed class MapStartTests
{
    /// <summary>Level, the trucks bought, and whether the level starts.</summary>
    public static TheoryData<int, string[], bool> TruckChecks => new()
    {
        { 1, [], true },
        { 2, [], true },
        { 3, [], true },
        { 4, [], false },
        { 5, ["OilTanker"], true },
        { 6, ["TrailerTruck", "CarrierTruck", "TrailerTruck2"], false },
        { 7, ["TrailerTruck"], true },
        { 8, [], false },
        { 9, ["OilTanker"], false },
        { 10, ["CarrierTruck"], true },
        { 11, ["OilTanker", "TrailerTruck"], false },
        { 12, ["CarrierTruck"], true },
        { 13, ["TrailerTruck2"], true },
        { 14, ["OilTanker", "TrailerTruck", "CarrierTruck"], false },
        { 15, ["TrailerTruck2"], true },
    };

    /// <summary>
    /// Only the truck of the level's own group counts. Level 6 prompts although three other trucks
    /// are owned, and level 9 prompts with the oil tanker alone. Levels 1 to 3 start with nothing
    /// bought.
    /// </summary>
    [Theory]
    [MemberData(nameof(TruckChecks))]
    public void TheStartControlChecksTheTruckOfTheLevelsGroup(int level, string[] owned, bool starts)
    {
        // Levels 2 to 15 are unlocked in each row, so the truck is the one thing that can hold a
        // level back.
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 15), trucksOwned: owned));
        MapKit.BrowseTo(game, view, level);
        // Fetched before the click, because a level that starts replaces the map view while the
        // prompt's scale is still read afterwards.
        var upgrade = view.upgrade!;

        // The button is found by its handler and its argument together, and the argument is the
        // level number as plain digits.
        game.Click(nameof(MapView.OnLevelButtonClicked), level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The list counts from zero, so level 5 is entry 4. The level becomes the selected one
        // even when the prompt holds it back.
        Assert.Same(game.Manager.levelsDataList[level - 1], game.Manager.selectedLevel);
        // Just levels 4 to 6 write a "Loading" or "Upgrade" line. The other groups write neither,
        // so their expected count is 0 on both branches.
        var group456 = level is >= 4 and <= 6;
        if (starts)
        {
            Assert.Equal(GameScene.LOADING, game.View);
            Assert.Equal(group456 ? 1 : 0, MapKit.LinesEqual("Loading"));
            Assert.Equal(0f, MapKit.Scale(upgrade));
        }
        else
        {
            Assert.Equal(GameScene.MAP, game.View);
            Assert.Equal(level - 1, view.selectedIndex);
            Assert.Equal(group456 ? 1 : 0, MapKit.LinesEqual("Upgrade"));
            game.Wait(1.5); // past the pop-up's second: the prompt stays
            Assert.Equal(1f, MapKit.Scale(upgrade));
            // For level 8 this reads "Level 8 needs the Trailer Truck." and then the garage hint.
            // NeededTruck would also answer "Oil Tanker" for levels 1 to 3, but their rows start
            // and never get here.
            Assert.Equal("Level " + level + " needs the " + NeededTruck(level) + ".\nBuy it in the garage first.", view.upgradeText!.text);
            Assert.Equal([level], MapKit.Shown(game, view));
        }

        // The line of the outcome that did not happen must be missing for every group. Level 5
        // with its truck logs "Loading" once and "Upgrade" not at all.
        Assert.Equal(0, MapKit.LinesEqual(starts ? "Upgrade" : "Loading"));
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>The truck a level's group needs, as the player reads its name.</summary>
    private static string NeededTruck(int level) => level switch
    {
        <= 6 => "Oil Tanker",
        <= 9 => "Trailer Truck",
        <= 12 => "Carrier Truck",
        _ => "Trailer Truck II",
    };

    /// <summary>
    /// Owning the group's truck opens the level, but the start control does not switch to that
    /// truck: level 8 is opened by the trailer truck and driven with the cargo truck.
    /// </summary>
    [Fact]
    public void TheLevelIsDrivenWithTheTruckLastChosenInTheGarageWhicheverItIs()
    {
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 15), trucksOwned: ["TrailerTruck"]));
        // Set once the map is open, so the selection at the moment of the click is what counts.
        // Entry 0 is the cargo truck, which is not the truck level 8 asks for.
        game.Manager.selectedTruck = game.Manager.trucksDataList[0];
        MapKit.BrowseTo(game, view, 8);

        game.Click(nameof(MapView.OnLevelButtonClicked), "8");

        Assert.Equal(GameScene.LOADING, game.View);
        Assert.Equal("CargoTruck", game.Manager.selectedTruck.baseName);
        Assert.Equal("Level8", game.Manager.selectedLevel!.baseName);
    }

    /// <summary>
    /// The open map keeps to the ownership it found when it opened. A purchase written to the store
    /// meanwhile changes nothing until a new map view is made.
    /// </summary>
    [Fact]
    public void ATruckBoughtWhileTheMapIsOpenCountsTheNextTimeItOpens()
    {
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 5)));
        // A 0 under the truck's name plus the lock tag marks it as bought. Writing straight to the
        // store leaves the open map untold.
        game.Store.SetInt("OilTanker" + GameUtils.TAG_IS_LOCKED, 0);

        game.Click(nameof(MapView.OnLevelButtonClicked), "5");
        Assert.Equal(GameScene.MAP, game.View);
        // Long enough for the prompt to grow to its full scale before it is measured.
        game.Wait(0.3);
        Assert.Equal(1f, MapKit.Scale(view.upgrade));

        // Works with the prompt up because the prompt has a Garage control with the same handler,
        // and that one lies on top.
        game.Click(nameof(MapView.OnBackButtonClicked));
        Assert.Equal(GameScene.SELECTION, game.View);
        // The garage's play control has to be on show before it can be pressed. Pressing it makes
        // the new map view that reads the store afresh.
        game.UntilShown("OnPlayButtonClicked");
        game.Click("OnPlayButtonClicked");
        MapKit.Settle(game);
        game.Click(nameof(MapView.OnLevelButtonClicked), "5");
        Assert.Equal(GameScene.LOADING, game.View);
    }

    [Fact]
    public void ALockedLevelsStartControlCannotBeClickedThroughThePointer()
    {
        // This store holds consent but no level progress, so level 2 is still locked.
        var (game, view) = MapKit.Open(TestGame.ConsentGiven());
        MapKit.BrowseTo(game, view, 2);
        // Looked up through the panel's own children, because the test needs the control's place
        // on screen even though no pointer can reach it.
        var start = MapKit.Panel(view, 2).transform.Find("StartButton")!.gameObject.GetComponent<Engine.UI.RectTransform>()!;

        // The lock picture is the topmost thing at the control's centre. It is not a control
        // itself, so ControlAt finds nothing there.
        Assert.Equal("Lock", game.World.Ui.HitTest(start.ScreenCenter)?.name);
        Assert.Null(game.World.Ui.ControlAt(start.ScreenCenter));
        game.Click(nameof(MapView.OnLevelButtonClicked), "2");

        Assert.Equal(GameScene.MAP, game.View);
        // Index 1 is level 2: the click neither started the level nor browsed away from it.
        Assert.Equal(1, view.selectedIndex);
        Assert.Equal(0f, MapKit.Scale(view.upgrade));
        // Counts cannot be negative, so a sum of 0 means that neither line was written.
        Assert.Equal(0, MapKit.LinesEqual("Loading") + MapKit.LinesEqual("Upgrade"));
    }

    [Fact]
    public void AHiddenPanelsStartControlIsNotOfferedToThePointer()
    {
        var (game, _) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 15)));

        // Level 15 is in front, so the button of level 3 belongs to a hidden panel and the search
        // must pass it over.
        Assert.Null(game.World.Ui.FindTopmostButton(nameof(MapView.OnLevelButtonClicked), "3"));
        // The driver's own Click returns whether anything was pressed, which lets the test assert
        // the miss.
        Assert.False(game.Driver.Click(nameof(MapView.OnLevelButtonClicked), "3"));
        Assert.Equal(GameScene.MAP, game.View);
        Assert.Equal("Level15", game.Manager.selectedLevel!.baseName);
    }

    /// <summary>
    /// The prompt and the short messages are both pop-ups, but only the messages go by time or
    /// through HideNotifications. The prompt must outlast both.
    /// </summary>
    [Fact]
    public void ThePromptStaysUpThroughTheMessagesPopUpsUntilItsOwnCloseControl()
    {
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 4)));
        game.Click(nameof(MapView.OnLevelButtonClicked), "4");
        game.Manager.isRewardedVideoAvailable = false; // the ads manager found no video: its message pops up and goes
        game.Wait(1.5);
        Assert.Equal(0f, MapKit.Scale(view.videoNotAvailableMsg));
        Assert.Equal(1f, MapKit.Scale(view.upgrade));

        // Called directly to hide whatever messages are up. The prompt has to keep its full scale.
        view.HideNotifications();
        Assert.Equal(1f, MapKit.Scale(view.upgrade));

        // Its own control shuts it at once, without a frame in between, and leaves the map on
        // level 4.
        game.Click(nameof(MapView.OnUpgradeCloseButtonClicked));
        Assert.Equal(0f, MapKit.Scale(view.upgrade));
        Assert.Equal(1, MapKit.LinesEqual("GameManager >> UpgradeClose Clicked"));
        Assert.Equal(GameScene.MAP, game.View);
        Assert.Equal([4], MapKit.Shown(game, view));
    }

    [Fact]
    public void WhileThePromptShowsOnlyItsOwnControlsCanBePressed()
    {
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 4)));
        game.Click(nameof(MapView.OnLevelButtonClicked), "4");
        // Lets the prompt reach full size, so its dim and its controls take the pointer in the
        // next clicks.
        game.Wait(0.3);

        game.Click(nameof(MapView.OnLeftArrowButtonClicked));
        Assert.Equal(3, view.selectedIndex); // the dim over the map took the click

        game.Click(nameof(MapView.OnBackButtonClicked)); // the prompt's Garage control is on top
        Assert.Equal(GameScene.SELECTION, game.View);
    }

    [Fact]
    public void BackAndTheBackKeyLeadToOneGarage()
    {
        var (game, _) = MapKit.Open(TestGame.ConsentGiven());
        game.Click(nameof(MapView.OnBackButtonClicked));
        // The stack lists the views from oldest to newest. Back puts a second garage on top of the
        // map instead of taking the map off.
        Assert.Equal([GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION, GameScene.MAP, GameScene.SELECTION], game.Stack);
        Assert.Equal(1, MapKit.LinesEqual("GameManager >> Back Clicked"));

        game.UntilShown("OnPlayButtonClicked");
        game.Click("OnPlayButtonClicked");
        game.Key(KeyCode.Escape);

        // One key press must be answered once. A garage count of 2 would mean that two handlers
        // had both reacted to it.
        Assert.Equal(GameScene.SELECTION, game.View);
        Assert.Equal(1, game.Count<HeavyHaul.Game.Garage.SelectionView>());
        Assert.Equal(0, game.Count<MapView>());
    }

    /// <summary>
    /// With the navigation manager out of play, the map view's own per-frame check of the key has
    /// to do the work, and the stack must end as it does after the Back control.
    /// </summary>
    [Fact]
    public void WithAPauseLeftOverTheMapsOwnBackKeyStepStillLeadsToTheGarage()
    {
        var (game, _) = MapKit.Open(TestGame.ConsentGiven());
        game.Manager.isGamePaused = true; // the navigation manager ignores the key then

        game.Key(KeyCode.Escape);

        Assert.Equal([GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION, GameScene.MAP, GameScene.SELECTION], game.Stack);
        Assert.Equal(1, game.Count<HeavyHaul.Game.Garage.SelectionView>());
        Assert.Equal(0, game.Count<MapView>());
    }

    [Fact]
    public void ARewardWhileTheMapIsOpenPopsItsMessageOnceAndShowsTheNewBalance()
    {
        // The returning player starts with 2000 coins, so a reward of 100 makes the label read
        // 2100.
        var (game, view) = MapKit.Open(TestGame.ConsentGiven());
        var manager = game.Manager;

        // What the ads manager does for a watched video.
        manager.UpdateCurrencyStatus(100);
        // The flag is the signal to the view, which clears it when it pops the message. A flag
        // left set would pop the message again.
        manager.isVideoRewardEarned = true;
        game.Frames(2);

        Assert.False(manager.isVideoRewardEarned);
        Assert.Equal("2100", view.currency!.text);
        Assert.True(MapKit.Scale(view.videoCoinsRewardedMsg) > 0f);
        // Just past the second the message stays up.
        game.Wait(1.1);
        Assert.Equal(0f, MapKit.Scale(view.videoCoinsRewardedMsg));
        game.Wait(1.5);
        Assert.Equal(0f, MapKit.Scale(view.videoCoinsRewardedMsg)); // once: it did not come back
        Assert.Equal(0f, MapKit.Scale(view.upgrade));
    }

    /// <summary>Every control of the map clicks, the start control too when it replaces the view.</summary>
    [Theory]
    [InlineData(nameof(MapView.OnRightArrowButtonClicked), null)]
    [InlineData(nameof(MapView.OnLeftArrowButtonClicked), null)]
    [InlineData(nameof(MapView.OnLevelButtonClicked), "2")]
    [InlineData(nameof(MapView.OnLevelButtonClicked), "4")]
    [InlineData(nameof(MapView.OnBackButtonClicked), null)]
    [InlineData(nameof(MapView.OnUpgradeCloseButtonClicked), null)]
    public void EachControlPlaysTheClick(string handler, string? argument)
    {
        // Level 4 is in front and its truck is not owned, so the "4" row raises the prompt, while
        // the "2" row starts a level and replaces the view.
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 4)));
        if (handler == nameof(MapView.OnUpgradeCloseButtonClicked))
        {
            // The close control can only be pressed while the prompt is up. It is raised by a
            // direct call, so no other control has to be clicked first.
            view.ShowNotificationWithScaleAction(view.upgrade);
            game.Wait(0.5);
        }
        else if (argument == "2")
        {
            MapKit.BrowseTo(game, view, 2);
        }

        game.Wait(0.5); // the browsing clicks have died away
        // Starting from silence makes the single voice counted below belong to this press alone.
        Assert.Equal(0, AudioSystem.For(game.World).CountPlayingVoices(GameSounds.MenuClickName));

        game.Click(handler, argument);

        // For the "2" row the map view is already gone here, so the sound must not depend on the
        // view that started it.
        Assert.Equal(1, AudioSystem.For(game.World).CountPlayingVoices(GameSounds.MenuClickName));
    }
}
