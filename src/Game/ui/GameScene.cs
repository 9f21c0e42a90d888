namespace HeavyHaul.Game.UI;

/// <summary>The kinds of menu view.</summary>
public enum GameScene
{
    GDPR = 0,
    MAINMENU = 1,
    SELECTION = 2,
    MAP = 3,
    LOADING = 4,
}
