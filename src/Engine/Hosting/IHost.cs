using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Hosting;

/// <summary>Runs a world frame by frame: headless on a virtual clock, or in a window on the real one.</summary>
public interface IHost : IDisposable
{
    World World { get; }

    /// <summary>Whether frames are drawn (and so can be saved as screenshots).</summary>
    bool HasWindow { get; }

    /// <summary>True once the window was closed or the game asked to quit.</summary>
    bool ShouldStop { get; }

    /// <summary>Whether the host owns the pointer and keys itself (false while a script drives them).</summary>
    bool UsesDeviceInput { get; set; }

    /// <summary>Runs one frame (and draws it, when there is a window).</summary>
    void Step();

    /// <summary>Writes the last drawn frame to a PNG file; false when the host has nothing to draw.</summary>
    bool Screenshot(string path);
}
