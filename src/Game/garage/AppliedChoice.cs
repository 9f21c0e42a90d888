using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Garage;

/// <summary>
/// The colour or rim a truck last had applied, as stored. A value outside the five swatches (a
/// hand-edited or damaged store) reads as the first one, so the garage and the trucks still open.
/// </summary>
public static class AppliedChoice
{
    public const int Choices = 5;

    public static int Color(string baseName) => Read(baseName + GameUtils.LAST_UPDATED_COLOR);

    public static int Rim(string baseName) => Read(baseName + GameUtils.LAST_UPDATED_RIM);

    private static int Read(string key) => InRange(PlayerPrefs.GetInt(key, 0));

    private static int InRange(int index) => index is >= 0 and < Choices ? index : 0;
}
