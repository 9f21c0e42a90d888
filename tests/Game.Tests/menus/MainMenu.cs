using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

/// <summary>A game on the main menu of a returning player, with the menu's parts at hand.</summary>
internal sealed class MainMenu
{
    private MainMenu(TestGame game) => Game = game;

    public TestGame Game { get; }

    public MainView View => Component.FindObjectOfType<MainView>()!;

    public SettingsView Settings => Component.FindObjectOfType<SettingsView>()!;

    public AdNetwork Ads => AdNetwork.For(Game.World);

    /// <summary>Seconds of game time since the main menu opened.</summary>
    public double Age => Game.World.Clock.Time - OpenedAt;

    private double OpenedAt { get; set; }

    /// <summary>Starts a game whose consent view passes on by itself, and runs until the main menu has opened.</summary>
    public static MainMenu Open(PreferenceStore? store = null, AdNetworkOptions? ads = null)
    {
        var game = TestGame.Start(store ?? TestGame.ConsentGiven(), ads: ads);
        game.Frames(1);
        Assert.True(game.Until(() => game.View == GameScene.MAINMENU, 1), "the consent view passes on");
        return new MainMenu(game) { OpenedAt = game.World.Clock.Time };
    }

    /// <summary>Runs frames until <paramref name="age"/> seconds have passed since the menu opened.</summary>
    public void UntilAge(double age) => Assert.True(Game.Until(() => Age >= age - 1e-6, age + 1), "the menu reaches " + age + " s");

    /// <summary>Leaves for the garage and comes back with the back key: a second visit of the main menu.</summary>
    public void VisitAgain()
    {
        Game.Click(nameof(MainView.OnPlayButtonClicked));
        Assert.Equal(GameScene.SELECTION, Game.View);
        Game.Frames(1);
        Game.Key(KeyCode.Escape);
        Assert.Equal(GameScene.MAINMENU, Game.View);
        OpenedAt = Game.World.Clock.Time;
    }
}
