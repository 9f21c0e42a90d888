using System.Numerics;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.App.Fuzz;

/// <summary>
/// The desktop window under a fuzz run. A canvas point is put where the window shows it (the game's
/// last layout, scaled into window units) and handed to the host's own mouse mapping from there.
/// </summary>
internal sealed class WindowedFuzzWindow(WindowedHost host) : IFuzzWindow
{
    // A player who wants another size in fullscreen leaves it first; so does the fuzzer, which also
    // keeps the number of resizes a seed makes the same from run to run.
    public bool Resize(int width, int height)
    {
        host.LeaveFullscreen();
        return host.RequestWindowSize(width, height);
    }

    public Vector2 GamePointer(Vector2 canvasPoint)
    {
        var world = host.World;
        var (windowWidth, windowHeight) = host.WindowSize;
        var rendered = canvasPoint * Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
        var windowPoint = rendered * new Vector2(windowWidth / (float)world.ScreenWidth, windowHeight / (float)world.ScreenHeight);
        return host.GamePointerAt(windowPoint);
    }
}
