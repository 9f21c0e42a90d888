/*
 * Opens the level map on stores with chosen unlocks, stars and owned trucks, and checks the state
 * its set-up leaves in the view, the panels and the log. The set-up runs a short delay after the
 * scene starts, so a test must let the game settle before reading panels; MapKit.Open does that,
 * while a test that looks at the earlier state walks to the map itself. Panels are built for
 * fifteen levels, and a level's lock and star marks are read as each part's own active flag, so a
 * panel can be checked without being the one on screen.
 */
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Map;

/// <summary>What the map shows when it opens: which level, and each panel's lock and stars.</summary>
public sealed class MapOpeningTests
{
    /// <summary>
    /// Each row gives a name, the levels unlocked besides level 1, and the level expected to open.
    /// With 2, 3, 4 and 6 unlocked the run breaks at 5, so level 4 opens although 6 is unlocked.
    /// </summary>
    public static TheoryData<string, int[], int> LockPatterns => new()
    {
        { "first run", [], 1 },
        { "levels 1 to 7", MapKit.Levels(2, 7), 7 },
        { "levels 1 to 4 and 6", [2, 3, 4, 6], 4 },
        { "every level", MapKit.Levels(2, 15), 15 },
    };

    [Theory]
    [MemberData(nameof(LockPatterns))]
    public void TheMapOpensOnTheLastLevelOfTheUnbrokenUnlockedRun(string pattern, int[] unlocked, int expected)
    {
        // The name only labels the case in the test output.
        _ = pattern;
        // MapKit.Open would already have waited for the set-up, and the state before it is checked
        // first here.
        var game = TestGame.Start(MapKit.Progress(unlocked));
        game.WalkTo(GameScene.MAP);
        var view = MapKit.View(game);
        Assert.Null(game.Manager.selectedLevel); // until the set-up a tenth of a second later
        Assert.Empty(MapKit.Shown(game, view));

        MapKit.Settle(game);

        Assert.Equal(expected - 1, view.selectedIndex);
        Assert.Same(game.Manager.levelsDataList[expected - 1], game.Manager.selectedLevel);
        Assert.Equal([expected], MapKit.Shown(game, view));
        Assert.Equal(game.Manager.levelsDataList[expected - 1].description, MapKit.Text(view, expected));
        // The set-up logs the opening level's number once, so a second line would mean the level
        // was chosen twice.
        Assert.Equal(1, MapKit.LinesEqual(expected.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void ALockedPanelsCoverHidesItsRewardTimeAndStartControlWhole()
    {
        var (game, view) = MapKit.Open(MapKit.Progress([]));
        // A locked level can still be browsed to, and its panel must be on screen for the
        // visibility and position checks.
        MapKit.BrowseTo(game, view, 2);
        var ui = game.World.Ui;
        // Brings the screen rectangles up to date after browsing, before they are compared.
        ui.Layout();
        var panel = MapKit.Panel(view, 2).transform;
        var cover = panel.Find("Lock")!.gameObject;

        Assert.True(ui.IsVisible(cover));
        // Full alpha matters as much as position: a translucent cover would let the parts beneath
        // show through.
        Assert.Equal(1f, cover.GetComponent<Engine.UI.Image>()!.color.a);
        foreach (var part in new[] { "Info", "StartButton" })
        {
            var under = panel.Find(part)!.gameObject;
            // Both conditions are needed. A part within the cover's bounds but drawn later would
            // appear on top of it, and one drawn earlier but reaching past an edge would stick
            // out.
            Assert.True(Inside(under.GetComponent<Engine.UI.RectTransform>()!, cover.GetComponent<Engine.UI.RectTransform>()!), part + " lies under the cover");
            Assert.True(DrawIndex(ui, under) < DrawIndex(ui, cover), part + " is drawn before the cover");
        }
    }

    [Fact]
    public void OnAFirstRunLevelOneShowsThreeEmptyStarsAndEveryOtherLevelItsLockAndNoStars()
    {
        var (game, view) = MapKit.Open(TestGame.ConsentGiven());

        Assert.False(MapKit.Active(view, 1, "Lock"));
        for (var j = 1; j <= 3; j++)
        {
            Assert.True(MapKit.Active(view, 1, "LevelBG/Stars/Star" + j));
            Assert.False(MapKit.Active(view, 1, "LevelBG/Stars/Star" + j + "/Gold"));
        }

        // With no stars stored, a locked level hides the marks themselves, whereas level 1 keeps
        // its marks and hides only the gold.
        for (var level = 2; level <= 15; level++)
        {
            Assert.True(MapKit.Active(view, level, "Lock"), "level " + level + " shows its lock");
            for (var j = 1; j <= 3; j++)
            {
                Assert.False(MapKit.Active(view, level, "LevelBG/Stars/Star" + j), "level " + level + " star " + j);
            }
        }

        Assert.Empty(TestGame.Errors);
    }

    /// <summary>Stars earned: which gold marks show on an unlocked level (all three marks always do).</summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(5, new[] { true, true, true })]
    public void AnUnlockedLevelShowsGoldOnItsEarnedStars(int stars, bool[] gold)
    {
        // Five stored stars is more than a panel has marks for; it must light all three and raise
        // no failure. Level 3 is unlocked too, so the map opens there and level 2 is read off
        // screen.
        var (_, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 3), [(2, stars)]));

        for (var j = 1; j <= 3; j++)
        {
            Assert.True(MapKit.Active(view, 2, "LevelBG/Stars/Star" + j));
            Assert.Equal(gold[j - 1], MapKit.Active(view, 2, "LevelBG/Stars/Star" + j + "/Gold"));
        }

        Assert.False(MapKit.Active(view, 2, "Lock"));
    }

    [Fact]
    public void ALockedLevelWithStoredStarsKeepsThatManyMarks()
    {
        // Level 5's stars are stored, but it is still locked (level 4 never finished).
        var (_, view) = MapKit.Open(MapKit.Progress([2, 3], [(5, 2)]));

        // On a locked level the stored count decides which marks are active: two stars leave Star1
        // and Star2 on and Star3 off.
        Assert.True(MapKit.Active(view, 5, "Lock"));
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(1, 3).Select(j => MapKit.Active(view, 5, "LevelBG/Stars/Star" + j)).ToArray());
    }

    /// <summary>
    /// Flags are in the order oilTanker, trailerTruck, carrierTruck, trailerTruck2. The CargoTruck
    /// has no flag.
    /// </summary>
    public static TheoryData<string[], bool[]> Ownership => new()
    {
        { [], [false, false, false, false] },
        { ["OilTanker"], [true, false, false, false] },
        { ["TrailerTruck", "TrailerTruck2"], [false, true, false, true] },
        { ["OilTanker", "TrailerTruck", "CarrierTruck", "TrailerTruck2"], [true, true, true, true] },
    };

    [Theory]
    [MemberData(nameof(Ownership))]
    public void OpeningReadsWhichTrucksAreOwnedFromTheStore(string[] owned, bool[] flags)
    {
        var (_, view) = MapKit.Open(MapKit.Progress([], trucksOwned: owned));

        Assert.Equal(flags, new[] { view.oilTanker, view.trailerTruck, view.carrierTruck, view.trailerTruck2 });
        Assert.Equal(["CargoTruck", "OilTanker", "TrailerTruck", "CarrierTruck", "TrailerTruck2"], view.carsDataList.Select(c => c.baseName));
        // One CheckStatus line for each of the four trucks with a flag, and one StatusLockedOrNot
        // line for each truck found owned.
        Assert.Equal(4, MapKit.LinesEqual("CheckStatus"));
        Assert.Equal(owned.Length, MapKit.LinesEqual("StatusLockedOrNot"));
    }

    [Fact]
    public void AStoredTruckLockOtherThanZeroCountsAsNotOwned()
    {
        // Only a stored 0 means owned, so neither a positive nor a negative other value may set a
        // flag.
        var (_, view) = MapKit.Open(TestGame.ConsentGiven(("OilTanker" + GameUtils.TAG_IS_LOCKED, 2), ("CarrierTruck" + GameUtils.TAG_IS_LOCKED, -1)));

        Assert.False(view.oilTanker);
        Assert.False(view.carrierTruck);
        Assert.Equal(0, MapKit.LinesEqual("StatusLockedOrNot"));
    }

    [Theory]
    [InlineData("OilTanker", true, false, false, false)]
    [InlineData("TrailerTruck", false, true, false, false)]
    [InlineData("CarrierTruck", false, false, true, false)]
    [InlineData("TrailerTruck2", false, false, false, true)]
    [InlineData("CargoTruck", false, false, false, false)]
    [InlineData("oiltanker", false, false, false, false)]
    [InlineData("TrailerTruck ", false, false, false, false)]
    public void OnlyATrucksExactNameSetsItsFlag(string name, bool oilTanker, bool trailerTruck, bool carrierTruck, bool trailerTruck2)
    {
        // Nothing is owned in this store, so the flags start false and a true one can come only
        // from the direct call below. Different case or a trailing space must not match.
        var (_, view) = MapKit.Open(TestGame.ConsentGiven());

        view.CheckTruckIsUnlocked(name);

        Assert.Equal(new[] { oilTanker, trailerTruck, carrierTruck, trailerTruck2 }, new[] { view.oilTanker, view.trailerTruck, view.carrierTruck, view.trailerTruck2 });
    }

    /// <summary>
    /// Shared edges count as inside: a part from 10 to 100 fits a cover from 0 to 100.
    /// </summary>
    private static bool Inside(Engine.UI.RectTransform inner, Engine.UI.RectTransform outer) =>
        inner.ScreenMin.X >= outer.ScreenMin.X && inner.ScreenMin.Y >= outer.ScreenMin.Y
        && inner.ScreenMin.X + inner.ScreenSize.X <= outer.ScreenMin.X + outer.ScreenSize.X
        && inner.ScreenMin.Y + inner.ScreenSize.Y <= outer.ScreenMin.Y + outer.ScreenSize.Y;

    /// <summary>
    /// Position of the object's first entry in the draw list, matched by reference, or -1 when it
    /// has none. A lower index is drawn earlier, so a higher one covers it.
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
