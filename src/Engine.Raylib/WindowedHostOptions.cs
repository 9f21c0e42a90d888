namespace HeavyHaul.Engine.Raylib;

/// <summary>How the game window opens. The defaults are the game's; benchmarks and checks change a few.</summary>
public sealed record WindowedHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Heavy Haul";

    public bool VSync { get; init; } = true;

    /// <summary>4x multisampling: smoother edges, at some rasterisation cost on software GL.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>A frame cap for displays where vsync is not honoured; 0 leaves the loop uncapped.</summary>
    public int TargetFps { get; init; }
}
