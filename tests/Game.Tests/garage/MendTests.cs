/*
 * Feeds the garage bad data and missing parts and checks that it carries on without charging
 * wrongly or failing. Bad stored choices are read as the first design and left in the store, a
 * wrong swatch index is refused with an error line, and a pending purchase ends once it is paid or
 * the truck changes. The last test takes one part out of the view with Remove and then runs a
 * fixed route through the handlers, with the same final truck and balance expected whichever part
 * is gone.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>What the garage does with a damaged store, a wrong swatch index, a stale pending purchase and a template that lacks a part.</summary>
public sealed class MendTests
{
    [Theory]
    [InlineData(5, -1)]
    [InlineData(-3, 5)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void AStoredChoiceNoSwatchHasReadsAsTheFirst(int color, int rim)
    {
        // Valid indices run from 0 to 4, so the cases cover one step past either end and the
        // extremes of int.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("CargoTruck_lastUpdatedColor", color), ("CargoTruck_lastUpdatedRim", rim)));
        Garage.OpenPanel(game, nameof(SelectionView.OnRimSelectionButtonClicked));
        // The truck must wear something else first; otherwise putting the first rims back would
        // change nothing that can be seen.
        game.Click(nameof(SelectionView.OnRimDesignButtonClicked), "2");
        Assert.Equal("Rim3Truck1", Garage.Rims(view, 0));

        // Opening the paint panel puts the remembered rims back on.
        Garage.OpenPanel(game, nameof(SelectionView.OnColorSelectionButtonClicked));
        Assert.Equal("Rim1Truck1", Garage.Rims(view, 0));
        game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "4");
        Assert.Equal("BlueTruck1", Garage.Paint(view, 0));

        // Back puts the remembered paint back on.
        game.Click(nameof(SelectionView.OnBackButtonClicked));

        Assert.Equal("RedTruck1", Garage.Paint(view, 0));
        Assert.Equal("Rim1Truck1", Garage.Rims(view, 0));
        // Bad stored values are passed over silently, unlike a wrong index given to a handler,
        // which logs an error.
        Assert.Empty(TestGame.Errors);

        // The stored values are left as they are.
        Assert.Equal(color, game.Store.GetInt("CargoTruck_lastUpdatedColor"));
        Assert.Equal(rim, game.Store.GetInt("CargoTruck_lastUpdatedRim"));
    }

    [Theory]
    [InlineData(nameof(SelectionView.OnColorDesignButtonClicked), -1)]
    [InlineData(nameof(SelectionView.OnColorDesignButtonClicked), 5)]
    [InlineData(nameof(SelectionView.OnColorDesignButtonClicked), int.MaxValue)]
    [InlineData(nameof(SelectionView.OnRimDesignButtonClicked), -1)]
    [InlineData(nameof(SelectionView.OnRimDesignButtonClicked), 5)]
    [InlineData(nameof(SelectionView.OnRimDesignButtonClicked), int.MinValue)]
    public void ASwatchIndexNoSwatchHasChangesNothingAtAll(string handler, int index)
    {
        var (game, view) = Garage.Open();
        Garage.OpenPanel(game, nameof(SelectionView.OnColorSelectionButtonClicked));
        // A valid purchase of the white paint is left pending, so the test can show that a bad
        // index neither replaces nor cancels it.
        game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "1");
        game.Frames(20);
        var stored = game.Store.Entries();
        var pending = (view.lockStatus, view.itemPrice, view.selectedItem, view.itemName, view.lastUpdatedItem);
        var worn = (Garage.Paint(view, 0), Garage.Rims(view, 0));

        // Calls the handler by name with a real int, as no button carries such an index.
        // Reflection would wrap an exception from the handler and fail the test.
        typeof(SelectionView).GetMethod(handler)!.Invoke(view, [index]);
        game.Frames(1);

        Assert.Equal(worn, (Garage.Paint(view, 0), Garage.Rims(view, 0)));
        Assert.Equal(stored, game.Store.Entries());
        Assert.Equal(pending, (view.lockStatus, view.itemPrice, view.selectedItem, view.itemName, view.lastUpdatedItem));
        Assert.True(Garage.Shows(game, view.buyButton));
        Assert.Equal("500", view.priceText!.text);
        // The twenty frames above let the earlier click end, so zero means that the refused call
        // made no sound.
        Assert.Equal(0, Garage.ClicksSounding(game));
        Assert.Contains(TestGame.Errors, e => e.Contains("no swatch has", StringComparison.Ordinal));
    }

    [Fact]
    public void ABoughtPaintIsNotChargedAgainByAnotherPress()
    {
        var (game, view) = Garage.Open();
        Garage.OpenPanel(game, nameof(SelectionView.OnColorSelectionButtonClicked));
        game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "1");
        game.Click(nameof(SelectionView.OnBuyButtonClicked));
        Assert.Equal(1500, game.Manager.curreny);
        var stored = game.Store.Entries();

        // Buy is hidden now; a second call (a stray key, a script) must not buy again.
        view.OnBuyButtonClicked();

        Assert.Equal(1500, game.Manager.curreny);
        Assert.Equal(stored, game.Store.Entries());
        // The purchase clears the pending state, and with nothing pending a further call has
        // nothing to charge for.
        Assert.False(view.lockStatus);
    }

    [Fact]
    public void APaintTriedOnOneTruckCannotBeBoughtForTheNext()
    {
        // The next truck is seeded as owned, so Buy has no truck to sell and could only act on a
        // leftover paint.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("OilTanker_isLocked", 0)));
        Garage.OpenPanel(game, nameof(SelectionView.OnColorSelectionButtonClicked));
        game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "1");
        Assert.True(view.lockStatus);
        Garage.Right(game);
        Assert.Equal(["OilTanker"], Garage.Standing(view));
        var stored = game.Store.Entries();

        // Browsing has already dropped the white paint, so this call must find nothing to buy.
        view.OnBuyButtonClicked();

        Assert.Equal(2000, game.Manager.curreny);
        Assert.Equal(stored, game.Store.Entries());
        // A leftover purchase would show in one of two keys: the new truck's chosen paint or the
        // first truck's paint lock.
        Assert.False(game.Store.HasKey("OilTanker_lastUpdatedColor"));
        Assert.False(game.Store.HasKey("WhiteTruck1_isLocked"));
        Assert.False(view.lockStatus);
    }

    /// <summary>
    /// Apart from the two stand model entries, these are field names of SelectionView that Remove
    /// looks up by reflection, so renaming a field means changing its entry here too.
    /// </summary>
    public static TheoryData<string> MissingParts => new()
    {
        "buyButton", "goButton", "colorButton", "rimButton", "priceText", "currency", "lessCurrencyMsg", "colorSelection", "rimSelection",
        "colorsSelection", "colorAndRimSelectionEndPoint", "colorAndRimSelectionStartPoint", "stand model", "stand models", "trucksBodyMat",
        "trucksRimsMat", "truck1Colors", "truck2Rims",
    };

    /// <summary>
    /// The flows a player can take all run to their end with the part gone, with an error line
    /// instead of a failure: a paint bought (600 of 1000), a rim tried on, browsing on to a truck
    /// too dear, and round to the last truck.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingParts))]
    public void ATemplateThatLacksAPartIsPassedOverWithAnErrorLine(string part)
    {
        var game = TestGame.Start(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 1000), ("OilTanker_isLocked", 0)));
        // Garage.Open is not used, because it waits for a truck to stand; the part has to go
        // before the first one is shown.
        game.WalkTo(GameScene.MAINMENU);
        game.Click(nameof(HeavyHaul.Game.Menus.MainView.OnPlayButtonClicked));
        var view = game.Navigation.runningScene!.GetComponent<SelectionView>()!;
        Remove(view, part);

        game.Wait(0.2);
        // The handlers are called directly, since a button that was taken out could not be
        // clicked.
        view.OnColorSelectionButtonClicked();
        view.OnColorDesignButtonClicked(0);
        // Swatch 0 is free and swatch 2 costs 600, which leaves 400 of the 1000.
        view.OnColorDesignButtonClicked(2);
        view.OnBuyButtonClicked();
        view.OnRimSelectionButtonClicked();
        view.OnRimDesignButtonClicked(0);
        view.OnRimDesignButtonClicked(3);
        view.OnRightArrowButtonClicked();
        // The first step reaches the owned OilTanker, the second TrailerTruck, which 400 cannot
        // pay for, so the Buy after it must be refused.
        view.OnRightArrowButtonClicked();
        view.OnBuyButtonClicked();
        view.OnLeftArrowButtonClicked();
        view.OnLeftArrowButtonClicked();
        // Three steps left go from index 2 to 1, to 0 and round to 4.
        view.OnLeftArrowButtonClicked();
        game.Frames(2);
        view.OnBackButtonClicked();
        game.Frames(1);

        Assert.DoesNotContain(TestGame.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.Contains(TestGame.Errors, e => e.StartsWith("ERROR SelectionView: ", StringComparison.Ordinal));
        Assert.Equal(GameScene.MAINMENU, game.View);
        // This holds even with only two stand models left, so browsing must not depend on how many
        // models there are.
        Assert.Equal("TrailerTruck2", game.Manager.selectedTruck!.baseName);
        Assert.Equal(400, game.Manager.curreny);
        Assert.Equal(0, game.Store.GetInt("GreenTruck1_isLocked", 1));
    }

    private static void Remove(SelectionView view, string part)
    {
        switch (part)
        {
            case "stand model":
                // The entry becomes null but keeps its place, so the other models stay at their
                // own indices.
                view.trucks[1] = null!;
                break;
            case "stand models":
                // Leaves two models, so indices 2 to 4 lie past the end of the list, a different
                // case from a null entry.
                view.trucks.RemoveRange(2, 3);
                break;
            case "colorsSelection":
                // Empties the slots but keeps the array. The current panel is one of its entries,
                // so that reference has to go too.
                Array.Clear(view.colorsSelection);
                view.colorSelection = null;
                break;
            case "trucksBodyMat":
            case "trucksRimsMat":
            case "truck1Colors":
            case "truck2Rims":
                typeof(SelectionView).GetField(part)!.SetValue(view, null);
                break;
            default:
                var field = typeof(SelectionView).GetField(part)!;
                // A GameObject is also switched off, so that it is gone from the screen and not
                // just from the view. Other types, such as the price and currency labels, lose
                // only the reference.
                if (field.GetValue(view) is GameObject obj)
                {
                    obj.SetActive(false);
                }

                field.SetValue(view, null);
                break;
        }
    }
}
