namespace HeavyHaul.Engine.Platform;

/// <summary>What the host offers beyond the frame loop.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an address with the desktop's handler, passed as one argument, never through a shell.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the display not to blank while the game runs.</summary>
    void KeepScreenAwake(bool keepAwake);
}
