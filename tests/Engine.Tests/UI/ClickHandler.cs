/*
 * Writes each call as a line in the journal of the current TestScene, which must exist by then, so
 * a test can check which handler ran and with what argument; OnThrow fails without journalling.
 */
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Handlers that buttons reach by name; each journals what it got.</summary>
public sealed class ClickHandler : Behaviour
{
    public void OnBack() => Mark("OnBack");

    public void OnPick(int level) => Mark("OnPick " + level);

    public void OnMode(string mode) => Mark("OnMode " + mode);

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.25 reads the same under any locale.
    /// </summary>
    public void OnVolume(float volume) => Mark("OnVolume " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void OnTarget(Component target) => Mark("OnTarget " + target.name);

    public void OnLevel(Difficulty difficulty) => Mark("OnLevel " + difficulty);

    public void OnThrow() => throw new InvalidOperationException("handler failed");

    private static void Mark(string text) => TestScene.Current.Mark(text);
}
