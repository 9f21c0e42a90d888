using HeavyHaul.Engine.Core;

namespace HeavyHaul.Game.Menus;

/// <summary>Opens the game's page in the app store, so that the player can rate it; wired to a control by the content.</summary>
public sealed class RateUs : Behaviour
{
    public const string StorePagePrefix = "market://details?id=";

    public string AndroidBundleID = "";

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(AndroidBundleID))
        {
            Application.OpenURL(StorePagePrefix + AndroidBundleID);
        }
    }
}
