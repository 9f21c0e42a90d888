using System.Diagnostics;
using HeavyHaul.Game.Tests.App;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// A screenshot between frames (a script's shot), or a resize that waits for the window system (the
/// windowed fuzzer's), is no time of the game's: the frame after it steps the game on as far as it
/// would have without it, so what moves has not jumped away from where a click right after it was aimed.
/// </summary>
public sealed class ScreenshotTimeTests(PrivateDisplay display) : IClassFixture<PrivateDisplay>
{
    public string Display => display.Name;

    [Theory]
    [InlineData("shots")]
    [InlineData("resizes")]
    public void TheFrameAfterTheHostsOwnWorkStepsTheGameOnByOneFrameOnly(string work)
    {
        WindowThread.Run(() =>
        {
            using var dir = new TempDir();
            using var session = WindowedGame.Start(targetFps: 60, out var host);
            for (var i = 0; i < 10; i++)
            {
                host.Step();
            }

            // Work for longer than the most a frame may step the game on (0.25 s), which is what
            // the next frame would take if the work's time were handed to it.
            var shooting = Stopwatch.StartNew();
            var shots = 0;
            while (shooting.Elapsed.TotalSeconds < 0.4)
            {
                Assert.True(work == "shots"
                    ? host.Screenshot(dir.File("shot" + shots + ".png"))
                    : host.RequestWindowSize(shots % 2 == 0 ? 800 : 640, shots % 2 == 0 ? 450 : 360));
                shots++;
            }

            var clock = session.World.Clock;
            var before = clock.RealTime;
            host.Step();
            var stepped = clock.RealTime - before;

            // One frame at 60 a second, with room for a busy machine.
            Assert.True(stepped < 0.1, shots + " " + work + " in " + shooting.Elapsed.TotalSeconds.ToString("0.000") + " s, then the game stepped on " + stepped.ToString("0.000") + " s");
        });
    }
}
