/*
 * Plays one game from the consent view into level 1 and back to the map twice, without restarting
 * it between trips, so leftovers or duplicates from a scene change show on the second pass. WalkTo
 * leaves it on the loading view, and each pass ends there again by pressing level 1, which is what
 * lets the loop repeat.
 */
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests;

public sealed class RoundTripTests
{
    [Fact]
    public void FromConsentToALevelAndBackToTheMapTwice()
    {
        var game = TestGame.Start();
        game.WalkTo(GameScene.LOADING);
        var manager = game.Manager;
        Assert.Same(manager.levelsDataList[0], manager.selectedLevel);

        for (var trip = 1; trip <= 2; trip++)
        {
            // Together the two waits pin the switch to between about 2.9 and 3.1 s of loading.
            Assert.False(game.Until(() => game.Scene == "GamePlay", seconds: 2.9), "the loading view holds for three seconds");
            Assert.True(game.Until(() => game.Scene == "GamePlay", seconds: 0.2), "trip " + trip);
            Assert.Equal(0, game.Count<MapView>());

            // The loading view's interstitial, shown a second in, is still up: no step waits for it.
            game.CloseInterstitial();
            game.LeaveLevelForMap();

            Assert.Equal("GameScene", game.Scene);
            Assert.Equal(GameScene.MAP, game.View);
            Assert.Equal(1, game.Count<MapView>());
            Assert.Equal(1, game.Count<GameManager>());
            Assert.Equal(1, game.Count<NavigationManager>());
            // Returning to the map must keep the manager from before the level, not swap in an
            // equal one.
            Assert.Same(manager, game.Manager);

            game.UntilShown(nameof(MapView.OnLevelButtonClicked), "1");
            game.Click(nameof(MapView.OnLevelButtonClicked), "1");
            Assert.Equal(GameScene.LOADING, game.View);
        }

        Assert.Empty(TestGame.Errors);
    }
}
