using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Tests.App;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// A window resized between frames (on an X server of the tests' own): the next frame is laid out
/// and drawn at the new size, the canvas scaled alike both ways, and a pointer put where a button
/// shows presses that button.
/// </summary>
public sealed class WindowResizeTests(PrivateDisplay display) : IClassFixture<PrivateDisplay>
{
    public string Display => display.Name;

    [Theory]
    [InlineData(720, 560)] // taller than the canvas: it grows down
    [InlineData(780, 300)] // wider: it grows sideways
    public void AfterAResizeTheGameDrawsAtTheNewSizeUnstretchedAndAClickReachesItsButton(int width, int height)
    {
        WindowThread.Run(() =>
        {
            using var dir = new TempDir();
            using var session = WindowedGame.Start(targetFps: 0, out var host);
            var world = session.World;
            Step(host, 10);
            Assert.Equal(GameScene.GDPR, NavigationManager.instance.CurrentScene);

            Assert.True(host.RequestWindowSize(width, height));
            Step(host, 2);
            Settle(host);

            Assert.Equal((width, height), host.WindowSize);
            Assert.Equal((width, height), (world.ScreenWidth, world.ScreenHeight));
            var canvas = world.Ui.Canvases[0];
            var scale = Canvas.ScaleFor(width, height);
            Assert.Equal(scale, canvas.ScaleFactor);
            Assert.Equal(width / scale, canvas.Size.X, 0.01f);
            Assert.Equal(height / scale, canvas.Size.Y, 0.01f);

            var shot = dir.File("resized.png");
            Assert.True(host.Screenshot(shot));
            var (shotWidth, shotHeight, _, _) = PngPixels.Read(shot);
            Assert.Equal((width, height), (shotWidth, shotHeight));

            // Where the player sees the button, in window units, handed to the host's mouse mapping.
            var agree = world.Ui.FindTopmostButton("OnIAgreeButtonClicked", null);
            Assert.NotNull(agree);
            var centre = agree.GetComponent<RectTransform>()!.ScreenCenter;
            var (windowWidth, windowHeight) = host.WindowSize;
            var windowPoint = centre * new Vector2(windowWidth / (float)world.ScreenWidth, windowHeight / (float)world.ScreenHeight);
            world.Input.PointerPosition = host.GamePointerAt(windowPoint);
            world.Input.PointerHeld = true;
            Step(host, 1);
            Assert.Same(agree, world.Ui.PressedControl);
            world.Input.PointerHeld = false;
            Step(host, 2);
            Assert.Equal(1, session.Store.GetInt("GDPR_Consent", 0));
        });
    }

    [Fact]
    public void AResizeBelowTheWindowsSmallestSizeIsRefused()
    {
        WindowThread.Run(() =>
        {
            using var host = new WindowedHost(new World(), new WindowedHostOptions { Width = 640, Height = 360, TargetFps = 0, VSync = false });
            Assert.Throws<ArgumentOutOfRangeException>(() => host.RequestWindowSize(100, 400));
            Assert.Throws<ArgumentOutOfRangeException>(() => host.RequestWindowSize(640, 0));
        });
    }

    [Fact]
    public void AFullscreenWindowRefusesASizeUntilItIsLeftAndThenTakesIt()
    {
        WindowThread.Run(() =>
        {
            using var host = new WindowedHost(new World(), new WindowedHostOptions { Width = 640, Height = 360, TargetFps = 0, VSync = false });
            host.UsesDeviceInput = false;
            Assert.False(host.LeaveFullscreen());

            host.World.Input.SetKey(KeyCode.F11, true);
            Step(host, 2);
            host.World.Input.SetKey(KeyCode.F11, false);
            Step(host, 2);
            Assert.True(host.IsFullscreen);
            Assert.False(host.RequestWindowSize(700, 400));

            Assert.True(host.LeaveFullscreen());
            Assert.False(host.IsFullscreen);
            Assert.True(host.RequestWindowSize(700, 400));
            Step(host, 2);
            Assert.Equal((700, 400), host.WindowSize);
            Assert.Equal((700, 400), (host.World.ScreenWidth, host.World.ScreenHeight));
        });
    }

    // The consent panel slides in on the game's clock, from outside the window: a click on a moving
    // button may end off it, and a button still outside is not found at all.
    private static void Settle(WindowedHost host)
    {
        var still = 0;
        Vector2? before = null;
        for (var frame = 0; frame < 2000 && still < 10; frame++)
        {
            var centre = host.World.Ui.FindTopmostButton("OnIAgreeButtonClicked", null)?.GetComponent<RectTransform>()!.ScreenCenter;
            still = centre != null && centre == before ? still + 1 : 0;
            before = centre;
            host.Step();
        }

        Assert.Equal(10, still);
    }

    private static void Step(WindowedHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }
}
