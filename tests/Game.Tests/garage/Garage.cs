using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>The garage opened the way a player opens it, and what a player can see of it.</summary>
internal static class Garage
{
    /// <summary>Walks from the start to the garage and waits until its first truck stands.</summary>
    public static (TestGame Game, SelectionView View) Open(PreferenceStore? store = null, bool debugLogs = true)
    {
        var game = TestGame.Start(store ?? TestGame.ConsentGiven(), debugLogs);
        game.WalkTo(GameScene.SELECTION);
        var view = game.Navigation.runningScene!.GetComponent<SelectionView>()!;
        Assert.True(game.Until(() => Standing(view).Length > 0, 1), "a truck stands");
        game.Frames(1);
        return (game, view);
    }

    /// <summary>Whether the element is on screen for the player.</summary>
    public static bool Shows(TestGame game, GameObject? element) => element != null && game.World.Ui.IsVisible(element);

    /// <summary>The names of the stand models that show.</summary>
    public static string[] Standing(SelectionView view) => [.. view.trucks.Where(t => t.activeInHierarchy).Select(t => t.name)];

    /// <summary>What truck <paramref name="index"/>'s body wears.</summary>
    public static string? Paint(SelectionView view, int index) => view.trucksBodyMat[index]!.mainTexture?.name;

    /// <summary>What truck <paramref name="index"/>'s wheels wear.</summary>
    public static string? Rims(SelectionView view, int index) => view.trucksRimsMat[index]!.mainTexture?.name;

    /// <summary>The menu clicks sounding now.</summary>
    public static int ClicksSounding(TestGame game) => AudioSystem.For(game.World).CountPlayingVoices(GameSounds.MenuClickName);

    public static void Right(TestGame game, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            game.Click(nameof(SelectionView.OnRightArrowButtonClicked));
        }
    }

    public static void Left(TestGame game, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            game.Click(nameof(SelectionView.OnLeftArrowButtonClicked));
        }
    }

    /// <summary>Opens a panel and waits until it has slid in.</summary>
    public static void OpenPanel(TestGame game, string handler)
    {
        game.Click(handler);
        game.Wait(0.6);
    }
}
