using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Core;

/// <summary>Application services for game scripts.</summary>
public static class Application
{
    /// <summary>Asks the host to quit after this frame (a clean quit: quit steps, then a store flush).</summary>
    public static void Quit() => World.Current.RequestQuit();

    /// <summary>Opens the address in the desktop's browser; one that cannot be opened says so on screen for a moment.</summary>
    public static void OpenURL(string url)
    {
        var world = World.Current;
        world.Platform.OpenUrl(url, notice => world.MainThread.Enqueue(() => world.Services.Find<IPlayerNotices>()?.Show(notice)));
    }

    public static bool isQuitting => World.Current.IsQuitting;

    public static void KeepScreenAwake(bool keepAwake) => World.Current.Platform.KeepScreenAwake(keepAwake);

    public static GameRandom Random => World.Current.Random;
}
