/*
 * Drives the settings panel through a simulated main menu and checks that a player's choices take
 * effect, are stored and come back later. Most tests go through OpenSettings, act by a click, the
 * back key or a slider value, and then compare the preference store with what the player would
 * notice: the control mode and its glow, or the slider and the mixer. The control mode and the
 * sound manager are reached through statics, while the store is handed in, so opening a second
 * menu on the same store stands for a restart.
 */
using System.Numerics;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.App;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

public sealed class SettingsViewTests
{
    // Stored flags (steering, arrows, joystick) as a restart finds them: the consent view has just
    // written the joystick flag again, so an earlier choice must win over it.
    [Theory]
    [InlineData(0, 0, MobileControlsMode.Joystick)]
    [InlineData(0, 1, MobileControlsMode.TouchScreenButtons)]
    [InlineData(1, 0, MobileControlsMode.SteeringWheel)]
    [InlineData(1, 1, MobileControlsMode.SteeringWheel)]
    public void TheStoredChoiceWinsOverTheJoystickFlagTheConsentViewWrites(int steering, int arrows, MobileControlsMode expected)
    {
        // The joystick flag is seeded with 0 and must read 1 below, which proves that opening the
        // menu wrote it before the mode was chosen. With steering and arrows both 1, steering
        // wins.
        var menu = MainMenu.Open(TestGame.ConsentGiven((GameUtils.STEERING_CONTROL, steering), (GameUtils.ARROWS_CONTROL, arrows), (GameUtils.JOYSTICK_CONTROL, 0)));
        menu.Game.Frames(1);

        Assert.Equal(1, menu.Game.Store.GetInt(GameUtils.JOYSTICK_CONTROL));
        Assert.Equal(expected, MobileControls.Mode);
        Assert.Equal([expected], ShownGlows(menu.Settings));
    }

    [Fact]
    public void WithNoFlagSetNoModeIsSetAndNoGlowShows()
    {
        // The mode is static, so TouchScreenButtons is planted as a marker after the start and
        // before the main menu is built. If building the menu set a mode without a flag, the
        // marker would be gone. The scene is replaced directly, so the consent view's agree button
        // is not pressed on the way.
        var game = TestGame.Start(TestGame.StoreWith());
        game.Frames(1);
        MobileControls.SetMode(MobileControlsMode.TouchScreenButtons);

        game.Navigation.ReplaceScene(GameScene.MAINMENU);
        game.Frames(2);

        Assert.Equal(MobileControlsMode.TouchScreenButtons, MobileControls.Mode);
        Assert.Empty(ShownGlows(Component.FindObjectOfType<SettingsView>()!));
    }

    [Theory]
    [InlineData(nameof(SettingsView.OnSteeringWheelButtonClick), MobileControlsMode.SteeringWheel, 1, 0, 0)]
    [InlineData(nameof(SettingsView.OnArrowControlButtonClick), MobileControlsMode.TouchScreenButtons, 0, 1, 0)]
    [InlineData(nameof(SettingsView.OnJoyStickButtonClick), MobileControlsMode.Joystick, 0, 0, 1)]
    public void AChoiceSetsTheModeShowsOnlyItsGlowAndIsStoredThenKeptAfterARestart(string handler, MobileControlsMode mode, int steering, int arrows, int joystick)
    {
        // Steering and arrows start at 1, and opening the menu adds the joystick flag, so a
        // handler has to clear the other two as well as set its own: the arrow row goes from (1,
        // 1, 1) to (0, 1, 0).
        var store = TestGame.ConsentGiven((GameUtils.STEERING_CONTROL, 1), (GameUtils.ARROWS_CONTROL, 1));
        var menu = OpenSettings(store);

        menu.Game.Click(handler);

        Assert.Equal(mode, MobileControls.Mode);
        Assert.Equal([mode], ShownGlows(menu.Settings));
        Assert.Equal((steering, arrows, joystick), (store.GetInt(GameUtils.STEERING_CONTROL), store.GetInt(GameUtils.ARROWS_CONTROL), store.GetInt(GameUtils.JOYSTICK_CONTROL)));
        Assert.False(store.HasUnflushedChanges, "a choice is saved at once");

        // The restart writes the joystick flag again. After the steering row the flags are then
        // (1, 0, 1), and the mode must still be the steering wheel.
        var restarted = MainMenu.Open(store);
        restarted.Game.Frames(1);
        Assert.Equal(mode, MobileControls.Mode);
    }

    [Fact]
    public void MovingASliderAppliesAndStoresTheVolumeAndTheNextVisitStartsThere()
    {
        var menu = OpenSettings();
        var settings = menu.Settings;
        Assert.Equal(1f, settings.bgMusicVolume!.value);
        Assert.Equal(1f, settings.soundVolume!.value);
        // Showing the default of 1 must not store it; the key appears once the slider is moved.
        Assert.False(menu.Game.Store.HasKey(GameUtils.BG_MUSIC_VOLUME));

        // Assigning value stands for dragging the slider. No frame runs before the checks, so
        // store and mixer must follow within the assignment. The mixer takes the slider's number
        // unchanged: 0.25 stays 0.25.
        settings.bgMusicVolume.value = 0.25f;
        settings.soundVolume.value = 0.5f;

        Assert.Equal(0.25f, menu.Game.Store.GetFloat(GameUtils.BG_MUSIC_VOLUME));
        Assert.Equal(0.5f, menu.Game.Store.GetFloat(GameUtils.SOUND_VOLUME));
        Assert.Equal(0.25f, Mixer(menu, "musicVolume"));
        Assert.Equal(0.5f, Mixer(menu, "gameSound"));

        menu.Game.Key(KeyCode.Escape);
        menu.VisitAgain();
        menu.Game.Frames(1);
        Assert.Equal(0.25f, menu.Settings.bgMusicVolume!.value);
        Assert.Equal(0.5f, menu.Settings.soundVolume!.value);
    }

    // What a crash just after would leave on disk: the volumes, once the panel has shut either way.
    [Theory]
    [InlineData("Back")]
    [InlineData("the back key")]
    public void ShuttingThePanelSavesTheVolumes(string by)
    {
        // A store on disk is needed here, because the test reads the file back. The consent flag
        // is flushed first so that the menu opens past the consent view. At the end the store is
        // disposed before the directory, in reverse order of declaration.
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        store.SetInt(GDPRConsent.TAG_GRPD, 1);
        store.Flush();
        var menu = OpenSettings(store);
        menu.Settings.bgMusicVolume!.value = 0.25f;
        menu.Settings.soundVolume!.value = 0.5f;

        if (by == "Back")
        {
            menu.Game.Click(nameof(SettingsView.OnBackButtonClicked));
        }
        else
        {
            menu.Game.Key(KeyCode.Escape);
        }

        Assert.False(menu.Game.Manager.isSettingsOn);
        // The file is read while the store is still open, so a write made on disposal cannot help:
        // the volumes are there only if shutting the panel flushed them. ToDictionary also throws
        // if a key occurs twice.
        var saved = PreferenceStore.ReadFile(path).ToDictionary(e => e.Key);
        Assert.Equal(0.25f, saved[GameUtils.BG_MUSIC_VOLUME].FloatValue);
        Assert.Equal(0.5f, saved[GameUtils.SOUND_VOLUME].FloatValue);
    }

    // What the slider shows is what the mixer applies; the stored value stays until the player moves the slider.
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void AStoredVolumeOutsideTheRangeShowsClampedAndIsWrittenOnlyWhenMoved(float stored, float shown)
    {
        var store = TestGame.ConsentGiven();
        store.SetFloat(GameUtils.BG_MUSIC_VOLUME, stored);
        store.Flush();
        var menu = OpenSettings(store);

        Assert.Equal(shown, menu.Settings.bgMusicVolume!.value);
        Assert.Equal(shown, Mixer(menu, "musicVolume"));
        Assert.Equal(stored, store.GetFloat(GameUtils.BG_MUSIC_VOLUME));

        // 0.75 differs from the shown value of each row, so the assignment is a real move in all
        // three.
        menu.Settings.bgMusicVolume.value = 0.75f;
        Assert.Equal(0.75f, store.GetFloat(GameUtils.BG_MUSIC_VOLUME));
    }

    [Fact]
    public void BackShutsThePanelAtOnceWithTheQuitNoLine()
    {
        var menu = OpenSettings();

        menu.Game.Click(nameof(SettingsView.OnBackButtonClicked));

        // A scale of zero is how the panel is hidden. No Wait comes after the click, unlike the
        // 0.3 seconds allowed for opening.
        Assert.Equal(Vector3.Zero, menu.View.settingsPanel!.transform.localScale);
        Assert.False(menu.Game.Manager.isSettingsOn);
        Assert.True(Engine.Platform.Log.Contains("GameManager >> QuitNo Clicked"));
    }

    [Fact]
    public void WhileThePanelIsOpenTheMenuBelowTakesNoClicks()
    {
        var menu = OpenSettings();

        // The driver must report the click as made; only then does the unchanged view show that
        // the open panel kept it from the menu.
        Assert.True(menu.Game.Driver.Click(nameof(MainView.OnPlayButtonClicked)));
        menu.Game.Frames(1);

        Assert.Equal(GameScene.MAINMENU, menu.Game.View);
        Assert.True(menu.Game.Manager.isSettingsOn);
    }

    [Fact]
    public void ThePanelsTopUpPaysIntoThePanelsLabelWithOneMessageOverThePanel()
    {
        // A fill rate of 1 replaces the helper's 0, so that a rewarded video can load. The reward
        // is 100: both labels go from 2000 to 2100. The message that shows belongs to the main
        // view, while the panel's own two stay at scale zero.
        var menu = OpenSettings(ads: new AdNetworkOptions { FillRate = 1, LoadLatency = 0.3 });
        var settings = menu.Settings;
        Assert.Equal("2000", settings.currency!.text);

        menu.Game.Click(nameof(SettingsView.OnAddCurrencyButtonClicked));
        Assert.Equal(Engine.Ads.FullScreenAdKind.RewardedVideo, menu.Ads.FullScreenAd?.Kind);
        Assert.True(menu.Game.Until(() => menu.Game.World.Ui.FindTopmostButton(nameof(Engine.Ads.FullScreenAdView.OnAdCloseButtonClicked), null) != null, 40));
        menu.Game.Click(nameof(Engine.Ads.FullScreenAdView.OnAdCloseButtonClicked));
        menu.Game.Frames(2);

        Assert.Equal("2100", settings.currency.text);
        Assert.Equal("2100", menu.View.currency!.text);
        Assert.NotEqual(Vector3.Zero, menu.View.videoCoinsRewardedMsg!.transform.localScale);
        Assert.Equal(Vector3.Zero, settings.videoCoinsRewardedMsg!.transform.localScale);
        Assert.Equal(Vector3.Zero, settings.videoNotAvailableMsg!.transform.localScale);
    }

    /// <summary>
    /// Without ad options the fill rate is 0, so ads stay out of tests that are not about them. The
    /// wait gives the panel time to open before a test acts on it.
    /// </summary>
    private static MainMenu OpenSettings(PreferenceStore? store = null, AdNetworkOptions? ads = null)
    {
        var menu = MainMenu.Open(store, ads ?? new AdNetworkOptions { FillRate = 0 });
        menu.Game.Click(nameof(MainView.OnSettingsButtonClicked));
        menu.Game.Wait(0.3);
        return menu;
    }

    /// <summary>
    /// The lookup itself is asserted, so a wrong parameter name fails here and is not taken for a
    /// volume of 0.
    /// </summary>
    private static float Mixer(MainMenu menu, string parameter)
    {
        Assert.True(SoundManager.instance.musicVolume!.audioMixer.GetFloat(parameter, out var value));
        return value;
    }

    /// <summary>
    /// Lists the modes whose glow is active, in the fixed order wheel, arrows, joystick. Callers
    /// compare the whole array, so a second lit glow fails as surely as a missing one.
    /// </summary>
    private static MobileControlsMode[] ShownGlows(SettingsView settings) =>
    [
        .. new (GameObject? Glow, MobileControlsMode Mode)[]
        {
            (settings.steeringWheelGlow, MobileControlsMode.SteeringWheel),
            (settings.arrowButtonsGlow, MobileControlsMode.TouchScreenButtons),
            (settings.joyStickGlow, MobileControlsMode.Joystick),
        }.Where(g => g.Glow!.activeSelf).Select(g => g.Mode),
    ];
}
