using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;

namespace HeavyHaul.Game.Tests.App;

/// <summary>A headless host whose frames each take several physics steps' time, as a slow window's frames do.</summary>
internal sealed class SlowFrameHost(World world, int stepsPerFrame) : IHost
{
    public World World { get; } = world;

    public bool HasWindow => false;

    public bool ShouldStop => World.QuitRequested;

    public bool UsesDeviceInput { get; set; }

    public void Step() => World.Frame(stepsPerFrame * FrameClock.FixedStep);

    public bool Screenshot(string path) => false;

    public void Dispose()
    {
    }
}
