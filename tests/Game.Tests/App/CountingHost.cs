using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;

namespace HeavyHaul.Game.Tests.App;

/// <summary>A headless host that counts the frames it was asked to run after the game had asked to stop.</summary>
internal sealed class CountingHost(World world) : IHost
{
    private readonly HeadlessHost inner = new(world);

    public int FramesAfterStop { get; private set; }

    public World World => inner.World;

    public bool HasWindow => false;

    public bool ShouldStop => inner.ShouldStop;

    public bool UsesDeviceInput { get; set; }

    public void Step()
    {
        if (inner.ShouldStop)
        {
            FramesAfterStop++;
        }

        inner.Step();
    }

    public bool Screenshot(string path) => false;

    public void Dispose() => inner.Dispose();
}
