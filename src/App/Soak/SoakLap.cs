using HeavyHaul.App.Automation;
using HeavyHaul.Content;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.App.Soak;

/// <summary>
/// One lap of the soak, as automation steps: every menu screen, then a test drive with each truck
/// on the autopilot, then back to the main menu. The first lap also answers the consent view.
/// </summary>
internal static class SoakLap
{
    /// <summary>The verb that loads a registered scene by name; the soak's alone, scripts have no such power.</summary>
    public const string LoadSceneVerb = "load-scene";

    /// <summary>Game seconds the autopilot drives each truck per lap.</summary>
    public const double DriveSeconds = 15;

    /// <summary>The test track scene of one truck; the soak registers one per truck so a single run visits them all.</summary>
    public static string TrackSceneName(string truck) => TestTrackScene.SceneName + "-" + truck;

    public static IReadOnlyList<string> TruckNames() => [.. DataProvider.GetCarsDataList().Select(t => t.baseName)];

    /// <summary>Registers a test track for each truck.</summary>
    public static void RegisterTracks(SceneRegistry scenes, ContentSettings settings)
    {
        var names = TruckNames();
        for (var i = 0; i < names.Count; i++)
        {
            var truck = i;
            scenes.Register(TrackSceneName(names[i]), () => TestTrackScene.Build(truck, settings));
        }
    }

    /// <summary>The commands a lap uses: the standard ones and the soak's scene loader.</summary>
    public static ScriptCommandSet Commands()
    {
        var set = StandardCommands.Create();
        set.Register(new(LoadSceneVerb, LoadSceneVerb + " NAME", 1, 1, _ => null, (s, c) =>
        {
            c.Driver.World.LoadScene(s.Args[0]);
            return null;
        }));
        return set;
    }

    /// <summary>The lines of the consent step, run once before the first lap.</summary>
    public static IReadOnlyList<string> ConsentLines() =>
    [
        "wait 1",
        "expect-view GDPR",
        "click OnIAgreeButtonClicked",
        "wait 0.3",
        "expect-view MAINMENU",
    ];

    private static IReadOnlyList<string> BackToMainMenuLines() =>
    [
        "wait-control 3 OnPause",
        "click OnPause",
        "wait-control 1 OnMapClick",
        "click OnMapClick",
        "wait-scene " + SceneNames.Menu + " 5",
        "wait 0.3",
        "expect-view MAP",
        "click OnBackButtonClicked",
        "wait 0.3",
        "expect-view SELECTION",
        "click OnBackButtonClicked",
        "wait 0.3",
        "expect-view MAINMENU",
    ];

    /// <summary>The lines of one lap; it starts and ends on the main menu.</summary>
    public static IReadOnlyList<string> LapLines()
    {
        var lines = new List<string>
        {
            "expect-view MAINMENU",
            "click OnSettingsButtonClicked",
            "wait 0.3",
            "click OnArrowControlButtonClick",
            "click OnSteeringWheelButtonClick",
            "click OnBackButtonClicked",
            "wait 0.3",
            "click OnQuitButtonClicked",
            "wait 0.3",
            "click OnQuitNoButtonClicked",
            "wait 0.3",
            "click OnPlayButtonClicked",
            "wait 0.3",
            "expect-view SELECTION",
            "click OnRightArrowButtonClicked",
            "wait 0.3",
            "click OnLeftArrowButtonClicked",
            "wait 0.3",
            "click OnColorSelectionButtonClicked",
            "wait 0.3",
            "click OnColorDesignButtonClicked 1",
            "wait 0.3",
            "click OnColorDesignButtonClicked 0",
            "click OnRimSelectionButtonClicked",
            "wait 0.3",
            "click OnRimDesignButtonClicked 1",
            "wait 0.3",
            "click OnRimDesignButtonClicked 0",
            "wait 0.3",
            "click OnPlayButtonClicked",
            "wait 0.3",
            "expect-view MAP",
            "click OnRightArrowButtonClicked",
            "wait 0.3",
            "click OnLeftArrowButtonClicked",
            "wait 0.3",
            "click OnLevelButtonClicked 1",
            "expect-view LOADING",
            "wait-scene " + SceneNames.GamePlay + " 5",
            "wait 2",
        };
        lines.AddRange(BackToMainMenuLines());

        foreach (var truck in TruckNames())
        {
            var scene = TrackSceneName(truck);
            lines.Add(LoadSceneVerb + " " + scene);
            lines.Add("wait-scene " + scene + " 5");
            lines.Add("wait 0.5");
            lines.Add("autopilot on");
            lines.Add(FormattableString.Invariant($"wait {DriveSeconds}"));
            lines.Add("autopilot off");
        }

        // The test track is a run's first scene in the game itself, with no way back to the menus;
        // the soak loads the menu scene, which opens on the consent view and passes on to the main menu.
        lines.Add(LoadSceneVerb + " " + SceneNames.Menu);
        lines.Add("wait-scene " + SceneNames.Menu + " 5");
        lines.Add("wait 1");
        return lines;
    }
}
