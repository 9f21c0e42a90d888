using HeavyHaul.Engine.Core;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Switches between the chase camera and the driver's view from the cab: the HUD's view control or
/// the C key switch the chase camera's object off (the cab camera below it then draws) and on.
/// </summary>
public sealed class CabViewToggle : Behaviour
{
    private GameObject? chase;

    /// <summary>The view control's handler.</summary>
    public void OnViewClick()
    {
        chase ??= GameObject.Find(DrivingCameraRig.ChaseCameraName);
        chase?.SetActive(!chase.activeSelf);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C))
        {
            OnViewClick();
        }
    }
}
