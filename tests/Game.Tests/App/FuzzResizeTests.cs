using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.App.Fuzz;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The fuzzer's window resizes, over the headless host with a stand-in window: the sizes it picks,
/// how often, and the check that a click after a resize still lands on the control aimed at.
/// </summary>
public sealed class FuzzResizeTests
{
    /// <summary>
    /// Shared by the session, the resizer and the run; it also appears in the replay command that
    /// must not be printed.
    /// </summary>
    private const int Seed = 4;

    [Fact]
    public void ResizesComeAboutOnceInAFewHundredFramesAtSizesWithinTheBoundsAndOfEveryShape()
    {
        var window = new RecordingWindow();
        var resizer = new FuzzResizer(window, Seed);
        const int frames = 60000;
        for (var i = 0; i < frames; i++)
        {
            resizer.Step();
        }

        var expected = frames / FuzzResizer.OneIn;
        // Allows 30 percent either way around the mean. If OneIn were 300, 60000 frames would give
        // an expected 200 and a range of 140 to 260.
        Assert.InRange(resizer.Resizes, expected * 7 / 10, expected * 13 / 10);
        Assert.Equal(resizer.Resizes, window.Sizes.Count);
        Assert.All(window.Sizes, size =>
        {
            Assert.InRange(size.Width, FuzzResizer.MinWidth, FuzzResizer.MaxWidth);
            Assert.InRange(size.Height, FuzzResizer.MinHeight, FuzzResizer.MaxHeight);
        });

        // Wider than 16:9 and taller than it, down to squares and below.
        Assert.Contains(window.Sizes, s => s.Width / (float)s.Height > 2.5f);
        Assert.Contains(window.Sizes, s => s.Width / (float)s.Height < 1f);
    }

    [Fact]
    public void AWindowThatCannotBeResizedNowIsNotCountedAsResized()
    {
        var window = new RecordingWindow { Refuses = true };
        var resizer = new FuzzResizer(window, Seed);
        for (var i = 0; i < 3000; i++)
        {
            Assert.False(resizer.Step());
        }

        Assert.Equal(0, resizer.Resizes);
        // Without this, the zero above would also hold for a resizer that never asked the window
        // at all.
        Assert.True(window.Asked > 0);
    }

    [Fact]
    public void AfterEveryResizeAClickOnAControlLandsOnItAndNothingBreaks()
    {
        using var session = Start();
        var window = new StandInWindow(session.World, followsResize: true);
        var run = new FuzzRun(session.Host, session.Store, storeFile: null, Seed, window);
        var output = new StringWriter();

        run.Run(6000, output);

        Assert.True(run.Failures == 0, output.ToString());
        Assert.True(run.Resizes >= 10, output.ToString());
        // Not each resize need be followed by a click, but at least half must be, rounded down: 11
        // resizes need 5 clicks.
        Assert.True(run.ResizeClicks >= run.Resizes / 2, output.ToString());
        Assert.Contains("fuzz-resizes: " + run.Resizes, output.ToString(), StringComparison.Ordinal);
        Assert.Contains("fuzz-resize-clicks: " + run.ResizeClicks, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AWindowWhosePointerStillMapsForItsOldSizeIsCaughtAndNotOfferedAReplay()
    {
        using var session = Start();
        var window = new StandInWindow(session.World, followsResize: false);
        var run = new FuzzRun(session.Host, session.Store, storeFile: null, Seed, window);
        var output = new StringWriter();

        run.Run(6000, output);

        var text = output.ToString();
        Assert.True(run.Failures > 0, text);
        Assert.Contains("window a click at canvas", text, StringComparison.Ordinal);
        // A run with a window has no replay to offer, so the report says "none" and must not print
        // a --fuzz-replay command for this seed.
        Assert.Contains("fuzz-replay-with: none", text, StringComparison.Ordinal);
        Assert.DoesNotContain("--fuzz-replay " + Seed, text, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunPrintsNoResizeFigures()
    {
        using var session = Start();
        var run = new FuzzRun(session.Host, session.Store, storeFile: null, Seed);
        var output = new StringWriter();

        run.Run(600, output);

        Assert.Equal(0, run.Resizes);
        // The shared prefix covers both the resize count and the click count.
        Assert.DoesNotContain("fuzz-resize", output.ToString(), StringComparison.Ordinal);
    }

    private static GameSession Start()
    {
        TestGame.ResetProcessStatics();
        return GameSession.Start(PreferenceStore.InMemory(), Seed);
    }

    /// <summary>
    /// Notes what it is asked to do without touching a world. Asked counts each call, Sizes only
    /// the accepted ones, so a refusal shows as a gap between them.
    /// </summary>
    private sealed class RecordingWindow : IFuzzWindow
    {
        public List<(int Width, int Height)> Sizes { get; } = [];

        public bool Refuses { get; init; }

        public int Asked { get; private set; }

        public bool Resize(int width, int height)
        {
            Asked++;
            if (Refuses)
            {
                return false;
            }

            Sizes.Add((width, height));
            return true;
        }

        public Vector2 GamePointer(Vector2 canvasPoint) => canvasPoint;
    }

    // The headless host lays the game out for whatever size the world has; this window sets it. One
    // that does not follow its resizes maps the pointer for the size it had first, as a stale window would.
    private sealed class StandInWindow(World world, bool followsResize) : IFuzzWindow
    {
        /// <summary>
        /// Worked out once, at construction, so the window must be created before the first resize
        /// for this to be the old scale.
        /// </summary>
        private readonly float firstScale = Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);

        public bool Resize(int width, int height)
        {
            world.ScreenWidth = width;
            world.ScreenHeight = height;
            return true;
        }

        /// <summary>
        /// If the scale went from 1 to 0.5, canvas point (100, 40) would map to (50, 20) when
        /// following and stay (100, 40) when stale, so the click would miss.
        /// </summary>
        public Vector2 GamePointer(Vector2 canvasPoint) =>
            canvasPoint * (followsResize ? Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight) : firstScale);
    }
}
