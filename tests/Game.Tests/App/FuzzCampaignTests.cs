/*
 * Tests the fuzzer from outside and from inside. The campaign starts one game process per seed,
 * all at once, and checks the exit code and the fuzz- lines each one prints. The other tests play
 * FuzzRun within the test process through StateAfter, which writes the world, pointer, balance and
 * store as text, so that two games count as the same when their texts are equal. Static state is
 * shared by all games in the process, so StateAfter resets it before each one.
 */
using HeavyHaul.App;
using HeavyHaul.App.Automation;
using HeavyHaul.App.Fuzz;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The fuzzer's short campaign as CI runs it, and its replay landing on the same state as the run.</summary>
public sealed class FuzzCampaignTests
{
    private const int Frames = 20000;

    /// <summary>
    /// The two screen lists below hold for these seeds at this frame count; a change to either can
    /// alter which screens are reached.
    /// </summary>
    private static readonly int[] Seeds = [1, 2, 4];

    // Every seed gets this far in a short run; the deeper screens are reached by at least one.
    private static readonly string[] EverySeedReaches =
        ["GameScene/GDPR", "GameScene/MAINMENU", "GameScene/MAINMENU+settings", "GameScene/MAINMENU+quit", "GameScene/SELECTION"];

    private static readonly string[] SomeSeedReaches =
        ["GameScene/MAP", "GameScene/LOADING", "GamePlay+truck", "GameScene/SELECTION+colours", "GameScene/SELECTION+rims"];

    [Fact]
    public async Task TwentyThousandFramesOnThreeSeedsBreakNothingAndReachTheMainScreens()
    {
        // One directory per seed, because the processes run together and a game refuses a data
        // directory that another is using.
        var dirs = Seeds.Select(_ => new TempDir()).ToArray();
        try
        {
            // Side by side: each is a process of its own, so the three take the time of one.
            var runs = Seeds.Select((seed, i) => Task.Run(() => GameProcess.Run(
                ["--fuzz", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dirs[i].Path],
                underXvfb: false, timeoutSeconds: 90))).ToArray();
            // WhenAll keeps the order of its tasks, so results[i] belongs to Seeds[i]. A run that
            // goes past its 90 seconds throws here.
            var results = await Task.WhenAll(runs);

            var reached = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < Seeds.Length; i++)
            {
                var run = results[i];
                Assert.True(run.ExitCode == 0, "seed " + Seeds[i] + ":\n" + run.Output + run.Error);
                Assert.Contains("fuzz-frames: " + Frames, run.Output, StringComparison.Ordinal);
                Assert.Contains("fuzz-failures: 0", run.Output, StringComparison.Ordinal);
                var screens = ScreenList(run.Output);
                Assert.All(EverySeedReaches, s => Assert.Contains(s, screens));
                // The fuzzer prints both a count and a list of screens, and the two have to agree.
                Assert.Contains("fuzz-screens: " + screens.Count, run.Output, StringComparison.Ordinal);
                // Standard output may hold nothing but the fuzzer's report, so a stray log line
                // fails the test.
                Assert.All(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("fuzz-", line, StringComparison.Ordinal));
                reached.UnionWith(screens);
            }

            // Checked on the union of the seeds, since one short run need not get to all of these.
            Assert.All(SomeSeedReaches, s => Assert.Contains(s, reached));
        }
        finally
        {
            foreach (var dir in dirs)
            {
                dir.Dispose();
            }
        }
    }

    [Fact]
    public void AReplayStopsAtTheFrameWithTheStateTheRunHadThere()
    {
        const int seed = 2;
        const int frame = 2400;
        // Run and Replay play the same seed to the same frame, each in a fresh session, so a
        // difference in the text means the replay took another path.
        var (ran, ranFailures) = StateAfter(seed, run => run.Run(frame, TextWriter.Null));
        var (replayed, replayFailures) = StateAfter(seed, run => run.Replay(frame, TextWriter.Null));

        Assert.Equal(ran, replayed);
        Assert.Equal(ranFailures, replayFailures);
        // Equal texts alone would also fit two games that both stopped too early, so the frame
        // number written by StateAfter is checked as well.
        Assert.Contains("frame " + frame, replayed, StringComparison.Ordinal);
    }

    [Fact]
    public void AnotherSeedPlaysAnotherGame()
    {
        var (one, _) = StateAfter(1, run => run.Replay(1200, TextWriter.Null));
        var (two, _) = StateAfter(2, run => run.Replay(1200, TextWriter.Null));

        Assert.NotEqual(one, two);
    }

    /// <summary>
    /// Single throws if the line is missing or printed twice. "fuzz-screen-list: GameScene/GDPR,
    /// GameScene/MAP" gives the two names.
    /// </summary>
    private static List<string> ScreenList(string output)
    {
        const string prefix = "fuzz-screen-list: ";
        var line = output.Split('\n').Single(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return [.. line[prefix.Length..].Trim().Split(", ")];
    }

    // Everything a player could tell apart: the objects with their wiring, the pointer, the balance and the store.
    private static (string State, int Failures) StateAfter(int seed, Action<FuzzRun> play)
    {
        TestGame.ResetProcessStatics();
        // The one seed goes to both the session and the fuzzer, and the store starts empty in
        // memory, so nothing from an earlier game leaks in.
        using var session = GameSession.Start(PreferenceStore.InMemory(), seed);
        var run = new FuzzRun(session.Host, session.Store, storeFile: null, seed);
        play(run);

        var state = new StringWriter();
        ObjectTree.Write(session.World, state);
        state.WriteLine("frame " + session.World.Clock.FrameCount);
        state.WriteLine("pointer " + session.World.Input.PointerPosition + " held " + session.World.Input.PointerHeld);
        state.WriteLine("balance " + GameManager.instance.curreny + " screen " + FuzzScreen.Name(session.World));
        foreach (var entry in session.Store.Entries())
        {
            state.WriteLine(entry.ToString());
        }

        return (state.ToString(), run.Failures);
    }
}
