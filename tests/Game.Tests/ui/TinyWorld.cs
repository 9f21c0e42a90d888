using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>An empty headless world with a seed, for components that need no scene around them.</summary>
internal sealed class TinyWorld
{
    private readonly GameDriver driver;

    public TinyWorld(int seed = 0)
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        World = new World(seed: seed);
        driver = new GameDriver(new HeadlessHost(World));
    }

    public World World { get; }

    public void Frames(int count) => driver.Frames(count);
}
