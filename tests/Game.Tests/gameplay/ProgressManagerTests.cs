/*
 * Tests the timed progress bar in a TinyWorld that holds little more than a GameManager and the
 * bar. Managed has to come first, because it resets the process statics and creates the manager;
 * Bar then builds an image with a ProgressManager on it. Steps advances the world and turns
 * changes of the image's fill into a list of times, fills and colours, which the tests compare
 * with the expected course.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class ProgressManagerTests
{
    private static readonly Color Safe = new(0f, 1f, 0f);
    private static readonly Color Warn = new(1f, 1f, 0f);
    private static readonly Color Danger = new(1f, 0f, 0f);

    // One frame's slack on the times of the steps.
    private const double Frame = (1 / 60.0) + 1e-6;

    [Fact]
    public void AFullBarOfTenSecondsEmptiesInTenOneSecondStepsTurningWarnThenDangerAndEndsOnce()
    {
        var (world, manager) = Managed();
        var ended = new List<double>();
        var bar = Bar(ProgressType.FILLOUT, 10f, 1f, () => ended.Add(world.World.Clock.Time));
        // One frame lets the bar start before the reference time is taken; otherwise the step
        // times below would be measured from too early.
        world.Frames(1);
        var start = world.World.Clock.Time;

        // Two seconds more than the bar needs, so a step after the end would show up in the count.
        var steps = Steps(world, bar, 12);

        Assert.Equal(10, steps.Count);
        for (var i = 0; i < steps.Count; i++)
        {
            // The step at index 0 is due one second after the start and the one at index 9 after
            // ten, each give or take a frame.
            Assert.InRange(steps[i].At - start, i + 1 - Frame, i + 1 + Frame);
            var fill = steps[i].Fill;
            Assert.Equal(i == 9 ? 0f : 1f - ((i + 1) / 10f), fill, 1e-5f);
            // The colour is judged by the measured fill, not by the ideal one: the fifth and
            // eighth steps land about on the limits 0.5 and 0.2, where rounding decides the side.
            Assert.Equal(fill < 0.2f || i == 9 ? Danger : fill < 0.5f ? Warn : Safe, steps[i].Colour);
        }

        // Comparing with a one-item list proves that the callback ran once and at the same clock
        // time as the last step.
        Assert.Equal([steps[^1].At], ended);
        Assert.Equal(0, Tween.Count(bar.gameObject));
        Assert.False(manager.isGameEnded, "the bar ends nothing by itself");
    }

    // A float remainder after the last whole step takes one step more.
    [Theory]
    [InlineData(60f, 61)]
    [InlineData(150f, 151)]
    public void RoundingLeavesARemainderThatTakesOneStepMore(float seconds, int steps)
    {
        var (world, _) = Managed();
        var ended = 0;
        var bar = Bar(ProgressType.FILLOUT, seconds, 1f, () => ended++);

        var taken = Steps(world, bar, steps + 3);

        Assert.Equal(steps, taken.Count);
        // After 60 steps of a 60-second bar the fill should be zero but is still slightly above
        // it, and step 61 takes that away.
        Assert.True(taken[^2].Fill > 0f, "a remainder before the last step");
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(ProgressType.FILLOUT, 0f)]
    [InlineData(ProgressType.FILLIN, 1f)]
    public void ABarThatStartsAtItsEndDoesNothingAfterItsStartColour(ProgressType type, float fill)
    {
        var (world, _) = Managed();
        var ended = 0;
        var bar = Bar(type, 10f, fill, () => ended++);

        Assert.Empty(Steps(world, bar, 5));
        // An empty FILLOUT bar keeps the safe colour although its fill is below the danger limit,
        // because no step runs to apply the limits.
        Assert.Equal(Safe, bar.progressBar!.color);
        Assert.Equal(0, ended);
        Assert.Equal(0, Tween.Count(bar.gameObject));
    }

    // The colour never goes back to safe: danger below the danger limit, warn from there to full.
    [Fact]
    public void AFillInBarFromEmptyIsDangerColouredAtOnceAndStopsQuietlyWhenFull()
    {
        var (world, _) = Managed();
        var ended = 0;
        var bar = Bar(ProgressType.FILLIN, 10f, 0f, () => ended++);
        world.Frames(1);
        Assert.Equal(Danger, bar.progressBar!.color);

        var steps = Steps(world, bar, 12);

        Assert.Equal(10, steps.Count);
        Assert.Equal(1f, steps[^1].Fill);
        // The first step, to 0.1, is still danger. Later fills of 0.2 or more are warn, the full
        // bar included.
        Assert.All(steps, s => Assert.Equal(s.Fill < 0.2f ? Danger : Warn, s.Colour));
        Assert.Equal(0, ended);
        Assert.Equal(0, Tween.Count(bar.gameObject));
    }

    // Fill -> stars, with the limits 0.5 and 0.2: a fill at a limit counts as the better rating.
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 3)]
    [InlineData(0.49999997f, 2)]
    [InlineData(0.2f, 2)]
    [InlineData(0.19999999f, 1)]
    [InlineData(0f, 1)]
    public void TheStarsFollowTheLimits(float fill, int stars)
    {
        // Called only for the reset and the manager; no frame runs after the bar is made.
        Managed();
        var bar = Bar(ProgressType.FILLOUT, 10f, fill, () => { });
        // The other tests find this reference filled in once frames have run. Here none has, so it
        // is set by hand before the rating reads it.
        bar.progressBar = bar.GetComponent<Image>();
        Assert.Equal(stars, bar.GetStarsStatusByProgress());
    }

    [Fact]
    public void TheBarTakesOneStepMoreAfterTheRunEndsAndThenStops()
    {
        var (world, manager) = Managed();
        var bar = Bar(ProgressType.FILLOUT, 10f, 1f, () => { });
        // Stopping half a second after the third step, at a fill of 0.7, keeps the end of the run
        // well away from a step.
        Assert.Equal(3, Steps(world, bar, 3.5).Count);

        manager.isGameEnded = true;
        // One step still comes, from 0.7 to 0.6, and the remaining seconds bring no other.
        Assert.Single(Steps(world, bar, 10));
        Assert.Equal(0.6f, bar.progressBar!.fillAmount, 1e-5f);
    }

    [Fact]
    public void StepsWhilePausedLeaveTheFillAndTheBarGoesOnAfter()
    {
        var (world, manager) = Managed();
        var ended = new List<double>();
        var bar = Bar(ProgressType.FILLOUT, 10f, 1f, () => ended.Add(world.World.Clock.Time));
        world.Frames(1);
        var start = world.World.Clock.Time;
        Assert.Equal(2, Steps(world, bar, 2.5).Count);

        manager.isGamePaused = true;
        // The pause lasts from 2.5 to 5.5 seconds, so the steps due at 3, 4 and 5 pass without
        // changing the fill.
        Assert.Empty(Steps(world, bar, 3));
        Assert.Equal(0.8f, bar.progressBar!.fillAmount, 1e-5f);

        manager.isGamePaused = false;
        Assert.Equal(8, Steps(world, bar, 10).Count);
        Assert.Single(ended);
        // Ten seconds of steps plus the three lost to the pause.
        Assert.InRange(ended[0] - start, 13 - Frame, 13 + Frame);
    }

    private static (TinyWorld World, GameManager Manager) Managed()
    {
        TestGame.ResetProcessStatics();
        var world = new TinyWorld();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        world.Frames(1);
        return (world, manager);
    }

    private static ProgressManager Bar(ProgressType type, float seconds, float fill, Action ended)
    {
        var obj = new GameObject("Bar");
        // The fill is set before the ProgressManager is added, so the bar starts from the value
        // under test.
        obj.AddComponent<Image>().fillAmount = fill;
        var bar = obj.AddComponent<ProgressManager>();
        bar.type = type;
        bar.timeSeconds = seconds;
        bar.warnLimit = 0.5f;
        bar.dangerLimit = 0.2f;
        bar.safeColor = Safe;
        bar.warnColor = Warn;
        bar.dangerColor = Danger;
        bar.onProgressEnded.Add(ended);
        return bar;
    }

    // Runs frames for the given seconds of game time; each change of the fill is a step, with its time and colour.
    private static List<(double At, float Fill, Color Colour)> Steps(TinyWorld world, ProgressManager bar, double seconds)
    {
        var steps = new List<(double, float, Color)>();
        var clock = world.World.Clock;
        var end = clock.Time + seconds;
        // Read from the image itself, since the bar's own reference may still be unset before its
        // first frame.
        var last = bar.GetComponent<Image>()!.fillAmount;
        // The small margin keeps rounding in the summed clock from adding a frame at the end of
        // the window.
        while (clock.Time + 1e-6 < end)
        {
            world.Frames(1);
            var fill = bar.GetComponent<Image>()!.fillAmount;
            // An exact comparison on purpose: even a tiny rounding remainder counts as a step,
            // while a frame that leaves the fill alone does not.
            if (fill != last)
            {
                steps.Add((clock.Time, fill, bar.progressBar!.color));
                last = fill;
            }
        }

        return steps;
    }
}
