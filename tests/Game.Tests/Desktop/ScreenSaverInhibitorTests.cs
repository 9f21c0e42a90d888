using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// The screen saver is held off while a level asks for it and comes back once released, as the
/// X server itself decides (its one-second saver on a display of the test's own).
/// </summary>
public sealed class ScreenSaverInhibitorTests(PrivateDisplay display) : IClassFixture<PrivateDisplay>
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(3);

    [Fact]
    public void HoldingKeepsTheScreenSaverOffAndReleasingLetsItStart()
    {
        using var client = new X11Client(display.Name);
        client.SetScreenSaverTimeout(1);
        using var inhibitor = new ScreenSaverInhibitor();

        inhibitor.Hold(true);
        Assert.True(inhibitor.Holding);
        Thread.Sleep(Idle);
        Assert.False(client.ScreenSaverOn());

        inhibitor.Hold(false);
        Assert.False(inhibitor.Holding);
        Thread.Sleep(Idle);
        Assert.True(client.ScreenSaverOn());
    }
}
