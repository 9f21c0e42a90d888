namespace HeavyHaul.Engine.Prefs;

/// <summary>The two kinds of value a preference can hold.</summary>
public enum PreferenceType
{
    Int,
    Float,
}
