using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Hosting;

/// <summary>No window: a virtual clock at exactly 60 frames per second for game and real time alike.</summary>
public sealed class HeadlessHost(World world) : IHost
{
    public const double FrameTime = 1.0 / 60.0;

    public World World { get; } = world;

    public bool HasWindow => false;

    public bool ShouldStop => World.QuitRequested;

    public bool UsesDeviceInput { get; set; }

    public void Step() => World.Frame(FrameTime);

    public bool Screenshot(string path) => false;

    public void Dispose()
    {
    }
}
