/*
 * Builds a name by starting from the active scene and appending a suffix for each overlay found,
 * in a fixed order, so equal states give equal strings. FuzzRun counts the distinct names and
 * compares them between checks to tell whether a screen has settled.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.App.Fuzz;

/// <summary>Names what the player is looking at: the scene, the menu view and any dialog, panel or ad over it.</summary>
internal static class FuzzScreen
{
    public static string Name(World world)
    {
        var name = world.ActiveSceneName;
        var navigation = world.FindObjectOfType<NavigationManager>();
        if (navigation?.CurrentScene is { } view && world.ActiveSceneName == SceneNames.Menu)
        {
            name += "/" + view;
        }

        var ui = world.Ui;
        var main = world.FindObjectOfType<MainView>();
        // The popup can exist while hidden, so visibility decides.
        if (main?.quitPopup is { } quit && ui.IsVisible(quit))
        {
            name += "+quit";
        }

        var settings = world.FindObjectOfType<SettingsView>();
        if (settings?.settingsPanel is { } panel && ui.IsVisible(panel))
        {
            name += "+settings";
        }

        var garage = world.FindObjectOfType<SelectionView>();
        if (garage?.colorSelection is { } colors && ui.IsVisible(colors))
        {
            name += "+colours";
        }

        // Tested apart from the colours, so both suffixes can appear, as "+colours+rims".
        if (garage?.rimSelection is { } rims && ui.IsVisible(rims))
        {
            name += "+rims";
        }

        // Finding the ad view is enough here; its kind makes separate names.
        if (world.FindObjectOfType<FullScreenAdView>() is { } ad)
        {
            name += "+ad:" + ad.Kind;
        }

        // A DrivingInput found in the menu scene adds nothing.
        if (world.FindObjectOfType<DrivingInput>() != null && world.ActiveSceneName != SceneNames.Menu)
        {
            name += "+truck";
        }

        return name;
    }
}
