using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.Tests.Desktop;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The windowed host under Xvfb: it opens at a size that fits the screen, draws the scene and the
/// UI, saves what it drew, and counts every short click of a real mouse.
/// </summary>
public sealed partial class WindowedRunTests
{
    // Runs inside xvfb-run: starts the game, then clicks with real X events, alternately Play on the
    // main menu and Back in the garage (whichever view the clicks so far lead to), and prints how
    // many clicks the game logged. A "held" click keeps the button down 10 ms; a "tap" presses and
    // releases it back to back, as tap-to-click on a touchpad does.
    // Arguments: APP_DLL DATA_DIR CLICKS PLAY_X PLAY_Y BACK_X BACK_Y (button centres as fractions of the window) held|tap.
    private const string ClickScript = """
        set -u
        app=$1 dir=$2 clicks=$3 play_x=$4 play_y=$5 back_x=$6 back_y=$7 kind=$8
        log="$dir/game.log"
        # No ad fills: the main menu's interstitial would cover the window one second into a visit.
        dotnet "$app" --data-dir "$dir" --debug-logs --ads-fill 0 >"$dir/out.txt" 2>&1 &
        game=$!
        registered() {
          local n
          n=$(grep -c -E 'GameManager >> (Play|Back) Clicked' "$log" 2>/dev/null)
          echo "${n:-0}"
        }
        window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Heavy Haul$' | head -n 1)
        if [ -z "$window" ]; then
          echo "no game window"
          kill -TERM "$game"
          exit 3
        fi
        # The consent view passes on by itself once consent was given; then the main menu shows.
        for _ in $(seq 600); do
          grep -q 'IAgree Clicked' "$log" 2>/dev/null && break
          sleep 0.05
        done
        sleep 0.5
        eval "$(xdotool getwindowgeometry --shell "$window")"
        for _ in $(seq "$clicks"); do
          n=$(registered)
          if [ $((n % 2)) -eq 0 ]; then fx=$play_x fy=$play_y; else fx=$back_x fy=$back_y; fi
          x=$(awk -v f="$fx" -v s="$WIDTH" 'BEGIN { printf "%d", f * s }')
          y=$(awk -v f="$fy" -v s="$HEIGHT" 'BEGIN { printf "%d", f * s }')
          if [ "$kind" = tap ]; then
            xdotool mousemove --window "$window" "$x" "$y" click 1
          else
            xdotool mousemove --window "$window" "$x" "$y" mousedown 1 sleep 0.01 mouseup 1
          fi
          # Long enough for a loaded machine: a click still unregistered would aim the next one
          # at the view it is about to leave.
          for _ in $(seq 200); do
            [ "$(registered)" -gt "$n" ] && break
            sleep 0.05
          done
          # The next view's controls come in.
          sleep 0.4
        done
        echo "window ${WIDTH}x${HEIGHT} registered $(registered) of $clicks"
        kill -TERM "$game"
        wait "$game"
        """;

    [Fact]
    public void TheWindowDrawsAFrameThatIsNotOneColour()
    {
        using var dir = new TempDir();
        var shot = dir.File("menu.png");
        var script = dir.Script("frames 20", "expect-view GDPR", "shot " + shot, "quit");
        var run = GameProcess.Run(["--data-dir", dir.Path, "--script", script], underXvfb: true, screen: "1600x900");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        var (width, height, channels, pixels) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        var colours = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += channels)
        {
            colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        }

        // Sky, ground, truck, panel, buttons and text: far more than a handful of colours.
        Assert.True(colours.Count > 50, "only " + colours.Count + " colours in the frame");
    }

    [Fact]
    public void F11FromAScriptTogglesBorderlessFullscreen()
    {
        using var dir = new TempDir();
        var script = dir.Script("frames 5", "key F11", "frames 10", "shot " + dir.File("full.png"), "key F11", "frames 10", "shot " + dir.File("window.png"), "quit");
        var run = GameProcess.Run(["--data-dir", dir.Path, "--script", script], underXvfb: true, screen: "1600x900");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal((1600, 900), Size(dir.File("full.png")));
        Assert.Equal((1280, 720), Size(dir.File("window.png")));

        static (int, int) Size(string png)
        {
            var (width, height, _, _) = PngPixels.Read(png);
            return (width, height);
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("30")]
    public void TheWindowRunsWithAFrameCapOrNone(string fps)
    {
        using var dir = new TempDir();
        var script = dir.Script("frames 10", "expect-view GDPR", "quit");
        var run = GameProcess.Run(["--data-dir", dir.Path, "--fps", fps, "--script", script], underXvfb: true);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    // No display at all, a display number no server holds (picked free, never assumed), and one
    // that lets the game's display check through but refuses the window system's own connection.
    [Theory]
    [InlineData("unset", "no display: DISPLAY is not set")]
    [InlineData("unused", "cannot connect to the display {display}")]
    [InlineData("refusing", "Could not open the game window on the display {display} (X11: Failed to open display {display})")]
    public void WithoutAWorkingDisplayTheGameSaysSoInOneLineInsteadOfCrashing(string kind, string message)
    {
        using var dir = new TempDir();
        using var server = kind == "refusing" ? new PrivateDisplay("640x480", export: false) : null;
        using var refusing = server != null ? new LimitedDisplay(server.SocketPath, clients: 1) : null;
        var display = kind == "unused" ? UnusedDisplay.Pick() : refusing?.Name;
        message = message.Replace("{display}", display, StringComparison.Ordinal);
        var info = GameProcess.StartInfo(["--data-dir", dir.Path, "--frames", "5"]);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        var run = GameProcess.Run(info, timeoutSeconds: 60);
        var said = "exit " + run.ExitCode + "\nout:\n" + run.Output + "\nerr:\n" + run.Error;
        Assert.True(run.ExitCode == 1, said);

        // One error line, on standard error, naming the display; nothing of raylib's on the terminal.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, said);
        Assert.StartsWith("ERROR Cannot start the game: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.True(run.Output.Length == 0, said);
    }

    [Fact]
    public void ClosingTheWindowQuitsCleanlyAndKeepsTheStore()
    {
        using var dir = new TempDir();
        using var server = new PrivateDisplay("1280x720", export: false);
        var info = GameProcess.StartInfo(["--data-dir", dir.Path, "--ads-fill", "0", "--verbose"]);
        info.Environment["DISPLAY"] = server.Name;
        using var started = new ManualResetEventSlim();
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            output.Enqueue(e.Data);
            if (e.Data == "GameManager Start")
            {
                started.Set();
            }
        };
        process.ErrorDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the game did not start: " + string.Join('\n', output));
            using (var x = new X11Client(server.Name))
            {
                var window = x.FindWindow("Heavy Haul");
                Assert.NotEqual(IntPtr.Zero, window);

                // The close box: the game's frames poll many times each; the request must outlive them.
                x.SendDeleteWindow(window);
            }

            Assert.True(process.WaitForExit(30_000), "the game still runs 30 s after its window was closed: " + string.Join('\n', output));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.WaitForExit();
        var lines = output.ToArray();
        var said = string.Join('\n', lines);
        Assert.True(process.ExitCode == 0, said);
        var quit = Array.IndexOf(lines, "GameManager OnApplicationQuit");
        Assert.True(quit >= 0 && quit < Array.IndexOf(lines, "GameManager OnDestroy"), said);
        Assert.DoesNotContain("ERROR", said, StringComparison.Ordinal);

        // Closed as the game closes it: the journal folded in and gone, the values there for the next start.
        Assert.False(File.Exists(dir.File("prefs.db-wal")), "the store's journal was left behind");
        var balance = GameProcess.Run("--data-dir", dir.Path, "prefs", "get", "MBRW_Curreny");
        Assert.Equal((0, "2000"), (balance.ExitCode, balance.Output.Trim()));
    }

    // The game's third connection to the display, the one that reads the click events, refused:
    // the window opens all the same and says once where its clicks come from instead.
    [Fact]
    public void WithoutTheClickEventsTheGameSaysSoOnceAndPlays()
    {
        using var dir = new TempDir();
        using var server = new PrivateDisplay("1280x720", export: false);
        using var display = new LimitedDisplay(server.SocketPath, clients: 2);
        var info = GameProcess.StartInfo(["--data-dir", dir.Path, "--script", dir.Script("frames 5", "expect-view GDPR", "quit")]);
        info.Environment["DISPLAY"] = display.Name;
        var run = GameProcess.Run(info, timeoutSeconds: 60);
        var said = "exit " + run.ExitCode + "\nout:\n" + run.Output + "\nerr:\n" + run.Error;
        Assert.True(run.ExitCode == 0, said);

        // A warning: the terminal shows it, without --verbose.
        var lines = run.Error.Split('\n', StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines, l => l.StartsWith("WARNING Input: clicks", StringComparison.Ordinal));
        Assert.Equal("WARNING Input: clicks come from the mouse button's state, so one quicker than a poll can be missed (the display cannot be reached a second time)", line);
    }

    // The 3D pass polls the window; a fullscreen switch seen there once left the UI drawn through the
    // old size's projection, half as large again, until the next resize.
    [Fact]
    public void AFullscreenSwitchAtTheStartLeavesTheMenusDrawnAtTheNewSize()
    {
        using var dir = new TempDir();
        var shot = dir.File("consent.png");
        var script = dir.Script("frames 1", "key F11", "wait 2.5", "shot " + shot, "quit");
        var run = GameProcess.Run(["--data-dir", dir.Path, "--script", script], underXvfb: true, screen: "1920x1080");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        // The consent dialog's I-agree button, at rest, left of its caption: 140 reference units left of
        // the centre, 34 + 38 above the bottom of the 480-high dialog in the middle of the 720-high
        // canvas, here at 1.5 pixels a unit.
        var (width, height, channels, pixels) = PngPixels.Read(shot);
        Assert.Equal((1920, 1080), (width, height));
        var at = ((792 * width) + 750) * channels;
        var (r, g, b) = (pixels[at], pixels[at + 1], pixels[at + 2]);
        Assert.True(r > 200 && g is > 120 and < 200 && b < 90, $"the I-agree button's orange at its place, but the pixel is {r},{g},{b}");
    }

    [Theory]
    [InlineData("800x600", 720, 405)]
    [InlineData("1280x720", 1152, 648)]
    [InlineData("1920x1080", 1280, 720)]
    public void TheWindowOpensAsLargeAsFitsTheScreenInSixteenByNine(string screen, int width, int height)
    {
        using var dir = new TempDir();
        var script = dir.Script("frames 3", "shot " + dir.File("window.png"), "quit");
        var run = GameProcess.Run(["--data-dir", dir.Path, "--script", script], underXvfb: true, screen: screen);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        var (shotWidth, shotHeight, _, _) = PngPixels.Read(dir.File("window.png"));
        Assert.Equal((width, height), (shotWidth, shotHeight));
        var screenSize = screen.Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(shotWidth <= screenSize[0] * 0.9 && shotHeight <= screenSize[1] * 0.9, "the window does not fit in 90% of the screen");
        Assert.Equal(shotWidth * 9, shotHeight * 16);
    }

    // The burner keeps every core busy beside the game, as a test run or a build does.
    [NeedsXdotoolTheory]
    [InlineData("held", false)]
    [InlineData("tap", false)]
    [InlineData("tap", true)]
    public void EveryClickOfARealMouseRegisters(string kind, bool loaded)
    {
        const int clicks = 20;
        var (play, back) = MenuButtonCentres();
        using var dir = new TempDir();
        var seed = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", GDPRConsent.TAG_GRPD, "int", "1");
        Assert.True(seed.ExitCode == 0, seed.Output + seed.Error);
        var script = dir.File("clicks.sh");
        File.WriteAllText(script, ClickScript);

        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] args =
        [
            .. GameProcess.XvfbArguments("1280x720"), "bash", script, GameProcess.AppDll, dir.Path, clicks.ToString(CultureInfo.InvariantCulture),
            Fraction(play.X), Fraction(play.Y), Fraction(back.X), Fraction(back.Y), kind,
        ];
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var burner = loaded ? new CpuBurner() : null;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the click run did not finish within 300 s");
        }

        var report = "Play at " + play + ", Back at " + back + " of the window: " + output.Result + error.Result;
        Assert.True(process.ExitCode == 0, report);
        var match = RegisteredLine().Match(report);
        Assert.True(match.Success, report);
        var registered = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(registered == clicks, report);

        static string Fraction(float f) => f.ToString("0.0000", CultureInfo.InvariantCulture);
    }

    // Where Play on the main menu and Back in the garage sit, as fractions of the window: the
    // canvas scales uniformly, so a 16:9 window of any size puts them at the same fractions.
    private static (Vector2 Play, Vector2 Back) MenuButtonCentres()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        Assert.True(game.Until(() => game.View == GameScene.MAINMENU, 2));
        var play = Centre(game, nameof(MainView.OnPlayButtonClicked));
        game.Click(nameof(MainView.OnPlayButtonClicked));
        game.Frames(1);
        Assert.Equal(GameScene.SELECTION, game.View);
        var back = Centre(game, nameof(SelectionView.OnBackButtonClicked));
        return (play, back);

        static Vector2 Centre(TestGame game, string handler)
        {
            var button = game.World.Ui.FindTopmostButton(handler, null);
            Assert.NotNull(button);
            return button.GetComponent<RectTransform>()!.ScreenCenter / new Vector2(game.World.ScreenWidth, game.World.ScreenHeight);
        }
    }

    [GeneratedRegex(@"registered (\d+) of")]
    private static partial Regex RegisteredLine();
}
