/*
 * Each test starts the game with --test-drive and a script, then judges it by exit status and
 * output: 0 when the script's checks held, 1 when a driving check failed, 2 when the truck name or
 * a script line was refused before the scene loaded. Most of the driving is checked inside the
 * script itself, in km/h and distances from tagged objects. Two tests look further: one reads the
 * pixels of a screenshot, the other compares state hashes between runs.
 */
namespace HeavyHaul.Game.Tests.App;

/// <summary>--test-drive end to end: headless game processes driving each truck on the test track by script.</summary>
public sealed class TestDriveTests
{
    /// <summary>From the start, full throttle and then the brakes.</summary>
    [Theory]
    [InlineData("CargoTruck", 20)]
    [InlineData("OilTanker", 20)]
    [InlineData("TrailerTruck", 20)]
    [InlineData("CarrierTruck", 20)]
    [InlineData("TrailerTruck2", 20)]
    public void EachTruckStartsAtTheStartPullsAwayAndBrakesToAStop(string truck, int kmh)
    {
        using var dir = new TempDir();
        // The truck has to be within 0.1 of the start at once and still within 0.3 after a second
        // without input, which allows for settling but not for rolling away. Only then does the
        // throttle go on for 6 seconds, followed by 3 of braking, after which the loads must still
        // be on.
        var script = dir.Script(
            "expect-scene TestTrack",
            "expect-near tag:StartPosition 0.1",
            "wait 1",
            "expect-near tag:StartPosition 0.3",
            "expect-speed-below 1",
            "hold w 6",
            "expect-speed-above " + kmh,
            "hold s 3",
            "expect-speed-below 2",
            "expect-loads-on true",
            "expect-timescale 1");
        var run = GameProcess.Run("--headless", "--verbose", "--data-dir", dir.Path, "--test-drive", truck, "--script", script);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("Loading scene TestTrack", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second value is what expect-coupled must find before and after both teleports: true for
    /// the two trailer trucks, false for the cargo truck. A rig that came apart during a move would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData("TrailerTruck2", "true")]
    [InlineData("TrailerTruck", "true")]
    [InlineData("CargoTruck", "false")]
    public void ATeleportOntoTheParkingBayMovesTheWholeRigAndAPushSetsItGoing(string truck, string coupled)
    {
        using var dir = new TempDir();
        // The push is in metres per second but the check is in km/h: 8 m/s is 28.8 km/h, well over
        // 20 after one frame. The 30 frames after each teleport let the rig settle before its
        // position is measured.
        var script = dir.Script(
            "wait 0.5",
            "expect-coupled " + truck + " " + coupled,
            "teleport " + truck + " tag:Parking",
            "frames 30",
            "expect-near tag:Parking 3",
            "expect-coupled " + truck + " " + coupled,
            "expect-speed-below 2",
            "push " + truck + " 0 0 8",
            "frames 1",
            "expect-speed-above 20",
            "teleport " + truck + " tag:StartPosition",
            "frames 30",
            "expect-near tag:StartPosition 0.5",
            "expect-coupled " + truck + " " + coupled);
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--test-drive", truck, "--script", script);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    [Fact]
    public void InAWindowTheTrackShowsSkyAboveAndGrassBesideTheRoad()
    {
        using var dir = new TempDir();
        var shot = dir.File("track.png");
        var script = dir.Script("wait 1", "hold w 2", "expect-speed-above 5", "shot " + shot, "quit");
        // The virtual screen is larger than the 1280x720 window, so the whole picture fits on it.
        var run = GameProcess.Run(["--data-dir", dir.Path, "--test-drive", "CargoTruck", "--script", script], underXvfb: true, screen: "1600x900");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        var (width, height, channels, pixels) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        // Gives the whole-number percentage of pixels in a rectangle that pass the colour test. x1
        // and y1 are exclusive, so an empty rectangle would divide by zero. For the sky area that
        // is 480 by 60, or 28800 pixels, of which at least 23040 must pass to reach 80.
        int Share(int x0, int x1, int y0, int y1, Func<int, int, int, bool> test)
        {
            var hits = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    // Pixels lie row by row with a stride of channels bytes, so a fourth channel,
                    // if present, is stepped over.
                    var i = ((y * width) + x) * channels;
                    hits += test(pixels[i], pixels[i + 1], pixels[i + 2]) ? 1 : 0;
                }
            }

            return hits * 100 / ((x1 - x0) * (y1 - y0));
        }

        // Blue sky over the middle, green grass right of the road (the apron lies to its left).
        Assert.InRange(Share(400, 880, 100, 160, (r, g, b) => b > r + 30 && b > g), 80, 100);
        // The margins of 20 demand a clear green rather than a grey with a slight tint, and 60
        // percent leaves room for other things in view.
        Assert.InRange(Share(960, 1280, 360, 640, (r, g, b) => g > r + 20 && g > b + 20), 60, 100);
    }

    [Fact]
    public void TwoIdenticalRunsPrintTheSameStateHashes()
    {
        using var dir = new TempDir();
        var script = dir.Script(
            "wait 0.5",
            "state-hash",
            "hold w 3",
            "hold d 1",
            "state-hash");
        // Runs the script in a new process with a fixed seed, so two calls share nothing in memory
        // and differ only if the simulation does.
        string[] Hashes()
        {
            var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--seed", "7", "--test-drive", "TrailerTruck2", "--script", script);
            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            return [.. run.Output.Split('\n').Where(l => l.StartsWith("state-hash: ", StringComparison.Ordinal)).Select(l => l.Trim())];
        }

        var first = Hashes();
        var second = Hashes();
        // Without this count, two runs that printed no hashes would compare as equal.
        Assert.Equal(2, first.Length);
        Assert.Matches("^state-hash: [0-9a-f]{16}$", first[0]);
        Assert.Equal(first, second);

        // The drive moved the bodies, so the fingerprint changed on the way.
        Assert.NotEqual(first[0], first[1]);
    }

    [Fact]
    public void AnUnknownTruckExitsTwoNamingTheTrucks()
    {
        using var dir = new TempDir();
        // The limit of one frame keeps the process short should the name be accepted.
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--test-drive", "Tractor", "--frames", "1");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--test-drive needs a truck's name, one of CargoTruck, OilTanker, TrailerTruck, CarrierTruck, TrailerTruck2, not 'Tractor'", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Loading scene", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("expect-speed-above fast", "script:2: 'fast' is not a number of 0 or more (usage: expect-speed-above KMH)")]
    [InlineData("teleport CargoTruck", "script:2: usage: teleport OBJECT TARGET")]
    [InlineData("push CargoTruck 0 0 x", "script:2: 'x' is not a speed in metres per second (usage: push TARGET VX VY VZ)")]
    [InlineData("expect-coupled CargoTruck yes", "script:2: the state must be true or false, not 'yes' (usage: expect-coupled TRUCK true|false)")]
    public void ABadLineExitsWithTheScriptErrorBeforeTheGameStarts(string line, string message)
    {
        using var dir = new TempDir();
        var script = dir.Script("wait 0.1", line);
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--test-drive", "CargoTruck", "--script", script);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Loading scene", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedDrivingCheckExitsOneWithWhatDiffered()
    {
        using var dir = new TempDir();
        // The truck stands still without input, so the check fails while running: the status is 1,
        // not the 2 of a line that cannot be parsed.
        var script = dir.Script("wait 0.5", "expect-speed-above 5");
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--test-drive", "OilTanker", "--script", script);
        Assert.Equal(1, run.ExitCode);
        // The measured speed can vary slightly, so the pattern accepts any figure there.
        Assert.Matches(@"script:2: expected the driven truck's speed above 5 km/h but it is [0-9.]+ km/h", run.Error);
    }
}
