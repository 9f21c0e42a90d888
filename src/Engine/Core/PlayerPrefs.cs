namespace HeavyHaul.Engine.Core;

/// <summary>The preference store of the current world, named the way game scripts use it.</summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => World.Current.Prefs.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => World.Current.Prefs.GetFloat(key, defaultValue);

    public static void SetInt(string key, int value) => World.Current.Prefs.SetInt(key, value);

    public static void SetFloat(string key, float value) => World.Current.Prefs.SetFloat(key, value);

    public static bool HasKey(string key) => World.Current.Prefs.HasKey(key);

    /// <summary>Makes every write so far durable, in one transaction.</summary>
    public static void Save() => World.Current.Prefs.Flush();
}
