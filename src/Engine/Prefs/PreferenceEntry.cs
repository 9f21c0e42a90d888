using System.Globalization;

namespace HeavyHaul.Engine.Prefs;

/// <summary>One stored preference; only the value field matching <see cref="Type"/> is meaningful.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, int IntValue, float FloatValue)
{
    /// <summary>The type as written in the store and on the command line: "int" or "float".</summary>
    public string TypeName => Type == PreferenceType.Int ? "int" : "float";

    /// <summary>The value as invariant-culture text that parses back to the same value.</summary>
    public string FormatValue() => Type == PreferenceType.Int
        ? IntValue.ToString(CultureInfo.InvariantCulture)
        : FloatValue.ToString("R", CultureInfo.InvariantCulture);
}
