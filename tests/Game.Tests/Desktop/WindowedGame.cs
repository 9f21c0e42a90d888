using HeavyHaul.App;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>The whole game in a 640x360 window on the tests' display, its pointer set by the test rather than the mouse.</summary>
internal static class WindowedGame
{
    /// <summary>Starts it on a fresh in-memory store, seed 1, at <paramref name="targetFps"/> (0 for no cap); call on the window's thread.</summary>
    public static GameSession Start(int targetFps, out WindowedHost host)
    {
        TestGame.ResetProcessStatics();
        WindowedHost? made = null;
        var session = GameSession.Start(
            PreferenceStore.InMemory(),
            seed: 1,
            createHost: world => made = new WindowedHost(world, new WindowedHostOptions { Width = 640, Height = 360, TargetFps = targetFps, VSync = false }),
            platform: new HeadlessPlatformServices());
        host = made!;
        host.UsesDeviceInput = false;
        return session;
    }
}
