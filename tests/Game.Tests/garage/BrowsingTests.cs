/*
 * Opens the garage and checks which truck stands there, which controls show for it, and where
 * Play, Back and the back key lead. Most tests use Garage.Open, which returns once a truck is
 * standing, then step with Garage.Left and Garage.Right and read the result with Garage.Standing
 * and Garage.Shows. Tests about the moment before the stand fills walk through the menus
 * themselves. Ownership is arranged by store entries given to TestGame.ConsentGiven before the
 * game starts.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>Looking at the trucks one at a time on the stand, and leaving the garage.</summary>
public sealed class BrowsingTests
{
    [Fact]
    public void TheFirstOpeningShowsTheCargoTruckWithPlayPaintAndRimsAndNoBuy()
    {
        var (game, view) = Garage.Open();

        // Comparing the whole list of standing trucks also rules out a second model left on the
        // stand.
        Assert.Equal(["CargoTruck"], Garage.Standing(view));
        Assert.Same(game.Manager.trucksDataList[0], game.Manager.selectedTruck);
        Assert.Equal(0, view.selectedIndex);
        Assert.True(Garage.Shows(game, view.goButton));
        Assert.True(Garage.Shows(game, view.colorButton));
        Assert.True(Garage.Shows(game, view.rimButton));
        Assert.False(Garage.Shows(game, view.buyButton));
        Assert.False(Garage.Shows(game, view.priceText!.gameObject));
        Assert.False(view.isColorSelection || view.isRimSelection);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void TheTrucksNameAndLineReadOnABackingThatShowsWhileATruckStands()
    {
        // Garage.Open would return too late here, because the backing has to be seen hidden before
        // the first truck appears.
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.SELECTION);
        var view = game.Navigation.runningScene!.GetComponent<SelectionView>()!;
        var caption = view.GetComponent<StandCaption>()!;
        var backing = caption.backing!;
        Assert.False(Garage.Shows(game, backing));
        Assert.True(game.Until(() => Garage.Standing(view).Length > 0, 1), "a truck stands");

        var ui = game.World.Ui;
        // Five steps to the right pass each truck once, so every name and status line is measured.
        // The loop variable only counts.
        for (var truck = 0; truck < 5; truck++)
        {
            // The caption has to take the new truck's text and be laid out again before its
            // rectangles and widths can be trusted.
            game.Frames(1);
            ui.Layout();
            Assert.True(Garage.Shows(game, backing));
            Assert.True(backing.GetComponent<Image>()!.color.a >= 0.9f);
            var area = backing.GetComponent<RectTransform>()!;
            foreach (var line in new[] { caption.title!, caption.status! })
            {
                Assert.True(DrawIndex(ui, backing) < DrawIndex(ui, line.gameObject), line.name + " is drawn over the backing");
                var rect = line.GetComponent<RectTransform>()!;
                // Measures the text as it would be laid out in the line's own width. The lower
                // bound of 1 rules out an empty text, and the upper one leaves 20 units of the
                // backing's width free.
                var width = line.LayoutFor(rect.LocalSize.X, ui.FontMetrics).LineWidth(0);
                Assert.InRange(width, 1f, area.LocalSize.X - 20f);
                Assert.InRange(rect.LocalMin.Y, area.LocalMin.Y, area.LocalMin.Y + area.LocalSize.Y - rect.LocalSize.Y);
            }

            Garage.Right(game);
        }
    }

    [Fact]
    public void UntilTheFirstTruckStandsOnlyBackAndTheArrowsShow()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        game.Click(nameof(MainView.OnPlayButtonClicked));
        var view = game.Navigation.runningScene!.GetComponent<SelectionView>()!;

        // Nothing has run since the click, so the delayed filling of the stand is still to come.
        Assert.Empty(Garage.Standing(view));
        Assert.All(new[] { view.goButton, view.buyButton, view.colorButton, view.rimButton, view.priceText!.gameObject }, c => Assert.False(Garage.Shows(game, c)));
        // The lookup goes by the name of the handler a button calls, and finds a button only while
        // it can be reached on the screen.
        Assert.NotNull(game.World.Ui.FindTopmostButton(nameof(SelectionView.OnBackButtonClicked), null));
        Assert.NotNull(game.World.Ui.FindTopmostButton(nameof(SelectionView.OnRightArrowButtonClicked), null));

        // SetViewContents is called by name 0.1 s after the garage opens.
        Assert.True(game.Until(() => Garage.Standing(view).Length == 1, 0.1 + (1.5 / 60)));
        Assert.True(Garage.Shows(game, view.goButton));
    }

    /// <summary>A player quick enough to leave before the stand fills: there is no paint to put back yet.</summary>
    [Fact]
    public void BackBeforeTheTruckStandsLogsNoErrorAndLeadsToTheMainMenu()
    {
        // The second visit: a truck is selected from the first, so Back has one to put paint back on.
        var (game, _) = Garage.Open();
        game.Click(nameof(SelectionView.OnBackButtonClicked));
        game.Frames(1);
        game.Click(nameof(MainView.OnPlayButtonClicked));
        var view = game.Navigation.runningScene!.GetComponent<SelectionView>()!;
        // These two checks pin down the situation under test: the stand is empty, yet a truck is
        // still selected from the first visit.
        Assert.Empty(Garage.Standing(view));
        Assert.NotNull(game.Manager.selectedTruck);

        game.Click(nameof(SelectionView.OnBackButtonClicked));

        // Ten frames are about 0.17 seconds, longer than the 0.1 after which SetViewContents is
        // due, so a call that outlived the closed garage would show up among the errors.
        game.Frames(10);
        Assert.Equal(GameScene.MAINMENU, game.View);
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>Browsing wraps both ways; each truck shows the controls its state allows.</summary>
    [Theory]
    [InlineData(1, "OilTanker", "4000", true)]
    [InlineData(2, "TrailerTruck", "8000", false)]
    [InlineData(3, "CarrierTruck", "12000", false)]
    [InlineData(4, "TrailerTruck2", "16000", false)]
    [InlineData(-1, "TrailerTruck2", "16000", false)]
    [InlineData(-2, "CarrierTruck", "12000", false)]
    [InlineData(-4, "OilTanker", "4000", true)]
    public void ALockedTruckShowsItsPriceAndBuyOnlyWhenItIsNextInLine(int steps, string name, string price, bool buy)
    {
        var (game, view) = Garage.Open();

        // Negative steps go left. From the Cargo Truck at 0, four steps left pass 4, 3 and 2 and
        // end at 1, the same Oil Tanker that one step right reaches.
        if (steps > 0)
        {
            Garage.Right(game, steps);
        }
        else
        {
            Garage.Left(game, -steps);
        }

        Assert.Equal([name], Garage.Standing(view));
        Assert.Equal(name, game.Manager.selectedTruck!.baseName);
        Assert.True(Garage.Shows(game, view.priceText!.gameObject));
        Assert.Equal(price, view.priceText.text);
        // Only the Oil Tanker can be bought, since it follows the one truck owned at the start.
        // The later ones show a price but no Buy.
        Assert.Equal(buy, Garage.Shows(game, view.buyButton));
        Assert.False(Garage.Shows(game, view.goButton));
        Assert.False(Garage.Shows(game, view.colorButton));
        Assert.False(Garage.Shows(game, view.rimButton));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-5)]
    [InlineData(10)]
    public void AFullRoundComesBackToTheCargoTruckWithItsControls(int steps)
    {
        var (game, view) = Garage.Open();

        // Ten steps make two rounds, which shows that the wrap works more than once in a row.
        if (steps > 0)
        {
            Garage.Right(game, steps);
        }
        else
        {
            Garage.Left(game, -steps);
        }

        Assert.Equal(["CargoTruck"], Garage.Standing(view));
        Assert.True(Garage.Shows(game, view.goButton));
        Assert.False(Garage.Shows(game, view.buyButton));
        Assert.False(Garage.Shows(game, view.priceText!.gameObject));
    }

    /// <summary>
    /// With five trucks, 0 - 1 goes to 4 and 4 + 1 goes to 0. A step of 5 from 0 ends at 0, so a
    /// jump of more than one place is wrapped too.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 4)]
    [InlineData(1, -1, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(2, 1, 3)]
    [InlineData(0, 5, 0)]
    public void UpdateSelectedIndexWrapsAtBothEnds(int start, int value, int expected)
    {
        var (_, view) = Garage.Open();
        view.selectedIndex = start;

        view.UpdateSelectedIndex(value);

        Assert.Equal(expected, view.selectedIndex);
    }

    [Fact]
    public void AStandModelTakenOffTheStandComesBackAtItsRestingHeight()
    {
        var (game, view) = Garage.Open();
        var cargo = view.trucks[0].transform;
        var resting = cargo.localPosition;
        Assert.Equal(1.5f, resting.Y);
        // Stands in for a model that is above its place at the moment the player browses on.
        cargo.localPosition = new Vector3(resting.X, 7f, resting.Z);

        Garage.Right(game);

        // The model is already hidden when its height is checked: it is put back on leaving the
        // stand, not on its next turn.
        Assert.False(view.trucks[0].activeSelf);
        Assert.Equal(resting, cargo.localPosition);
    }

    [Fact]
    public void PlayLeadsToTheMapAndComingBackOpensOnTheSameTruck()
    {
        // A stored 0 means unlocked. Without this entry the Oil Tanker would show Buy in place of
        // Play, and the way to the map would be closed.
        var (game, view) = Garage.Open(TestGame.ConsentGiven(("OilTanker_isLocked", 0)));
        Garage.Right(game);
        Assert.True(Garage.Shows(game, view.goButton), "the Oil Tanker is owned");

        game.Click(nameof(SelectionView.OnPlayButtonClicked));
        Assert.Equal(GameScene.MAP, game.View);
        Assert.Equal("OilTanker", game.Manager.selectedTruck!.baseName);
        game.Click(nameof(MapView.OnBackButtonClicked));
        Assert.Equal(GameScene.SELECTION, game.View);
        // The view is taken afresh from the running scene, and the stand needs its short delay
        // again before anything can be read from it.
        var again = game.Navigation.runningScene!.GetComponent<SelectionView>()!;
        Assert.True(game.Until(() => Garage.Standing(again).Length > 0, 1));

        Assert.Equal(["OilTanker"], Garage.Standing(again));
        // The index has to be found again from the selected truck; starting at 0 would show the
        // Cargo Truck.
        Assert.Equal(1, again.selectedIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackAndTheBackKeyLeadToOneMainMenu(bool key)
    {
        var (game, _) = Garage.Open();

        if (key)
        {
            game.Key(KeyCode.Escape);
        }
        else
        {
            game.Click(nameof(SelectionView.OnBackButtonClicked));
        }

        // A frame passes before the counts, which check that the garage is gone and that no second
        // main menu was stacked on the first.
        game.Frames(1);
        Assert.Equal(GameScene.MAINMENU, game.View);
        Assert.Equal(1, game.Count<MainView>());
        Assert.Equal(0, game.Count<SelectionView>());
    }

    [Fact]
    public void WhileTheGarageIsOpenItsOwnCameraDrawsAndItsKeyLightLightsAndAfterwardsTheMenusAreBack()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        // Both are kept from before the garage opens, so that the end of the test can ask for the
        // very same objects and not just for some camera and some sun.
        var menuCamera = Camera.main;
        var menuSun = game.World.Scene3D.Sun;

        game.Click(nameof(MainView.OnPlayButtonClicked));
        game.Frames(1);
        var view = game.Navigation.runningScene!.GetComponent<SelectionView>()!;
        Assert.NotSame(menuCamera, Camera.main);
        // Being a child of the view ties the camera to the garage's lifetime, so it goes when the
        // garage does.
        Assert.True(Camera.main!.transform.IsChildOf(view.transform));
        Assert.NotSame(menuSun, game.World.Scene3D.Sun);
        Assert.True(game.World.Scene3D.Sun!.transform.IsChildOf(view.transform));

        // Far from the menu's own showroom at the origin.
        Assert.True(Vector3.Distance(Camera.main.transform.position, Vector3.Zero) > 300f);

        game.Click(nameof(SelectionView.OnBackButtonClicked));
        game.Frames(1);
        // Nothing of the garage's may stay in charge after it closes, or the menu would be drawn
        // from the wrong place and in the wrong light.
        Assert.Same(menuCamera, Camera.main);
        Assert.Same(menuSun, game.World.Scene3D.Sun);
    }

    /// <summary>
    /// Finds an object's place in the draw list by reference. Later entries are drawn over earlier
    /// ones, so a larger index lies on top; -1 means the object is not being drawn.
    /// </summary>
    private static int DrawIndex(Engine.UI.UISystem ui, Engine.Core.GameObject obj)
    {
        var list = ui.DrawList;
        for (var i = 0; i < list.Length; i++)
        {
            if (ReferenceEquals(list[i].gameObject, obj))
            {
                return i;
            }
        }

        return -1;
    }
}
