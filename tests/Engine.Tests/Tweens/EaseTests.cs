/*
 * Checks EaseCurves.Evaluate for the values of Ease. A table pins each curve at its start, middle
 * and end, and two symmetry tests sample 21 points to tie the in, out and in-out forms together.
 * Spring and punch have no partner curve, so their shape is checked by dense sampling instead. A
 * new Ease value needs a row in Curves, or EveryEaseHasARow fails.
 */
using HeavyHaul.Engine.Tweens;

namespace HeavyHaul.Engine.Tests.Tweens;

public sealed class EaseTests
{
    /// <summary>
    /// Enters the easeInBack and easeOutBack rows: half way, easeInBack gives 2.70158 / 8 - 1.70158
    /// / 4, about -0.0877, so that curve is still below its start there.
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>Each curve at the start, half way and the end; the half-way values worked out by hand from each formula.</summary>
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.linear, 0f, 0.5f, 1f },
        { Ease.spring, 0f, 1f, 1f }, // its swing crosses 1 half way
        { Ease.easeInQuad, 0f, 0.25f, 1f },
        { Ease.easeOutQuad, 0f, 0.75f, 1f },
        { Ease.easeInOutQuad, 0f, 0.5f, 1f },
        { Ease.easeInCubic, 0f, 0.125f, 1f },
        { Ease.easeOutCubic, 0f, 0.875f, 1f },
        { Ease.easeInOutCubic, 0f, 0.5f, 1f },
        { Ease.easeInQuart, 0f, 0.0625f, 1f },
        { Ease.easeOutQuart, 0f, 0.9375f, 1f },
        { Ease.easeInOutQuart, 0f, 0.5f, 1f },
        { Ease.easeInQuint, 0f, 0.03125f, 1f },
        { Ease.easeOutQuint, 0f, 0.96875f, 1f },
        { Ease.easeInOutQuint, 0f, 0.5f, 1f },
        { Ease.easeInSine, 0f, 1f - (MathF.Sqrt(2f) / 2f), 1f },
        { Ease.easeOutSine, 0f, MathF.Sqrt(2f) / 2f, 1f },
        { Ease.easeInOutSine, 0f, 0.5f, 1f },
        { Ease.easeInExpo, 0f, 1f / 32f, 1f },
        { Ease.easeOutExpo, 0f, 31f / 32f, 1f },
        { Ease.easeInOutExpo, 0f, 0.5f, 1f },
        { Ease.easeInCirc, 0f, 1f - (MathF.Sqrt(3f) / 2f), 1f },
        { Ease.easeOutCirc, 0f, MathF.Sqrt(3f) / 2f, 1f },
        { Ease.easeInOutCirc, 0f, 0.5f, 1f },
        { Ease.easeInBack, 0f, ((Back + 1f) / 8f) - (Back / 4f), 1f },
        { Ease.easeOutBack, 0f, 1f - ((Back + 1f) / 8f) + (Back / 4f), 1f },
        { Ease.easeInOutBack, 0f, 0.5f, 1f },
        { Ease.easeInElastic, 0f, -1f / 64f, 1f },
        { Ease.easeOutElastic, 0f, 1f + (1f / 64f), 1f },
        { Ease.easeInOutElastic, 0f, 0.5f, 1f },
        { Ease.easeInBounce, 0f, 0.234375f, 1f },
        { Ease.easeOutBounce, 0f, 0.765625f, 1f },
        { Ease.easeInOutBounce, 0f, 0.5f, 1f },
        { Ease.punch, 0f, 0.25f / PunchPeak(), 0f },
    };

    /// <summary>
    /// Linear, spring and punch are left out, having no in and out form; the in-out curves are
    /// tested against themselves.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs => new()
    {
        { Ease.easeInQuad, Ease.easeOutQuad },
        { Ease.easeInCubic, Ease.easeOutCubic },
        { Ease.easeInQuart, Ease.easeOutQuart },
        { Ease.easeInQuint, Ease.easeOutQuint },
        { Ease.easeInSine, Ease.easeOutSine },
        { Ease.easeInExpo, Ease.easeOutExpo },
        { Ease.easeInCirc, Ease.easeOutCirc },
        { Ease.easeInBack, Ease.easeOutBack },
        { Ease.easeInElastic, Ease.easeOutElastic },
        { Ease.easeInBounce, Ease.easeOutBounce },
    };

    /// <summary>
    /// Picked by name, so a new easeInOut value is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> InOuts => new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("easeInOut", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(Curves))]
    public void EachCurveStartsPassesHalfWayAndEndsWhereItsFormulaSays(Ease ease, float atStart, float halfWay, float atEnd)
    {
        Assert.Equal(atStart, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(halfWay, EaseCurves.Evaluate(ease, 0.5f), 1e-4f);
        Assert.Equal(atEnd, EaseCurves.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void EveryEaseHasARow()
    {
        // A set of distinct values, so a row listed twice cannot hide a missing one.
        var listed = Curves.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().Length, listed.Count);
        Assert.Equal(Ease.easeOutExpo, Tween.DefaultEase);
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void AnOutCurveIsItsInCurveMirrored(Ease easeIn, Ease easeOut)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // For quad at t = 0.25 the left side is 1 - 0.75 * 0.75 = 0.4375, which easeOutQuad
            // must give there.
            Assert.Equal(1f - EaseCurves.Evaluate(easeIn, 1f - t), EaseCurves.Evaluate(easeOut, t), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(InOuts))]
    public void AnInOutCurveIsSymmetricAboutItsMiddle(Ease ease)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // At t = 0.5 both sides use the same value v, and v = 1 - v forces 0.5, as in the
            // table's in-out rows.
            Assert.Equal(1f - EaseCurves.Evaluate(ease, 1f - t), EaseCurves.Evaluate(ease, t), 1e-4f);
        }
    }

    [Fact]
    public void SpringOvershootsSlightlyAndSettles()
    {
        var samples = Enumerable.Range(0, 101).Select(i => EaseCurves.Evaluate(Ease.spring, i / 100f)).ToArray();
        Assert.InRange(samples.Max(), 1.02f, 1.15f);
        // Index i stands for t = i / 100, so this slice runs from t = 0.7 to 1 and must stay
        // within 2% of the target.
        Assert.All(samples[70..], v => Assert.InRange(v, 0.98f, 1.02f));
    }

    [Fact]
    public void PunchPeaksAtOneAndReturns()
    {
        var samples = Enumerable.Range(0, 1001).Select(i => EaseCurves.Evaluate(Ease.punch, i / 1000f)).ToArray();
        // The curve is sin(5 pi t) (1 - t)^2 divided by its own top, so the peak is 1; three
        // decimals allow for the top falling between two samples.
        Assert.Equal(1f, samples.Max(), 3);
        Assert.True(samples.Min() < 0f, "it swings past where it started");
        // No tolerance here: a finished punch must leave no remainder.
        Assert.Equal(0f, samples[^1]);
    }

    // The curve's top, sampled finely: sin(5 pi t) (1 - t)^2.
    private static float PunchPeak() =>
        Enumerable.Range(1, 99999).Select(i => i / 100000f).Max(t => MathF.Sin(5f * MathF.PI * t) * (1f - t) * (1f - t));
}
