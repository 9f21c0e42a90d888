namespace HeavyHaul.Engine.Raylib;

/// <summary>How the game window opens. The defaults are the game's; benchmarks and checks change a few.</summary>
public sealed record WindowedHostOptions
{
    /// <summary>The window's size at most: it opens smaller, in the same shape, where that does not fit the monitor.</summary>
    public int Width { get; init; } = 1280;

    /// <inheritdoc cref="Width"/>
    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Heavy Haul";

    public bool VSync { get; init; } = true;

    /// <summary>
    /// 4x multisampling for smoother edges. Off by default: on software GL it doubled the cost of
    /// a simple frame; turn it on where a real GPU makes it cheap.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// Frames a second the loop is held to, whether or not vsync is honoured: null for the
    /// monitor's refresh rate (60 where it is unknown), 0 for no cap (benchmarks of frame cost), N for N.
    /// </summary>
    public int? TargetFps { get; init; }
}
