namespace HeavyHaul.Engine.Platform;

/// <summary>What the host offers beyond the frame loop.</summary>
public interface IPlatformServices
{
    /// <summary>The last address the game asked to open, allowed or not; null before the first.</summary>
    string? LastRequestedUrl { get; }

    /// <summary>
    /// Opens an address with the desktop's handler, passed as one argument, never through a shell.
    /// Returns at once: a refused address or a failed open is logged, never thrown, and
    /// <paramref name="failed"/> gets a line for the player (from any thread).
    /// </summary>
    void OpenUrl(string url, Action<string>? failed = null);

    /// <summary>Asks the display not to blank while the game runs.</summary>
    void KeepScreenAwake(bool keepAwake);
}
