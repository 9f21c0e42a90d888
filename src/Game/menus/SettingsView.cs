using System.Globalization;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>
/// The main menu's settings panel: music and effects volumes, and the choice of on-screen driving
/// controls. Lives, scaled to nothing until opened, with the main menu, so its steps run on every
/// main-menu visit; the back key shuts it.
/// </summary>
public sealed class SettingsView : Behaviour
{
    public Text? currency;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;
    public GameObject? settingsPanel;
    public GameObject? steeringWheelGlow;
    public GameObject? arrowButtonsGlow;
    public GameObject? joyStickGlow;
    public Slider? bgMusicVolume;
    public Slider? soundVolume;

    // The balance the label shows, so that it follows a reward the panel's own control brought.
    private int shownBalance;

    // Set by a back press that shut the open panel: the main menu must not also take that press
    // as its own, whichever of the two views runs first in the frame.
    private bool backPressHeld;

    /// <summary>Shows the stored volumes and applies the stored control mode; then the sliders start to report.</summary>
    public void SetDefaults()
    {
        // A stored volume outside 0..1 (or not a number) shows as the mixer applies it, and is
        // written back only once the player moves the slider.
        bgMusicVolume?.SetValueWithoutNotify(AudioMixer.ToGain(PlayerPrefs.GetFloat(GameUtils.BG_MUSIC_VOLUME, 1f)));
        soundVolume?.SetValueWithoutNotify(AudioMixer.ToGain(PlayerPrefs.GetFloat(GameUtils.SOUND_VOLUME, 1f)));
        bgMusicVolume?.onValueChanged.AddListener(_ => OnBgMusicVolumeSliderClick());
        soundVolume?.onValueChanged.AddListener(_ => OnSoundVolumeSliderClick());

        var stored = StoredControlMode();
        if (stored is { } mode)
        {
            MobileControls.SetMode(mode);
            var glow = mode switch
            {
                MobileControlsMode.SteeringWheel => steeringWheelGlow,
                MobileControlsMode.TouchScreenButtons => arrowButtonsGlow,
                _ => joyStickGlow,
            };
            glow?.SetActive(true);
        }
    }

    /// <summary>The driving-control mode the store holds (the first of steering wheel, arrow buttons, joystick whose flag is 1), or none.</summary>
    public static MobileControlsMode? StoredControlMode()
    {
        // The consent view writes the joystick flag on every start, so the other two are asked first.
        if (PlayerPrefs.GetInt(GameUtils.STEERING_CONTROL, 0) == 1)
        {
            return MobileControlsMode.SteeringWheel;
        }

        if (PlayerPrefs.GetInt(GameUtils.ARROWS_CONTROL, 0) == 1)
        {
            return MobileControlsMode.TouchScreenButtons;
        }

        return PlayerPrefs.GetInt(GameUtils.JOYSTICK_CONTROL, 0) == 1 ? MobileControlsMode.Joystick : null;
    }

    public void OnBgMusicVolumeSliderClick()
    {
        if (bgMusicVolume != null)
        {
            SoundManager.instance.SetBackgroundMusicVolume(bgMusicVolume.value);
        }
    }

    public void OnSoundVolumeSliderClick()
    {
        if (soundVolume != null)
        {
            SoundManager.instance.SetSoundVolume(soundVolume.value);
        }
    }

    public void OnSteeringWheelButtonClick() => Choose(MobileControlsMode.SteeringWheel);

    public void OnArrowControlButtonClick() => Choose(MobileControlsMode.TouchScreenButtons);

    public void OnJoyStickButtonClick() => Choose(MobileControlsMode.Joystick);

    /// <summary>Shuts the panel at once (a growth still under way stops), gives the main menu its back key again, and saves the volumes.</summary>
    public void OnBackButtonClicked()
    {
        GameManager.instance.LogDebug("QuitNo Clicked");
        SoundManager.instance.PlayButtonClickSound();
        GameManager.instance.isSettingsOn = false;
        ViewPatterns.CloseDialog(settingsPanel);

        // The sliders store without saving, as they move; a crash after the panel shut must not lose them.
        PlayerPrefs.Save();
    }

    /// <summary>The rewarded-video top-up, as on the other views; its message shows over the panel.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>Pops one of the panel's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the panel's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(videoCoinsRewardedMsg, videoNotAvailableMsg);

    protected override void Start()
    {
        shownBalance = GameManager.instance.curreny;
        ShowBalance();
        SetDefaults();
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown)
        {
            return;
        }

        var manager = GameManager.instance;
        var wasOpen = manager.isSettingsOn;
        OnBackButtonClicked();
        if (wasOpen)
        {
            // Still set for the rest of this frame's per-frame steps, so the main menu passes the press over.
            manager.isSettingsOn = true;
            backPressHeld = true;
        }
    }

    protected override void LateUpdate()
    {
        var manager = GameManager.instance;
        if (backPressHeld)
        {
            backPressHeld = false;
            manager.isSettingsOn = false;
        }

        if (manager.curreny != shownBalance)
        {
            shownBalance = manager.curreny;
            ShowBalance();
        }
    }

    // The mode, then the glows (the chosen one only), the click, and the three flags (the chosen one 1), saved.
    private void Choose(MobileControlsMode mode)
    {
        MobileControls.SetMode(mode);
        steeringWheelGlow?.SetActive(mode == MobileControlsMode.SteeringWheel);
        arrowButtonsGlow?.SetActive(mode == MobileControlsMode.TouchScreenButtons);
        joyStickGlow?.SetActive(mode == MobileControlsMode.Joystick);
        SoundManager.instance.PlayButtonClickSound();
        PlayerPrefs.SetInt(GameUtils.STEERING_CONTROL, mode == MobileControlsMode.SteeringWheel ? 1 : 0);
        PlayerPrefs.SetInt(GameUtils.ARROWS_CONTROL, mode == MobileControlsMode.TouchScreenButtons ? 1 : 0);
        PlayerPrefs.SetInt(GameUtils.JOYSTICK_CONTROL, mode == MobileControlsMode.Joystick ? 1 : 0);
        PlayerPrefs.Save();
    }

    private void ShowBalance()
    {
        if (currency != null)
        {
            currency.text = shownBalance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
