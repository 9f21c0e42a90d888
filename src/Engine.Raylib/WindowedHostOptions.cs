namespace HeavyHaul.Engine.Raylib;

/// <summary>How the game window opens. The defaults are the game's; benchmarks and checks change a few.</summary>
public sealed record WindowedHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Heavy Haul";

    public bool VSync { get; init; } = true;

    /// <summary>
    /// 4x multisampling for smoother edges. Off by default: on software GL it doubled the cost of
    /// a simple frame; turn it on where a real GPU makes it cheap.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// The frame cap: null paces at the monitor's refresh rate (60 where it is unknown), 0 leaves
    /// the loop uncapped, N caps it at N frames per second.
    /// </summary>
    public int? TargetFps { get; init; }
}
