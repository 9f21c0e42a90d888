/*
 * Drives truck purchases through the garage's buttons and checks the outcome in the manager's
 * data, the preference store and what shows on screen. The tests seed a store with a balance, and
 * in one case with trucks already owned, then open the garage on it and browse to a truck. The
 * garage opens on truck index 0, so one step right reaches the OilTanker at index 1. Buy is
 * offered only for the truck next in line, so a later truck needs the earlier ones bought or
 * seeded first.
 */
using System.Numerics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.UI;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>Buying the trucks, one after the other in catalogue order.</summary>
public sealed class TruckPurchaseTests
{
    [Fact]
    public void WithTooLittleCurrencyTheNotEnoughMessagePopsUpNothingIsStoredAndASecondPressWhileItShowsChangesNothing()
    {
        // The OilTanker costs 4000, so 3999 is the largest balance that must still be refused.
        var (game, view) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 3999)));
        var spy = view.gameObject.AddComponent<CallSpy>();
        Garage.Right(game);
        // Taken after browsing, so the comparison at the end covers the two Buy presses alone.
        var stored = game.Store.Entries();

        game.Click(nameof(SelectionView.OnBuyButtonClicked));
        game.Frames(6);
        var message = view.lessCurrencyMsg!;
        // Six frames leave the message partly grown. The second press has to land in this state,
        // since a restarted pop-up would then show as a smaller scale or an extra tween.
        Assert.InRange(message.transform.localScale.X, 0.01f, 0.999f);
        var tweens = Tween.Count(message);
        var scale = message.transform.localScale.X;

        game.Click(nameof(SelectionView.OnBuyButtonClicked));

        Assert.Equal(tweens, Tween.Count(message));
        Assert.True(message.transform.localScale.X > scale, "the first pop-up grows on, not started again");
        game.Wait(1.5);
        // The wait outlasts the pop-up and its hiding. One call for two presses shows that the
        // second press scheduled no hide of its own.
        Assert.Equal(1, spy.HideNotificationsCalls);
        Assert.Equal(Vector3.Zero, message.transform.localScale);
        Assert.Equal(stored, game.Store.Entries());
        Assert.Equal(3999, game.Manager.curreny);
        Assert.Equal("3999", view.currency!.text);
        Assert.True(game.Manager.trucksDataList[1].isLocked);
        Assert.True(Garage.Shows(game, view.buyButton));

        // Once it has gone, a press pops it up again.
        game.Click(nameof(SelectionView.OnBuyButtonClicked));
        game.Frames(3);
        Assert.True(message.transform.localScale.X > 0f);
    }

    [Fact]
    public void ADoubleClickOnBuyBuysTheTruckAndStaysInTheGarage()
    {
        var (game, view) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 4500)));
        Garage.Right(game);
        // The position is read before the purchase because Buy gives way to Play afterwards, and
        // both later clicks aim at this same spot.
        var buy = view.buyButton!.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter;

        // Play takes Buy's place at once: the second click of the double-click lands on it.
        game.Driver.ClickAt(buy);
        game.Driver.ClickAt(buy + new Vector2(1f, 1f));
        game.Frames(2);

        // The first click bought the truck, 4500 - 4000 = 500, and the second neither charged
        // again nor started Play, which would have led to the map.
        Assert.False(game.Manager.trucksDataList[1].isLocked);
        Assert.Equal(500, game.Manager.curreny);
        Assert.Equal(GameScene.SELECTION, game.View);

        // A moment later Play takes its click.
        game.UntilShown(nameof(SelectionView.OnPlayButtonClicked));
        // The same point that was ignored a moment ago now opens the map, so Play was only held
        // back for a while and not left disabled.
        game.Driver.ClickAt(buy);
        Assert.Equal(GameScene.MAP, game.View);
    }

    [Fact]
    public void WithEnoughCurrencyTheTruckIsBoughtStoredAndChargedAndPlayShows()
    {
        var (game, view) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 4500)));
        // Set to true beforehand so that finding it false after the purchase proves that buying
        // clears it.
        game.Manager.isVideoRewardEarned = true;
        Garage.Right(game);
        var before = Log.Lines.Count;

        game.Click(nameof(SelectionView.OnBuyButtonClicked));

        var oil = game.Manager.trucksDataList[1];
        Assert.False(oil.isLocked);
        Assert.False(oil.isUpgradeAble);
        // Buying truck 1 moves the sale on: its own isUpgradeAble goes false and that of truck 2
        // goes true.
        Assert.True(game.Manager.trucksDataList[2].isUpgradeAble);
        Assert.Same(oil, game.Manager.selectedTruck);
        Assert.Equal(500, game.Manager.curreny);
        Assert.Equal("500", view.currency!.text);
        // The fallback of 1 differs from the expected 0, so a key that was never written fails the
        // check.
        Assert.Equal(0, game.Store.GetInt("OilTanker_isLocked", 1));
        Assert.Equal(0, game.Store.GetInt("OilTanker_isUpgraded", 1));
        Assert.Equal(1, game.Store.GetInt("UpgradeCount"));
        Assert.Equal(500, game.Store.GetInt(GameUtils.TAG_CURRENCY));
        Assert.False(game.Store.HasUnflushedChanges);
        Assert.Equal(1, view.UpgradeCount);
        Assert.False(game.Manager.isVideoRewardEarned);

        // Play only, until the truck is next put on the stand.
        game.Frames(1);
        Assert.True(Garage.Shows(game, view.goButton));
        Assert.False(Garage.Shows(game, view.buyButton));
        Assert.False(Garage.Shows(game, view.priceText!.gameObject));
        Assert.False(Garage.Shows(game, view.colorButton));
        Assert.False(Garage.Shows(game, view.rimButton));
        Assert.True(view.vehicleUnlockedMsg!.transform.localScale.X > 0f, "the vehicle message pops up");

        // The count is logged as read before and after, whether or not debug lines are on.
        Assert.Equal(["0", "1"], Log.Lines.Skip(before).Where(l => l is "0" or "1"));

        // Stepping away and back puts the OilTanker on the stand again, and only then do its paint
        // and rim buttons appear.
        Garage.Right(game);
        Assert.True(Garage.Shows(game, view.buyButton), "the Trailer Truck is next in line");
        Garage.Left(game);
        Assert.True(Garage.Shows(game, view.colorButton));
        Assert.True(Garage.Shows(game, view.rimButton));
    }

    [Fact]
    public void AllFourTrucksAreBoughtInOrderDownToNothingAndTheNextStartTopsTheBalanceUp()
    {
        // The seed is the exact sum of the four prices, 40000, so the last purchase succeeds with
        // a balance equal to its price.
        var store = TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 4000 + 8000 + 12000 + 16000));
        var (game, view) = Garage.Open(store);
        // Balances after each purchase: 40000 - 4000 = 36000, then - 8000 = 28000, - 12000 = 16000
        // and - 16000 = 0. Truck indices start at 1, hence the truck - 1 below.
        int[] left = [36000, 28000, 16000, 0];
        for (var truck = 1; truck <= 4; truck++)
        {
            Garage.Right(game);
            Assert.True(Garage.Shows(game, view.buyButton), "truck " + truck + " is on sale");
            game.Click(nameof(SelectionView.OnBuyButtonClicked));
            Assert.Equal(truck, store.GetInt("UpgradeCount"));
            Assert.Equal(left[truck - 1], store.GetInt(GameUtils.TAG_CURRENCY));
        }

        Assert.All(game.Manager.trucksDataList, t => Assert.False(t.isLocked));
        Assert.All(game.Manager.trucksDataList, t => Assert.False(t.isUpgradeAble));
        Assert.Equal(0, game.Manager.curreny);
        Assert.Equal("0", view.currency!.text);

        // A second game on the same store stands for the next launch. It must replace the zero
        // balance with START_CURRENCY, in memory and in the store, and keep the trucks owned.
        var later = TestGame.Start(store);
        later.Frames(2);
        Assert.Equal(GameUtils.START_CURRENCY, later.Manager.curreny);
        Assert.Equal(GameUtils.START_CURRENCY, store.GetInt(GameUtils.TAG_CURRENCY));
        Assert.All(later.Manager.trucksDataList, t => Assert.False(t.isLocked));
        Assert.All(later.Manager.trucksDataList, t => Assert.False(t.isUpgradeAble));
    }

    [Fact]
    public void ALockedTruckThatIsNotNextOffersNoBuyEvenWithEnoughCurrency()
    {
        // The balance exceeds every truck's price, so only the buying order can be what withholds
        // the button.
        var (game, view) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 100000)));

        Garage.Right(game, 2);

        Assert.Equal(["TrailerTruck"], Garage.Standing(view));
        Assert.Null(game.World.Ui.FindTopmostButton(nameof(SelectionView.OnBuyButtonClicked), null));
        Assert.Equal("8000", view.priceText!.text);
    }

    [Fact]
    public void BuyingTheLastTruckCompletesAsForTheOthersAndLeavesNoneOnSale()
    {
        // The first three purchases are seeded as locks of 0 and a count of 3, which makes the
        // last truck the next in line.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(
            (GameUtils.TAG_CURRENCY, 20000),
            ("OilTanker_isLocked", 0),
            ("TrailerTruck_isLocked", 0),
            ("CarrierTruck_isLocked", 0),
            ("UpgradeCount", 3)));
        // One step left from the first truck wraps round to the last.
        Garage.Left(game);
        Assert.Equal(["TrailerTruck2"], Garage.Standing(view));
        Assert.True(Garage.Shows(game, view.buyButton));

        game.Click(nameof(SelectionView.OnBuyButtonClicked));

        // 20000 - 16000 = 4000. No truck follows this one to be put on sale, so the purchase has
        // to finish without an error at the end of the list.
        Assert.Equal(4000, game.Manager.curreny);
        Assert.Equal(0, game.Store.GetInt("TrailerTruck2_isLocked", 1));
        Assert.Equal(0, game.Store.GetInt("TrailerTruck2_isUpgraded", 1));
        Assert.Equal(4, game.Store.GetInt("UpgradeCount"));
        Assert.All(game.Manager.trucksDataList, t => Assert.False(t.isUpgradeAble));
        game.Frames(2);
        Assert.True(view.vehicleUnlockedMsg!.transform.localScale.X > 0f);
        Assert.Empty(TestGame.Errors);
    }
}
