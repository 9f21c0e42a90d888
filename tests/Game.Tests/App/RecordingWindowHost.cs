using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;

namespace HeavyHaul.Game.Tests.App;

/// <summary>A headless host that claims a window, so script steps that need one run; it records the screenshots asked for.</summary>
internal sealed class RecordingWindowHost(World world) : IHost
{
    private readonly HeadlessHost inner = new(world);

    public List<string> Screenshots { get; } = [];

    public World World => inner.World;

    public bool HasWindow => true;

    public bool ShouldStop => inner.ShouldStop;

    public bool UsesDeviceInput { get; set; }

    public void Step() => inner.Step();

    public bool Screenshot(string path)
    {
        Screenshots.Add(path);
        return true;
    }

    public void Dispose() => inner.Dispose();
}
