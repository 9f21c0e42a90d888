namespace HeavyHaul.Engine.Core;

/// <summary>Scene loading for game scripts: the load happens at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.LoadScene(name);

    /// <summary>The scene built most recently.</summary>
    public static string ActiveSceneName => World.Current.ActiveSceneName;
}
