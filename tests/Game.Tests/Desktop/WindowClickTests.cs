using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Game.Tests.App;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// Real clicks (xdotool, on an X server of the tests' own) reach the game only from the left
/// button and only where the pointer is over its window with nothing on top: a click beside the
/// window, on another program's window over it, or with the right button, makes no edge, and a
/// tap on the window, press and release back to back, makes exactly one, where it was pressed.
/// </summary>
public sealed class WindowClickTests(PrivateDisplay display) : IClassFixture<PrivateDisplay>
{
    private const int FramesToSettle = 60;

    public string Display => display.Name;

    [NeedsXdotoolTheory]
    [InlineData("nothing")]
    [InlineData("beside the window")]
    [InlineData("on a window over it")]
    [InlineData("with the right button")]
    public void OnlyALeftClickOverTheWindowMakesAnEdgeWhereItWasPressed(string before)
    {
        WindowThread.Run(() =>
        {
            var world = new World();
            var presses = new GameObject("Presses").AddComponent<Presses>();
            using var host = new WindowedHost(world, new WindowedHostOptions { Width = 640, Height = 360, TargetFps = 60, VSync = false });
            using var x = new X11Client(display.Name);
            var window = x.FindWindow("Heavy Haul");
            Assert.NotEqual(IntPtr.Zero, window);
            var (left, top) = x.Origin(window);
            Frames(host, 5);

            switch (before)
            {
                case "beside the window":
                    Xdotool("mousemove", "5", "5", "click", "1");
                    break;
                case "on a window over it":
                    x.Cover(left + 100, top + 100, 200, 100);
                    Xdotool("mousemove", Text(left + 150), Text(top + 150), "click", "1");
                    break;
                case "with the right button":
                    Xdotool("mousemove", Text(left + 400), Text(top + 200), "click", "3");
                    break;
            }

            // Moved on at once, before the game has looked: the press still counts where it was.
            // The X server keeps its clients' events in order, so by the time this tap's edges are
            // in, anything the click before made is in too.
            Xdotool("mousemove", Text(left + 500), Text(top + 300), "click", "1", "mousemove", Text(left + 20), Text(top + 20));
            for (var i = 0; i < FramesToSettle && presses.Ups == 0; i++)
            {
                Frames(host, 1);
            }

            Frames(host, 5);
            Assert.Equal([new Vector2(500, 300)], presses.Downs);
            Assert.Equal(1, presses.Ups);
        });
    }

    private static void Frames(WindowedHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step();
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + error);
    }

    /// <summary>Where each press reached the game, and how many releases did.</summary>
    private sealed class Presses : Behaviour
    {
        public List<Vector2> Downs { get; } = [];

        public int Ups { get; private set; }

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
            {
                Downs.Add(Input.mousePosition);
            }

            if (Input.GetMouseButtonUp(0))
            {
                Ups++;
            }
        }
    }
}
