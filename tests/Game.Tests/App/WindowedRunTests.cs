namespace HeavyHaul.Game.Tests.App;

/// <summary>The windowed host under Xvfb: it opens, draws the scene and the UI, and saves what it drew.</summary>
public sealed class WindowedRunTests
{
    [Fact]
    public void TheWindowDrawsAFrameThatIsNotOneColour()
    {
        using var dir = new TempDir();
        var shot = dir.File("menu.png");
        var script = dir.Script("frames 20", "expect-view GDPR", "shot " + shot, "quit");
        var run = GameProcess.Run(["--data-dir", dir.Path, "--script", script], underXvfb: true);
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

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":77", "cannot connect to the display :77")]
    public async Task WithoutADisplayTheGameSaysSoInsteadOfCrashing(string? display, string message)
    {
        using var dir = new TempDir();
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

        using var process = System.Diagnostics.Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(1, process.ExitCode);
        // An error line: on standard error, not standard output.
        Assert.Contains("ERROR Cannot start the game: ", await error, StringComparison.Ordinal);
        Assert.Contains(message, await error, StringComparison.Ordinal);
        Assert.DoesNotContain(message, await output, StringComparison.Ordinal);
    }
}
