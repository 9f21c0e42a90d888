/*
 * Drives the level map's arrows, layout and keyboard focus in a running game. The stored unlocks
 * decide where each test starts, because the map opens on the last level of the unbroken unlocked
 * run. Levels count from 1, while selectedIndex and the data lists count from 0. After a step the
 * test must wait before it checks the new panel, which takes a moment to slide in.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Map;

/// <summary>The arrows step through every level, wrapping round; one panel shows at a time, in the middle, and the others wait out of sight.</summary>
public sealed class MapBrowsingTests
{
    [Theory]
    [InlineData(15, nameof(MapView.OnRightArrowButtonClicked), 1, "RightArrow Clicked")]
    [InlineData(1, nameof(MapView.OnLeftArrowButtonClicked), 15, "LeftArrow Clicked")]
    [InlineData(7, nameof(MapView.OnRightArrowButtonClicked), 8, "RightArrow Clicked")]
    [InlineData(7, nameof(MapView.OnLeftArrowButtonClicked), 6, "LeftArrow Clicked")]
    public void AnArrowShowsTheNextLevelWrappingRoundAtBothEnds(int from, string arrow, int to, string debugLine)
    {
        // Picks the unlocks that make the map open on the wanted level: 2 to 15 for 15, 2 to 7 for
        // 7, and none for 1.
        int[] unlocked = from == 15 ? MapKit.Levels(2, 15) : from == 7 ? MapKit.Levels(2, 7) : [];
        var (game, view) = MapKit.Open(MapKit.Progress(unlocked));
        Assert.Equal([from], MapKit.Shown(game, view));

        game.Click(arrow);

        // The old panel is gone at once; the new one slides in within a tenth of a second.
        Assert.DoesNotContain(from, MapKit.Shown(game, view));
        game.Wait(0.15);
        Assert.Equal([to], MapKit.Shown(game, view));
        // Going right from 15 gives level 1, index 0; going left from 1 gives level 15, index 14.
        Assert.Equal(to - 1, view.selectedIndex);
        Assert.Same(game.Manager.levelsDataList[to - 1], game.Manager.selectedLevel);
        Assert.Equal(game.Manager.levelsDataList[to - 1].description, MapKit.Text(view, to));
        Assert.Equal(1, MapKit.LinesEqual("GameManager >> " + debugLine));
        Assert.Equal(GameScene.MAP, game.View);
    }

    [Fact]
    public void BrowsingToALockedLevelShowsItsLockButLeavesTheOtherPanelsAsTheyWere()
    {
        var (game, view) = MapKit.Open(MapKit.Progress([2]));

        MapKit.BrowseTo(game, view, 4);
        // BrowseTo presses only the right arrow, so getting from 4 to 1 takes twelve steps,
        // through 15 and round, past the other locked panels.
        MapKit.BrowseTo(game, view, 1);

        Assert.True(MapKit.Active(view, 3, "Lock"));
        Assert.True(MapKit.Active(view, 4, "Lock"));
        Assert.False(MapKit.Active(view, 1, "Lock"));
        Assert.False(MapKit.Active(view, 2, "Lock"));
        Assert.Equal([1], MapKit.Shown(game, view));
    }

    /// <summary>Window shapes from wide to tall: the shown panel is centred, the hidden ones wholly off screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(800, 600)]
    public void TheShownPanelIsCentredAndTheHiddenOnesAreWhollyOffScreen(int width, int height)
    {
        var (game, view) = MapKit.Open(MapKit.Progress(MapKit.Levels(2, 4)));
        game.World.ScreenWidth = width;
        game.World.ScreenHeight = height;
        // The rectangles read below come from a layout pass, so it has to run again after the
        // window size changes.
        game.World.Ui.Layout();

        var shown = MapKit.Panel(view, 4).GetComponent<RectTransform>()!;
        Assert.InRange(shown.ScreenCenter.X, (width / 2f) - 1f, (width / 2f) + 1f);
        Assert.InRange(shown.ScreenCenter.Y, height * 0.5f, height * 0.6f);
        Assert.True(shown.ScreenMin.Y > 0f && shown.ScreenMin.Y + shown.ScreenSize.Y < height, "the shown panel fits the window");
        foreach (var level in Enumerable.Range(1, 15).Where(n => n != 4))
        {
            var rect = MapKit.Panel(view, level).GetComponent<RectTransform>()!;
            // Hidden panels wait past the window's height, so a taller window must push them
            // further: at 1280 by 1024 each has to start beyond 1024.
            Assert.True(rect.ScreenMin.Y > height, "level " + level + "'s panel starts at " + rect.ScreenMin.Y + ", inside a window " + height + " high");
        }
    }

    [Fact]
    public void TabAndTheArrowKeysNeverLandOnAHiddenOrLockedStartControl()
    {
        var (game, view) = MapKit.Open(MapKit.Progress([2]));
        var focusedStarts = new HashSet<string>(StringComparer.Ordinal);
        // Presses a key several times and notes which panel owns the start control in focus after
        // each press; the set folds repeat visits into one name.
        void Visit(KeyCode key, int times)
        {
            for (var i = 0; i < times; i++)
            {
                game.Key(key);
                if (game.World.Ui.FocusedControl is { } focused && focused.name == "StartButton")
                {
                    focusedStarts.Add(focused.transform.parent!.name);
                }
            }
        }

        Visit(KeyCode.Tab, 12);
        Visit(KeyCode.Down, 4);
        Visit(KeyCode.Up, 4);
        Assert.Equal(["LevelPanel2"], focusedStarts);

        // Level 3 is locked: its start control sits under the lock and is never focused.
        MapKit.BrowseTo(game, view, 3);
        // The set still holds LevelPanel2 from the first round, which would fail the check below.
        focusedStarts.Clear();
        Visit(KeyCode.Tab, 12);
        Visit(KeyCode.Down, 4);
        Assert.Empty(focusedStarts);
    }

    [Fact]
    public void EnterOnTheFocusedArrowBrowsesAndTheFocusStaysOnIt()
    {
        // With no further level unlocked the map opens on 1, so two presses lead to 3, index 2.
        var (game, view) = MapKit.Open(TestGame.ConsentGiven());
        var right = GameObject.Find("MAP/RightArrowButton")!.GetComponent<Selectable>()!;
        game.World.Ui.Focus(right);

        game.Key(KeyCode.Enter);
        game.Wait(0.2);
        game.Key(KeyCode.Enter);
        game.Wait(0.2);

        Assert.Equal(2, view.selectedIndex);
        Assert.Same(right, game.World.Ui.FocusedControl);
        Assert.Equal([3], MapKit.Shown(game, view));
    }
}
