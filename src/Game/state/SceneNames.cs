namespace HeavyHaul.Game.State;

/// <summary>The names the game's two scenes are registered and loaded by.</summary>
public static class SceneNames
{
    /// <summary>The menus: consent, main menu, garage, level map, loading.</summary>
    public const string Menu = "GameScene";

    /// <summary>A level being driven.</summary>
    public const string GamePlay = "GamePlay";

    /// <summary>The UI kit on one screen (started with --gallery): widgets, animations, pop-ups and ads.</summary>
    public const string Gallery = "Gallery";
}
