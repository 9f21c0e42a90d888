using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.UI;

/// <summary>
/// The UI gallery's controller: every kind of control and pattern of the menus on one screen, so
/// the kit can be seen, tried and screenshot in one place. The ad controls call the ads manager directly.
/// </summary>
public sealed class GalleryView : Behaviour
{
    public GameObject? notification;
    public GameObject? dialog;
    public Text? sliderValue;
    public Text? pressCount;

    private int presses;

    public void OnButtonPressed()
    {
        presses++;
        SoundManager.instance.PlayButtonClickSound();
        if (pressCount != null)
        {
            pressCount.text = "Pressed " + presses.ToString(CultureInfo.InvariantCulture) + (presses == 1 ? " time" : " times");
        }
    }

    public void OnSliderChanged(float value)
    {
        if (sliderValue != null)
        {
            sliderValue.text = value.ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    public void OnNotificationButtonClicked()
    {
        SoundManager.instance.PlayButtonClickSound();
        ViewPatterns.ShowNotification(this, notification);
    }

    /// <summary>Called by name when the pop-up's second is over.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(notification);

    public void OnDialogButtonClicked()
    {
        SoundManager.instance.PlayButtonClickSound();
        ViewPatterns.OpenDialog(dialog);
    }

    public void OnDialogCloseButtonClicked()
    {
        SoundManager.instance.PlayButtonClickSound();
        ViewPatterns.CloseDialog(dialog);
    }

    protected override void Start() => GameManager.instance.LogDebug("Gallery open");
}
