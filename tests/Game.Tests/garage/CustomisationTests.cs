/*
 * Tries on and buys paints and rims in the garage, and checks the model, the store, the currency
 * and the buttons after each step. Clicking a swatch puts the design on at once. An owned design
 * is also remembered, while a locked one only fills the view's pending purchase, which Buy then
 * completes. Opening the other panel, browsing on or going back restores the remembered design.
 * Choices are kept under the truck's name and locks under the design's name, and the tests seed
 * and read the store by those keys.
 */
using System.Numerics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>Trying on and buying paints and rims, and the undoing of what was only tried on.</summary>
public sealed class CustomisationTests
{
    /// <summary>
    /// Clicks are addressed by the name of the handler behind the button. The two swatch handlers
    /// serve all designs of a panel, so those clicks also pass the design's index, counted from 0,
    /// as a string.
    /// </summary>
    private const string Paint = nameof(SelectionView.OnColorSelectionButtonClicked);
    private const string Rims = nameof(SelectionView.OnRimSelectionButtonClicked);
    private const string PaintSwatch = nameof(SelectionView.OnColorDesignButtonClicked);
    private const string RimSwatch = nameof(SelectionView.OnRimDesignButtonClicked);
    private const string Buy = nameof(SelectionView.OnBuyButtonClicked);

    [Fact]
    public void TheStandTrucksPanelSlidesInFromOffScreenAndTheOtherClosesAtOnce()
    {
        var (game, view) = Garage.Open();
        var paint = view.colorSelection!;
        // Paint has a panel for each truck, and colorSelection points to the one of the truck on
        // the stand.
        Assert.Same(view.colorsSelection[0], paint);
        Assert.False(Garage.Shows(game, paint));

        game.Click(Paint);
        Assert.True(view.isColorSelection);
        // Half a second is enough for the slide to end; the position is then compared to three
        // decimals.
        game.Wait(0.5);
        Assert.Equal(view.colorAndRimSelectionEndPoint!.transform.position.Y, paint.transform.position.Y, 3);
        Assert.True(Garage.Shows(game, paint));
        Assert.All(view.colorsSelection.Where(p => p != paint), p => Assert.False(Garage.Shows(game, p)));

        game.Click(Rims);
        // No time passes after the click: the old panel jumps back to its start point, while the
        // new one still needs its slide.
        Assert.Equal(view.colorAndRimSelectionStartPoint!.transform.position.Y, paint.transform.position.Y);
        Assert.False(Garage.Shows(game, paint));
        Assert.True(view.isRimSelection && !view.isColorSelection);
        game.Wait(0.5);
        Assert.True(Garage.Shows(game, view.rimSelection));

        // Closed, a panel lies wholly below the screen.
        view.ShowNotificationWithAction(paint);
        view.HideNotificationWithAction(paint);
        // Hiding leaves the panel inactive, so it is switched on by hand to be laid out and
        // measured where it rests.
        paint.SetActive(true);
        game.World.Ui.Layout();
        var rect = paint.GetComponent<Engine.UI.RectTransform>()!;
        // Screen Y grows downwards, so a top edge at or beyond the screen height means that no
        // part of the panel is visible.
        Assert.True(rect.ScreenMin.Y >= game.World.ScreenHeight, "the closed panel starts below the bottom edge");
    }

    [Fact]
    public void OpeningTheOpenPanelAgainDoesNothingNotEvenTheClick()
    {
        var (game, view) = Garage.Open();
        Garage.OpenPanel(game, Paint);
        // Lets the click of the opening fade, so that a sound counted later can only come from the
        // second press.
        game.Frames(20);
        Assert.Equal(0, Garage.ClicksSounding(game));
        var position = view.colorSelection!.transform.position;

        game.Click(Paint);

        Assert.Equal(0, Garage.ClicksSounding(game));
        Assert.Equal(position, view.colorSelection.transform.position);
        Assert.True(view.isColorSelection);
    }

    [Fact]
    public void AFreePaintIsPutOnAndRememberedAtOnceWithoutAFlush()
    {
        // Starting in yellow makes the change to the free red visible; red is what the truck wears
        // when nothing is stored.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("CargoTruck_lastUpdatedColor", 3)));
        Assert.Equal("YellowTruck1", Garage.Paint(view, 0));
        Garage.OpenPanel(game, Paint);

        game.Click(PaintSwatch, "0");

        Assert.Equal("RedTruck1", Garage.Paint(view, 0));
        Assert.Equal(0, game.Store.GetInt("CargoTruck_lastUpdatedColor", -1));
        // The choice is in the store's memory but not yet written out, unlike a purchase, which
        // flushes.
        Assert.True(game.Store.HasUnflushedChanges, "choosing an owned paint is not flushed");
        Assert.Equal(0, view.selectedColor);
        Assert.False(Garage.Shows(game, view.buyButton));
        Assert.True(Garage.Shows(game, view.goButton));
        Assert.Equal(1, Garage.ClicksSounding(game));
    }

    [Fact]
    public void ALockedPaintIsTriedOnWithItsPriceAndBuyThenBoughtForFiveHundred()
    {
        var (game, view) = Garage.Open();
        // Set beforehand so that the purchase can be seen to clear it.
        game.Manager.isVideoRewardEarned = true;
        Garage.OpenPanel(game, Paint);

        game.Click(PaintSwatch, "1");

        Assert.Equal("WhiteTruck1", Garage.Paint(view, 0));
        Assert.True(Garage.Shows(game, view.buyButton));
        Assert.False(Garage.Shows(game, view.goButton));
        Assert.True(Garage.Shows(game, view.priceText!.gameObject));
        Assert.Equal("500", view.priceText.text);
        // This is the pending purchase that Buy works from. The item name gives the lock key
        // WhiteTruck1_isLocked, and the truck's name with the last part gives
        // CargoTruck_lastUpdatedColor, which receives the selected index 1.
        Assert.Equal((true, 500, 1, "WhiteTruck1", "_lastUpdatedColor"), (view.lockStatus, view.itemPrice, view.selectedItem, view.itemName, view.lastUpdatedItem));
        // Trying on leaves the remembered paint alone, which is what makes the undo possible.
        Assert.False(game.Store.HasKey("CargoTruck_lastUpdatedColor"));
        // Only log lines written after this point are searched, so an earlier one cannot satisfy
        // the check.
        var before = Log.Lines.Count;

        game.Click(Buy);

        // The default of 1 makes a missing key read as locked, so this passes only if the purchase
        // wrote the 0.
        Assert.Equal(0, game.Store.GetInt("WhiteTruck1_isLocked", 1));
        Assert.Equal(1, game.Store.GetInt("CargoTruck_lastUpdatedColor"));
        Assert.False(game.Store.HasUnflushedChanges);
        // 2000 at the start less 500. The manager, the store and the label each hold the amount
        // and must agree.
        Assert.Equal(1500, game.Manager.curreny);
        Assert.Equal(1500, game.Store.GetInt(GameUtils.TAG_CURRENCY));
        Assert.Equal("1500", view.currency!.text);
        Assert.False(game.Manager.trucksDataList[0].isColor2Locked);
        Assert.False(game.Manager.isVideoRewardEarned);
        Assert.Contains("WhiteTruck1_isLocked", Log.Lines.Skip(before));
        // The message grows from a scale of zero, so it needs a frame before it has any size.
        game.Frames(1);
        Assert.True(view.itemUnlockedMsg!.transform.localScale.X > 0f);
        Assert.True(Garage.Shows(game, view.goButton));
        Assert.False(Garage.Shows(game, view.buyButton));
        Assert.False(Garage.Shows(game, view.priceText.gameObject));
        Assert.Equal("WhiteTruck1", Garage.Paint(view, 0));

        // Bought, it counts as owned from now on.
        game.Click(PaintSwatch, "0");
        game.Click(PaintSwatch, "1");
        Assert.False(Garage.Shows(game, view.buyButton));
        Assert.Equal(1, game.Store.GetInt("CargoTruck_lastUpdatedColor"));
    }

    [Fact]
    public void ALockedRimIsTriedOnAndBoughtTheSameWay()
    {
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("CarrierTruck_isLocked", 0), (GameUtils.TAG_CURRENCY, 5000)));
        // Two steps left from 0 wrap to index 3, the Carrier Truck.
        Garage.Left(game, 2);
        Assert.Equal(["CarrierTruck"], Garage.Standing(view));
        Garage.OpenPanel(game, Rims);

        // Indexes count from 0 but names from 1, so design 4 on truck 3 is Rim5Truck4. It costs
        // 1100, which leaves 3900 of the 5000.
        game.Click(RimSwatch, "4");
        Assert.Equal("Rim5Truck4", Garage.Rims(view, 3));
        Assert.Equal("1100", view.priceText!.text);
        game.Click(Buy);

        Assert.Equal(0, game.Store.GetInt("Rim5Truck4_isLocked", 1));
        Assert.Equal(4, game.Store.GetInt("CarrierTruck_lastUpdatedRim"));
        Assert.Equal(3900, game.Manager.curreny);
        Assert.False(game.Manager.trucksDataList[3].isRim5Locked);
    }

    /// <summary>
    /// Each row holds the way of leaving, the part tried on and the design expected afterwards. The
    /// switch in the test takes any text but the first two as the Back button.
    /// </summary>
    public static TheoryData<string, string, string> Undoings => new()
    {
        { "the other panel", "paint", "RedTruck1" },
        { "the other panel", "rims", "Rim1Truck1" },
        { "browsing away and back", "paint", "RedTruck1" },
        { "browsing away and back", "rims", "Rim1Truck1" },
        { "back", "paint", "RedTruck1" },
        { "back", "rims", "Rim1Truck1" },
    };

    [Theory]
    [MemberData(nameof(Undoings))]
    public void WhatWasOnlyTriedOnIsUndone(string by, string part, string remembered)
    {
        var (game, view) = Garage.Open();
        var paint = part == "paint";
        Garage.OpenPanel(game, paint ? Paint : Rims);
        // Index 2 is locked for both parts, so it is worn but not remembered.
        game.Click(paint ? PaintSwatch : RimSwatch, "2");
        Assert.Equal(paint ? "GreenTruck1" : "Rim3Truck1", paint ? Garage.Paint(view, 0) : Garage.Rims(view, 0));
        Assert.False(Garage.Shows(game, view.goButton));

        switch (by)
        {
            case "the other panel":
                game.Click(paint ? Rims : Paint);
                Assert.True(Garage.Shows(game, view.goButton), "Play shows again");
                Assert.False(Garage.Shows(game, view.buyButton));
                break;
            case "browsing away and back":
                // Going away undoes the design, and coming back puts the same truck on the stand
                // to be looked at.
                Garage.Right(game);
                Garage.Left(game);
                break;
            default:
                game.Click(nameof(SelectionView.OnBackButtonClicked));
                break;
        }

        Assert.Equal(remembered, paint ? Garage.Paint(view, 0) : Garage.Rims(view, 0));
        // The undo must not leave the tried design unlocked.
        Assert.False(game.Store.HasKey(paint ? "GreenTruck1_isLocked" : "Rim3Truck1_isLocked"));
    }

    [Fact]
    public void AnUnflushedChoiceIsWhatAnUndoPutsBack()
    {
        // White is owned, so choosing it is remembered, but only in memory. The undo has to read
        // that live value; going by what was last flushed would bring back red.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("WhiteTruck1_isLocked", 0)));
        Garage.OpenPanel(game, Paint);
        game.Click(PaintSwatch, "1");
        Assert.True(game.Store.HasUnflushedChanges);
        game.Click(PaintSwatch, "2");
        Assert.Equal("GreenTruck1", Garage.Paint(view, 0));

        game.Click(Rims);

        Assert.Equal("WhiteTruck1", Garage.Paint(view, 0));
    }

    [Fact]
    public void WithTooLittleForAPaintTheNotEnoughMessageStartsAgainOnEveryPressAndNothingIsBought()
    {
        var (game, view) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 400)));
        // Sits on the view's own object, where it can count the calls to hide the notifications.
        var spy = view.gameObject.AddComponent<CallSpy>();
        Garage.OpenPanel(game, Paint);
        game.Click(PaintSwatch, "1");
        // Taken after the try-on, so a difference later can only come from the presses on Buy.
        var stored = game.Store.Entries();

        for (var press = 0; press < 3; press++)
        {
            game.Click(Buy);
            // Three frames are far shorter than the message lasts, so each press comes while the
            // previous message is still up.
            game.Frames(3);
        }

        game.Wait(1.2);
        // Each press schedules a hiding of its own, and an earlier one is not cancelled by the
        // next.
        Assert.Equal(3, spy.HideNotificationsCalls);
        // A scale of zero is how a message is hidden; its object is not what gets checked.
        Assert.Equal(Vector3.Zero, view.lessCurrencyMsg!.transform.localScale);
        Assert.Equal(stored, game.Store.Entries());
        Assert.Equal(400, game.Manager.curreny);
        Assert.True(view.lockStatus, "the purchase stays pending");
        Assert.True(Garage.Shows(game, view.buyButton));
    }

    [Fact]
    public void BuyWithNothingTriedOnOnlyClicks()
    {
        var (game, view) = Garage.Open();
        var stored = game.Store.Entries();
        // The sounds from opening the garage have to end first, or they would be counted with this
        // click.
        game.Frames(20);

        // The handler is called directly because the button is hidden while nothing is tried on.
        view.OnBuyButtonClicked();
        game.Frames(1);

        Assert.Equal(1, Garage.ClicksSounding(game));
        Assert.Equal(stored, game.Store.Entries());
        Assert.Equal(2000, game.Manager.curreny);
        Assert.Equal(Vector3.Zero, view.itemUnlockedMsg!.transform.localScale);
    }

    [Fact]
    public void TheRimPanelShowsTheStandTrucksDesignsAndEachPanelMarksWhatTheTruckWears()
    {
        // Rim 1 is free and rim 2 is owned through the store, so two designs carry the owned tag
        // and the other three their prices.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("OilTanker_isLocked", 0), ("Rim2Truck2_isLocked", 0)));
        Garage.Right(game);
        Garage.OpenPanel(game, Rims);
        var panel = view.rimSelection!.GetComponent<SwatchPanel>()!;

        Assert.Equal(["Rim1Truck2", "Rim2Truck2", "Rim3Truck2", "Rim4Truck2", "Rim5Truck2"], panel.swatches.Select(s => s!.sprite!.name));
        Assert.Equal([SwatchPanel.OwnedTag, SwatchPanel.OwnedTag, "700", "800", "900"], panel.tags.Select(t => t!.text));
        // The outline marks what is worn, not what is owned: rim 2 is owned as well but is not
        // marked.
        Assert.Equal(panel.wornOutline, panel.swatches[0]!.outlineColor);

        game.Click(RimSwatch, "3");
        // The outlines follow a frame after the click. They move even to a locked rim that is only
        // tried on, since they show what the model wears now.
        game.Frames(1);
        Assert.Equal(panel.wornOutline, panel.swatches[3]!.outlineColor);
        Assert.Equal(panel.plainOutline, panel.swatches[0]!.outlineColor);
    }
}
