/*
 * Checks the main menu as built from its templates: the 3D showcase behind it, the loading splash,
 * the quit dialog's shade and the layout of the controls. Most tests walk a new game to the menu
 * and wait on the game clock for a known moment: the showcase is there by 0.3 seconds, and the
 * splash is gone by 3.2. Reach is tested by asking the UI what lies at a control's centre. IsUnder
 * and Collect walk the transform tree for them.
 */
using System.Numerics;
using HeavyHaul.Content.Menus;
using HeavyHaul.Content.Showcase;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

/// <summary>The main menu's template and its showcase, as a player meets them.</summary>
public sealed class MainMenuTemplateTests
{
    [Fact]
    public void TheShowcaseHoldsOneActivePlayerWithAnAudioSourceAndTakesThePictureUntilItGoes()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        game.Wait(0.3);

        var view = Component.FindObjectOfType<MainView>()!;
        var showcase = view.liveScene!;
        Assert.NotNull(showcase);
        // Only active objects count, so an inactive one with the same tag does not break the rule
        // of a single player.
        var players = GameObject.FindGameObjectsWithTag(MainView.PlayerTag).Where(p => p.activeInHierarchy).ToArray();
        var player = Assert.Single(players);
        Assert.True(IsUnder(player.transform, showcase.transform));
        Assert.NotNull(player.GetComponent<AudioSource>());
        // The view must use the source on the showcase's own player, since the engine sound is
        // played through it.
        Assert.Same(player.GetComponent<AudioSource>(), view.engineSource);

        var camera = game.World.Scene3D.MainCamera!;
        Assert.True(IsUnder(camera.transform, showcase.transform), "the showcase's camera draws");
        Assert.Equal(LiveSceneTemplate.CameraDepth, camera.depth);
        Assert.True(IsUnder(game.World.Scene3D.Sun!.transform, showcase.transform), "the showcase's sun lights");

        // The camera drifts, slowly.
        var at = camera.transform.position;
        // Over one second the camera must move more than 0.01 units, so it does drift, but no more
        // than 1, so the drift stays slow.
        game.Wait(1);
        var moved = Vector3.Distance(at, camera.transform.position);
        Assert.InRange(moved, 0.01f, 1f);

        game.Click(nameof(MainView.OnPlayButtonClicked));
        // Gives the destruction time to take effect and the scene time to choose another camera
        // and sun.
        game.Frames(2);
        Assert.False(showcase.IsAlive);
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag(MainView.PlayerTag), p => p.activeInHierarchy);
        Assert.NotEqual(LiveSceneTemplate.CameraDepth, game.World.Scene3D.MainCamera!.depth);
        Assert.NotEqual(LiveSceneTemplate.LightPriority, game.World.Scene3D.Sun!.priority);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void TheMenuSetTakesThePictureBackWhenTheShowcaseGoes()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        // One frame in, the showcase does not exist yet, so these are the camera and sun that must
        // return later.
        game.Frames(1);
        var menuCamera = game.World.Scene3D.MainCamera;
        var menuSun = game.World.Scene3D.Sun;
        game.WalkTo(GameScene.MAINMENU);
        game.Wait(0.3);
        Assert.NotSame(menuCamera, game.World.Scene3D.MainCamera);

        // Removes the showcase while the main menu stays open, so the change of camera cannot come
        // from a change of view.
        Component.FindObjectOfType<MainView>()!.DisableLiveScene();
        game.Frames(1);
        Assert.Same(menuCamera, game.World.Scene3D.MainCamera);
        Assert.Same(menuSun, game.World.Scene3D.Sun);
    }

    [Fact]
    public void TheLoadingSplashCatchesNoPointerAndFillsItsBarInGameTime()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        game.Wait(0.5);
        var splash = Component.FindObjectOfType<MainView>()!.loadingImage!;
        Assert.True(splash.activeInHierarchy);

        var graphics = new List<Graphic>();
        Collect(splash.transform, graphics);
        // Keeps the check below from passing on an empty or nearly empty list.
        Assert.True(graphics.Count > 3);
        Assert.All(graphics, g => Assert.False(g.raycastTarget, g.name + " catches the pointer"));

        var fill = splash.GetComponent<LoadingBarFill>()!;
        var early = fill.bar!.fillAmount;
        Assert.InRange(early, 0.05f, 0.6f);
        game.Wait(1);
        Assert.True(fill.bar.fillAmount > early);

        // Every control under it answers the pointer.
        var ui = game.World.Ui;
        var checkedControls = 0;
        foreach (var item in ui.DrawList)
        {
            // Takes the buttons beside or below the splash in the tree, leaving out those scaled
            // to 0, such as the ones in closed dialogs.
            if (item.IsButton && item.Rect.EffectiveScale.X > 0f && IsUnder(item.Rect.transform, splash.transform.parent!))
            {
                checkedControls++;
                Assert.Same(item.Button, ui.ButtonAt(item.Rect.ScreenCenter));
            }
        }

        // Without a minimum the loop could match nothing and still pass.
        Assert.True(checkedControls >= 8);
        // About 1.5 seconds in, the splash is still up, so this press goes through it.
        game.Click(nameof(MainView.OnPlayButtonClicked));
        Assert.Equal(GameScene.SELECTION, game.View);
    }

    [Fact]
    public void TheQuitDialogsShadeTakesThePointerOverTheMenu()
    {
        // No fill: the interstitial the open dialog offers stays away.
        var game = TestGame.Start(TestGame.ConsentGiven(), ads: new AdNetworkOptions { FillRate = 0 });
        game.WalkTo(GameScene.MAINMENU);
        // Past the splash's three seconds, so only the dialog's shade can come between the pointer
        // and the Play button.
        game.Wait(3.2);
        game.Click(nameof(MainView.OnQuitButtonClicked));
        game.Wait(0.4);
        var ui = game.World.Ui;
        var play = ui.FindTopmostButton(nameof(MainView.OnPlayButtonClicked), null)!;
        // The Play button is still found by its handler, but the pointer at its centre now meets
        // something else.
        Assert.NotSame(play, ui.ButtonAt(play.GetComponent<RectTransform>()!.ScreenCenter));
        game.Click(nameof(MainView.OnQuitNoButtonClicked));
        game.Frames(1);
        Assert.Same(play, ui.ButtonAt(play.GetComponent<RectTransform>()!.ScreenCenter));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void EveryShownControlIsOnScreenReachableAndClearOfTheBanners(int width, int height)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        // The size changes after the menu has opened, so the layout has to follow the window.
        // Layout is called below so that the positions read are current.
        game.World.ScreenWidth = width;
        game.World.ScreenHeight = height;
        game.Wait(3.2);
        var ui = game.World.Ui;
        ui.Layout();

        var names = new List<string>();
        foreach (var item in ui.DrawList)
        {
            // Closed dialogs are kept at scale 0. Their controls are not shown and have no place
            // to check.
            if (!item.IsControl || item.Rect.EffectiveScale.X == 0f || item.Rect.EffectiveScale.Y == 0f)
            {
                continue;
            }

            names.Add(item.gameObject.name);
            var min = item.Rect.ScreenMin;
            var max = min + item.Rect.ScreenSize;
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, item.gameObject.name + " leaves the screen: " + min + " to " + max);
            Assert.Same(item.Control, ui.ControlAt(item.Rect.ScreenCenter));
            // Banner areas are measured in canvas units and the control in pixels. At a scale
            // factor of 1.5, pixel 300 is canvas unit 200.
            var scale = item.Canvas.ScaleFactor;
            foreach (var area in Theme.BannerAreas)
            {
                Assert.False(area.Overlaps(min / scale, max / scale, item.Canvas.Size), item.gameObject.name + " reaches into a banner area");
            }
        }

        // Guards the loop above: a control that is missing or scaled to 0 would be skipped there
        // without a failure.
        string[] expected = ["PlayButton", "RateUsButton", "MoreFunButton", "NoAdsButton", "PrivacyPolicyButton", "SettingsButton", "QuitButton", "AddCurrencyButton"];
        Assert.All(expected, n => Assert.Contains(n, names));
    }

    /// <summary>
    /// At 16:9 or wider the vertical angle stays 38. Narrower windows widen it to keep the same
    /// width in view: 1280 by 1024 has a ratio of 1.25, and 2 * atan(tan(19°) * 1.778 / 1.25) is
    /// about 52.2. A window of size zero gets the plain 38 instead of a division by zero. The
    /// comparison is to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 38f)]
    [InlineData(2560, 1080, 38f)]
    [InlineData(1280, 1024, 52.2f)]
    [InlineData(0, 0, 38f)]
    public void ANarrowerWindowWidensTheShowcaseView(int width, int height, float expected) =>
        Assert.Equal(expected, CameraDrift.FieldOfViewFor(width, height, 38f), 1);

    /// <summary>
    /// The lower bound catches an empty yard, the upper one a yard that costs too much to draw.
    /// </summary>
    [Fact]
    public void TheYardStaysSmall() => Assert.InRange(ShowcaseSet.SceneryTriangles, 500, 3500);

    /// <summary>
    /// Climbs from the transform through its parents. A transform counts as being under itself, and
    /// running out of parents gives false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds the graphics of the transform itself and then of each child in turn, depth first. It
    /// does not look at whether an object is active, so hidden graphics are included.
    /// </summary>
    private static void Collect(Transform t, List<Graphic> found)
    {
        var list = new List<Graphic>();
        t.gameObject.GetComponents(list);
        found.AddRange(list);
        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), found);
        }
    }
}
