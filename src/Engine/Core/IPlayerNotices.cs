namespace HeavyHaul.Engine.Core;

/// <summary>
/// Where a short line for the player goes ("The link could not be opened"). The UI kit offers one
/// as a world service; a world without a UI has none, and the line stays in the log alone.
/// </summary>
public interface IPlayerNotices
{
    /// <summary>Shows <paramref name="message"/> for a moment. Main thread only.</summary>
    void Show(string message);
}
