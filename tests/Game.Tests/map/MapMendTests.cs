using HeavyHaul.Game.Map;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Map;

/// <summary>
/// What the map does with content or calls it cannot use: a start control wired to a level that
/// does not exist, a panel missing a part, a list entry without a panel, an arrow pressed before
/// the map has set itself up. Each is passed over (with an error line naming what is missing)
/// and the rest of the map works.
/// </summary>
public sealed class MapMendTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AStartForALevelThatDoesNotExistChangesNothing(int value)
    {
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 4)));
        var selected = game.Manager.selectedLevel;

        view.OnLevelButtonClicked(value);
        game.Frames(2);

        Assert.Equal(3, view.selectedIndex);
        Assert.Same(selected, game.Manager.selectedLevel);
        Assert.Equal(GameScene.MAP, game.View);
        Assert.Equal(0f, MapKit.Scale(view.upgrade));
        Assert.Equal([4], MapKit.Shown(game, view));
        var error = Assert.Single(TestGame.Errors);
        Assert.Contains("level " + value.ToString(System.Globalization.CultureInfo.InvariantCulture), error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each breaks the template right after the map opens, before its set-up, then checks what
    /// still works. Levels 1 and 2 are unlocked, so level 2 is the one shown.
    /// </summary>
    private static readonly Dictionary<string, (Action<MapView> Break, string Panel, string Part, Action<TestGame, MapView> Check)> Breaks = new(StringComparer.Ordinal)
    {
        ["the shown panel has no objective text"] = (v => Rename(v, 2, "ObjectiveText"), "LevelPanel2", "ObjectiveText", (g, v) =>
        {
            Assert.Equal([2], MapKit.Shown(g, v));
            Assert.False(MapKit.Active(v, 1, "Lock"));
            Assert.True(MapKit.Active(v, 3, "Lock"));
        }),
        ["an unlocked panel has no lock"] = (v => Rename(v, 1, "Lock"), "LevelPanel1", "Lock", (_, v) =>
        {
            Assert.False(MapKit.Active(v, 1, "LevelBG/Stars/Star1/Gold"));
            Assert.False(MapKit.Active(v, 2, "Lock"));
            Assert.False(MapKit.Active(v, 3, "LevelBG/Stars/Star1"));
        }),
        ["a locked panel has no second star"] = (v => Rename(v, 3, "LevelBG/Stars/Star2"), "LevelPanel3", "LevelBG/Stars/Star2", (_, v) =>
        {
            Assert.False(MapKit.Active(v, 3, "LevelBG/Stars/Star3"));
            Assert.False(MapKit.Active(v, 3, "LevelBG/Stars/Star1"));
            Assert.False(MapKit.Active(v, 4, "LevelBG/Stars/Star2"));
        }),
        ["an unlocked panel's third star has no gold"] = (v => Rename(v, 1, "LevelBG/Stars/Star3/Gold"), "LevelPanel1", "LevelBG/Stars/Star3/Gold", (_, v) =>
        {
            Assert.False(MapKit.Active(v, 1, "LevelBG/Stars/Star2/Gold"));
            Assert.False(MapKit.Active(v, 1, "LevelBG/Stars/Star1/Gold"));
            Assert.True(MapKit.Active(v, 15, "Lock"));
        }),
    };

    public static TheoryData<string> BreakCases => new(Breaks.Keys);

    [Theory]
    [MemberData(nameof(BreakCases))]
    public void AMissingPanelPartIsPassedOverWithAnErrorAndTheRestIsSetUp(string broken)
    {
        var (brk, panel, part, check) = Breaks[broken];
        var game = TestGame.Start(MapKit.Progress([2]));
        game.WalkTo(GameScene.MAP);
        var view = MapKit.View(game);
        brk(view);

        MapKit.Settle(game);

        Assert.Same(game.Manager.levelsDataList[1], game.Manager.selectedLevel);
        check(game, view);
        var error = Assert.Single(TestGame.Errors);
        Assert.Contains(panel, error, StringComparison.Ordinal);
        Assert.Contains(part, error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ALockedPanelShownWithoutItsLockIsPassedOverWithAnError()
    {
        var (game, view) = MapKit.Open(TestGame.ConsentGiven());
        Rename(view, 2, "Lock");

        game.Click(nameof(MapView.OnRightArrowButtonClicked));
        game.Wait(0.2);

        Assert.Equal([2], MapKit.Shown(game, view));
        Assert.Equal(game.Manager.levelsDataList[1].description, MapKit.Text(view, 2));
        Assert.Contains(TestGame.Errors, e => e.Contains("LevelPanel2", StringComparison.Ordinal) && e.Contains("Lock", StringComparison.Ordinal));
        Assert.DoesNotContain(TestGame.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void AListEntryWithoutAPanelIsSkippedAndBrowsingPastItGoesOn()
    {
        var game = TestGame.Start(MapKit.Progress(MapKit.Levels(2, 6)));
        game.WalkTo(GameScene.MAP);
        var view = MapKit.View(game);
        var fifth = view.levels[4]!;
        view.levels[4] = null;
        MapKit.Settle(game);

        Assert.False(MapKit.Active(view, 6, "Lock")); // the entries after the gap are set up
        Assert.True(MapKit.Active(view, 7, "Lock"));
        Assert.True(fifth.transform.Find("Lock")!.gameObject.activeSelf); // the panel the list lost is left alone

        game.Click(nameof(MapView.OnLeftArrowButtonClicked)); // 6 to 5: nothing to show
        game.Click(nameof(MapView.OnLeftArrowButtonClicked)); // 5 to 4
        game.Wait(0.2);

        Assert.Equal(3, view.selectedIndex);
        Assert.Equal([4], MapKit.Shown(game, view));
        Assert.NotEmpty(TestGame.Errors);
        Assert.All(TestGame.Errors, e => Assert.Contains("levels[4]", e, StringComparison.Ordinal));
        Assert.DoesNotContain(TestGame.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void AnArrowPressedBeforeTheSetUpLeavesOnlyTheOpeningLevelShowing()
    {
        var game = TestGame.Start(MapKit.Progress(MapKit.Levels(2, 7)));
        game.WalkTo(GameScene.MAP);
        var view = MapKit.View(game);

        game.Click(nameof(MapView.OnRightArrowButtonClicked));
        Assert.Equal(1, view.selectedIndex); // the arrow went to level 2 before the set-up came
        Assert.Equal("Level2", game.Manager.selectedLevel!.baseName);
        MapKit.Settle(game);

        Assert.Equal([7], MapKit.Shown(game, view));
        Assert.Equal(6, view.selectedIndex);
        Assert.Empty(TestGame.Errors);
    }

    private static void Rename(MapView view, int level, string part) =>
        MapKit.Panel(view, level).transform.Find(part)!.gameObject.name = "Gone";
}
