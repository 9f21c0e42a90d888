/*
 * Checks the consent dialog, settings panel and loading screen by where their parts land on the
 * screen and what the pointer or Tab key can reach, not only by their fields. Tests reach a panel
 * by walking the running game to it, or build it straight from its template when the starting
 * state or a chosen level is what counts. The helpers at the end collect the live controls below a
 * transform, compare screen rectangles and ask the UI which control a point hits. Those checks
 * hold only once a panel has stopped moving or growing, so the tests wait for that first.
 */
using System.Numerics;
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Content.Views;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

/// <summary>What the consent dialog, the settings panel and the loading screen show, as the player meets them.</summary>
public sealed class PanelTemplateTests
{
    [Fact]
    public void TheConsentDialogWaitsAboveTheScreenThenComesToRestOnItWithItsControlsReachable()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var consent = game.World.FindObjectOfType<GDPRConsent>()!;
        // The controls are collected once, while the dialog is still waiting, and the same two are
        // followed to their resting place.
        var controls = ControlsUnder(consent.popup!.transform);
        Assert.Equal(2, controls.Count);

        // The drop starts 0.1 s after the view opens: a frame later the dialog still lies wholly above the window.
        Assert.True(game.Until(() => consent.GetComponent<Canvas>()!.enabled, 1));
        game.Frames(1);
        // Screen Y grows downwards, so ScreenMin.Y plus the height is the lower edge. Below zero
        // means that the whole control is above the window.
        Assert.All(controls, c => Assert.True(Rect(c).ScreenMin.Y + Rect(c).ScreenSize.Y < 0f, c.name + " shows before the drop"));
        // The search for a topmost button must find nothing while the button is off the screen, so
        // the player cannot agree before the dialog has dropped.
        Assert.Null(game.World.Ui.FindTopmostButton(nameof(GDPRConsent.OnIAgreeButtonClicked), null));

        // Long enough for the 0.1 s delay and the drop, so that the position compared next is the
        // final one.
        game.Wait(1.5);

        Assert.Equal(consent.popupEndPoint!.position.Y, consent.popup.transform.position.Y, 3);
        Assert.All(controls, c => AssertOnScreenAndReachable(game, c));
        var agree = game.World.Ui.FindTopmostButton(nameof(GDPRConsent.OnIAgreeButtonClicked), null)!;
        var policy = game.World.Ui.FindTopmostButton(nameof(GDPRConsent.OnPrivacyPolicyButtonClicked), null)!;
        Assert.Equal("I agree", Caption(agree));
        Assert.Equal("Privacy policy", Caption(policy));
    }

    [Fact]
    public void TheOpenSettingsPanelHoldsItsControlsAndNoMainMenuControlBelowIsReachableByPointerOrTab()
    {
        var (game, settings) = OpenSettings();
        var panel = settings.settingsPanel!.transform;
        var dialog = panel.Find("Dialog")!.gameObject.GetComponent<RectTransform>()!;
        var own = ControlsUnder(panel);
        Assert.Contains(settings.bgMusicVolume!, own);
        Assert.Contains(settings.soundVolume!, own);

        // Everything but the balance's + lies inside the dialog; all of them inside the window, where a click reaches them.
        foreach (var control in own)
        {
            AssertOnScreenAndReachable(game, control);
            // The balance's + button sits outside the dialog's frame by design of the layout, so
            // it is let off this check, but not the one before it.
            if (!Button(control, nameof(SettingsView.OnAddCurrencyButtonClicked)))
            {
                Assert.True(Inside(Rect(control), dialog), control.name + " lies outside the dialog");
            }
        }

        // The loop above would pass on an empty list. The fixed count rules that out, and it has
        // to be changed along with the panel when a control is added or taken away.
        Assert.Equal(7, own.Count);
        var menu = game.World.FindObjectOfType<MainView>()!.transform;
        // The panel's own controls are filtered out in case the panel hangs below the menu's
        // transform. What remains must not be empty, or the next check would prove nothing.
        var below = ControlsUnder(menu).Where(c => !c.transform.IsChildOf(panel)).ToList();
        Assert.NotEmpty(below);
        Assert.All(below, c => Assert.False(ReferenceEquals(game.World.Ui.ControlAt(Rect(c).ScreenCenter), c), c.name + " takes the pointer through the panel"));

        var focused = new HashSet<Selectable>();
        // Tab is pressed more often than there are controls in the panel and the menu together, so
        // focus goes round the whole ring at least once. With 7 controls in the panel and 5 below,
        // that would be 14 presses.
        for (var i = 0; i < own.Count + below.Count + 2; i++)
        {
            game.Key(KeyCode.Tab);
            focused.Add(game.World.Ui.FocusedControl!);
        }

        // Equality of the sets proves both halves: each control of the panel gets the focus, and
        // no control from below does.
        Assert.Equal(own.ToHashSet(), focused);
    }

    [Theory]
    [InlineData(nameof(SettingsView.OnSteeringWheelButtonClick), nameof(SettingsView.steeringWheelGlow))]
    [InlineData(nameof(SettingsView.OnArrowControlButtonClick), nameof(SettingsView.arrowButtonsGlow))]
    [InlineData(nameof(SettingsView.OnJoyStickButtonClick), nameof(SettingsView.joyStickGlow))]
    public void TheChosenControlsGlowFramesItsTileAndTheOthersGoOut(string handler, string glowName)
    {
        var (game, settings) = OpenSettings();
        GameObject[] glows = [settings.steeringWheelGlow!, settings.arrowButtonsGlow!, settings.joyStickGlow!];

        game.Click(handler);
        game.Frames(1);

        // The theory passes the name of a field, which is compared with the name of the object.
        // The template must therefore name its glow objects exactly like the fields of
        // SettingsView.
        Assert.All(glows, g => Assert.Equal(g.name == glowName, g.activeSelf));
        var tile = game.World.Ui.FindTopmostButton(handler, null)!.GetComponent<RectTransform>()!;
        var frame = glows.Single(g => g.name == glowName).transform.Find("Frame")!.gameObject.GetComponent<RectTransform>()!;
        Assert.True(Inside(tile, frame), "the glow's frame goes round its tile");
        // Inside accepts edges that coincide, so the frame's size is compared as well to make sure
        // that it really stands out round the tile.
        Assert.True(frame.ScreenSize.X > tile.ScreenSize.X && frame.ScreenSize.Y > tile.ScreenSize.Y);
        Assert.True(game.World.Ui.IsVisible(frame.gameObject));

        // Drawn over the tile, it still lets the tile take the click.
        Assert.Same(tile.GetComponent<Button>(), game.World.Ui.ControlAt(tile.ScreenCenter));
    }

    [Fact]
    public void TheTemplateStartsWithEveryGlowOff()
    {
        TestGame.Start();
        var root = UiBuilderRoot();
        // No frame runs between building and checking, so the values are those the template starts
        // with, before any stored choice lights a glow.
        var settings = SettingsPanel.Build(root.transform);

        Assert.All(new[] { settings.steeringWheelGlow, settings.arrowButtonsGlow, settings.joyStickGlow }, g => Assert.False(g!.activeSelf));
        // The closed panel is shown by a scale of zero, which opening then grows to one.
        Assert.Equal(Vector3.Zero, settings.settingsPanel!.transform.localScale);
    }

    /// <summary>
    /// The slider runs from 0 to 1 and the label shows whole percents: 0.374 is 37.4 percent and
    /// reads "37%".
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.374f, "37%")]
    [InlineData(1f, "100%")]
    public void AVolumeReadoutFollowsItsSlider(float value, string expected)
    {
        var (game, settings) = OpenSettings();
        var readout = settings.soundVolume!.GetComponent<VolumeReadout>()!;

        settings.soundVolume.value = value;
        // The readout follows the slider in its own frame step, so one frame has to pass before
        // the label is read.
        game.Frames(1);

        Assert.Equal(expected, readout.label!.text);
    }

    [Fact]
    public void TheLoadingBarFillsInRealTimeEvenWithTheGameFrozen()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.LOADING);
        game.Frames(1);
        var screen = game.World.FindObjectOfType<LoadingScreen>()!;
        // Game time stops before the starting values are read, so whatever moves after this is
        // driven by real time.
        Time.timeScale = 0f;
        var fill = screen.fill!.fillAmount;
        var truck = screen.truck!.anchoredPosition.X;

        game.Frames(60);

        // Sixty frames are one second, in which the bar gains a third: it takes three seconds to
        // fill. Two decimals leave room for the rounding of the frame steps.
        Assert.Equal(fill + (1f / 3f), screen.fill.fillAmount, 2);
        Assert.True(screen.truck.anchoredPosition.X > truck + 200f, "the truck drives along the bar");
        Assert.Equal("Level 1", screen.levelName!.text);
    }

    [Theory]
    [InlineData(0, "Level 1", "Follow the checkpoints & deliver the tree logs in time!")]
    [InlineData(2, "Level 3", "Deliver the cargo, show your skills in extreme weather conditions!")]
    [InlineData(14, "Level 15", "Deliver the cargo in extreme weather conditions!")]
    public void TheLoadingScreenNamesTheSelectedLevelAndItsObjective(int index, string name, string objective)
    {
        var game = TestGame.Start();
        game.Frames(1);
        // The index counts from 0 while the shown number counts from 1, so index 14 is "Level 15".
        var level = game.Manager.levelsDataList[index];
        // The level is chosen before the screen is made, so the screen finds it from its first
        // frame.
        game.Manager.selectedLevel = level;

        var screen = game.World.Instantiate(LoadingTemplate.Create()).GetComponent<LoadingScreen>()!;
        game.Frames(1);

        Assert.True(screen.levelCard!.activeSelf);
        Assert.Equal(name, screen.levelName!.text);
        Assert.Equal(objective, screen.levelDescription!.text);
        // The name label already carries the level's number, so the description must come without
        // its "Level" heading.
        Assert.DoesNotContain("Level", screen.levelDescription.text, StringComparison.Ordinal);
        Assert.True(game.World.Ui.IsVisible(screen.levelName.gameObject));
    }

    [Fact]
    public void WithNoLevelSelectedTheLoadingScreenNamesNone()
    {
        var game = TestGame.Start();
        game.Frames(1);
        game.Manager.selectedLevel = null;

        var screen = game.World.Instantiate(LoadingTemplate.Create()).GetComponent<LoadingScreen>()!;
        game.Frames(1);

        Assert.False(screen.levelCard!.activeSelf);
        Assert.Equal("", screen.levelName!.text);
        // Without a level the card is hidden and the name is empty, but the screen still shows its
        // first tip.
        Assert.Equal(LoadingScreen.Tips[0], screen.tip!.text);
    }

    /// <summary>
    /// Only "Level" followed by a number counts as a heading: "Level 03" goes, "Level up your
    /// driving" stays. A line break with the space after it becomes one space, so "extreme\n
    /// weather" reads "extreme weather". An empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("Level 03\n Deliver the cargo, show your skills in extreme\n weather conditions!", "Deliver the cargo, show your skills in extreme weather conditions!")]
    [InlineData("Drive to the yard.", "Drive to the yard.")]
    [InlineData("Level up your driving", "Level up your driving")]
    [InlineData("", "")]
    public void AnObjectiveLosesOnlyItsOwnLevelHeading(string description, string expected)
    {
        var level = new LevelItem("1", "Level1", false, 0, 100, description, 1, 60);

        Assert.Equal(expected, LoadingScreen.DescriptionOf(level));
    }

    [Fact]
    public void ALevelOutsideTheCatalogueGoesByItsOwnName()
    {
        var level = new LevelItem("99", "Bonus", false, 0, 100, "", 1, 60);

        // The catalogue passed in is empty, so the level has no position to be numbered by and its
        // own name is used.
        Assert.Equal("Bonus", LoadingScreen.NameOf(level, []));
    }

    /// <summary>
    /// Walks a game with consent already given to the main menu and opens the settings there. The
    /// wait outlasts the panel's growth, and the scale is asserted because rectangles measured
    /// during the growth would be too small.
    /// </summary>
    private static (TestGame Game, SettingsView Settings) OpenSettings()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        game.UntilShown(nameof(MainView.OnSettingsButtonClicked));
        game.Click(nameof(MainView.OnSettingsButtonClicked));
        game.Wait(0.4);
        var settings = game.World.FindObjectOfType<SettingsView>()!;
        Assert.Equal(Vector3.One, settings.settingsPanel!.transform.localScale);
        return (game, settings);
    }

    private static GameObject UiBuilderRoot() => Content.UI.UiBuilder.Canvas("Probe");

    /// <summary>
    /// Walks the tree depth first, a parent before its children. An inactive object cuts off its
    /// whole branch, while a disabled control is only left out itself and its children are still
    /// visited.
    /// </summary>
    private static List<Selectable> ControlsUnder(Transform root)
    {
        var found = new List<Selectable>();
        Visit(root);
        return found;

        void Visit(Transform t)
        {
            if (!t.gameObject.activeSelf)
            {
                return;
            }

            if (t.gameObject.GetComponent<Selectable>() is { enabled: true } control)
            {
                found.Add(control);
            }

            for (var c = 0; c < t.childCount; c++)
            {
                Visit(t.GetChild(c));
            }
        }
    }

    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// Relies on a direct child named "Text" that carries the label. A button built without one
    /// makes the test fail with a null reference.
    /// </summary>
    private static string Caption(Button button) => button.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// A slider is never a match, so only buttons can be let off by handler name.
    /// </summary>
    private static bool Button(Selectable control, string handler) => control is Button button && button.IsWiredTo(handler, null);

    /// <summary>
    /// Compares the corners in screen space, with touching edges counted as inside.
    /// </summary>
    private static bool Inside(RectTransform inner, RectTransform outer)
    {
        var min = inner.ScreenMin;
        var max = inner.ScreenMin + inner.ScreenSize;
        var oMin = outer.ScreenMin;
        var oMax = outer.ScreenMin + outer.ScreenSize;
        return min.X >= oMin.X && min.Y >= oMin.Y && max.X <= oMax.X && max.Y <= oMax.Y;
    }

    /// <summary>
    /// Lying inside the window is not enough: the UI must also return this very control at its
    /// centre, which fails when something else covers it.
    /// </summary>
    private static void AssertOnScreenAndReachable(TestGame game, Selectable control)
    {
        var rect = Rect(control);
        var size = new Vector2(game.World.ScreenWidth, game.World.ScreenHeight);
        Assert.True(rect.ScreenMin.X >= 0f && rect.ScreenMin.Y >= 0f, control.name + " reaches past the window's top left");
        Assert.True(rect.ScreenMin.X + rect.ScreenSize.X <= size.X && rect.ScreenMin.Y + rect.ScreenSize.Y <= size.Y, control.name + " reaches past the window's bottom right");
        Assert.Same(control, game.World.Ui.ControlAt(rect.ScreenCenter));
    }
}
