/*
 * Wraps another host and counts its frames: when the count reaches the limit, ShouldStop turns
 * true and Step no longer reaches the inner host, while the other members forward to it.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;

namespace HeavyHaul.App;

/// <summary>Stops a host after a fixed number of frames (the --frames option).</summary>
internal sealed class FrameLimitHost(IHost inner, int limit) : IHost
{
    public int FramesRun { get; private set; }

    public int Limit { get; } = limit;

    /// <summary>
    /// A limit of zero or less is reached before the first frame.
    /// </summary>
    public bool LimitReached => FramesRun >= Limit;

    public World World => inner.World;

    public bool HasWindow => inner.HasWindow;

    public bool ShouldStop => LimitReached || inner.ShouldStop;

    public bool UsesDeviceInput
    {
        get => inner.UsesDeviceInput;
        set => inner.UsesDeviceInput = value;
    }

    public void Step()
    {
        if (LimitReached)
        {
            return;
        }

        // Counted before the inner step, so a frame that throws counts too.
        FramesRun++;
        inner.Step();
    }

    public bool Screenshot(string path) => inner.Screenshot(path);

    public void Dispose() => inner.Dispose();
}
