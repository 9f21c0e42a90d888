/*
 * Turns linear progress into eased progress with pure functions of t. Evaluate picks the curve:
 * simple formulas sit in its switch, while the rest go to the private helpers, where Out and InOut
 * serve the quad to quint families. The punch curve alone depends on computed state, a peak
 * measured once when the class initialises and then used to scale it. Progress is not clamped on
 * entry, so callers should pass 0..1.
 */
namespace HeavyHaul.Engine.Tweens;

/// <summary>The ease curves: progress in 0..1 to eased progress (which may overshoot for spring, back and elastic).</summary>
public static class EaseCurves
{
    /// <summary>
    /// Makes easeOutBack peak at about 1.1, near t = 0.58.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// In-out halves the curve's height, so the larger factor keeps the overshoot at about 0.1.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t: a full swing takes 3 units, or 0.3 of the run.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    // The punch curve's highest point, so that a punch of 8 reaches 8 at its peak.
    private static readonly float PunchPeak = FindPunchPeak();

    /// <summary>
    /// An ease outside the enum falls back to linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.linear => t,
        Ease.spring => Spring(t),
        Ease.punch => Punch(t),
        Ease.easeInQuad => t * t,
        Ease.easeOutQuad => Out(t, 2),
        Ease.easeInOutQuad => InOut(t, 2),
        Ease.easeInCubic => t * t * t,
        Ease.easeOutCubic => Out(t, 3),
        Ease.easeInOutCubic => InOut(t, 3),
        Ease.easeInQuart => t * t * t * t,
        Ease.easeOutQuart => Out(t, 4),
        Ease.easeInOutQuart => InOut(t, 4),
        Ease.easeInQuint => t * t * t * t * t,
        Ease.easeOutQuint => Out(t, 5),
        Ease.easeInOutQuint => InOut(t, 5),
        Ease.easeInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.easeOutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.easeInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.easeInExpo => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
        Ease.easeOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.easeInOutExpo => InOutExpo(t),
        Ease.easeInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t))),
        Ease.easeOutCirc => MathF.Sqrt(MathF.Max(0f, 1f - ((t - 1f) * (t - 1f)))),
        Ease.easeInOutCirc => InOutCirc(t),
        Ease.easeInBack => (t * t) * (((Back + 1f) * t) - Back),
        Ease.easeOutBack => 1f + (((t - 1f) * (t - 1f)) * (((Back + 1f) * (t - 1f)) + Back)),
        Ease.easeInOutBack => InOutBack(t),
        Ease.easeInElastic => InElastic(t),
        Ease.easeOutElastic => OutElastic(t),
        Ease.easeInOutElastic => InOutElastic(t),
        Ease.easeInBounce => 1f - OutBounce(1f - t),
        Ease.easeOutBounce => OutBounce(t),
        Ease.easeInOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
        _ => t,
    };

    /// <summary>
    /// Mirrors the power curve: t = 0.5 with power 2 gives 1 - 0.25 = 0.75.
    /// </summary>
    private static float Out(float t, int power) => 1f - Power(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes the halves meet at 0.5: for power 3, 4 * 0.125 = 0.5.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Power(2f, power - 1) * Power(t, power) : 1f - (Power((-2f * t) + 2f, power) / 2f);

    private static float Power(float value, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++)
        {
            result *= value;
        }

        return result;
    }

    /// <summary>A damped swing: past 1 by about a tenth at a third of the way, settled on 1 at the end.</summary>
    private static float Spring(float t) => 1f - (MathF.Exp(-6f * t) * MathF.Cos(3f * MathF.PI * t) * (1f - t));

    /// <summary>Out and back two and a half times, dying down; 0 at both ends.</summary>
    private static float Punch(float t) => t <= 0f || t >= 1f ? 0f : RawPunch(t) / PunchPeak;

    /// <summary>
    /// Five half-waves under a falling envelope; the first is the highest, about 0.82 near t =
    /// 0.09.
    /// </summary>
    private static float RawPunch(float t) => MathF.Sin(5f * MathF.PI * t) * (1f - t) * (1f - t);

    /// <summary>
    /// Samples 999 interior points, so the peak is a close approximation.
    /// </summary>
    private static float FindPunchPeak()
    {
        var peak = 0f;
        for (var i = 1; i < 1000; i++)
        {
            peak = MathF.Max(peak, RawPunch(i / 1000f));
        }

        return peak;
    }

    /// <summary>
    /// The ends are pinned because the formula misses them slightly: at t = 0 it gives 2^-10 / 2,
    /// about 0.0005.
    /// </summary>
    private static float InOutExpo(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    /// <summary>
    /// Max keeps the root from becoming NaN when t is below -0.5 or above 1.5.
    /// </summary>
    private static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - (4f * t * t)))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - (((-2f * t) + 2f) * ((-2f * t) + 2f)))) + 1f) / 2f;

    private static float InOutBack(float t)
    {
        if (t < 0.5f)
        {
            // Dips below the start first: t = 0.25 gives about -0.1.
            var u = 2f * t;
            return u * u * (((BackInOut + 1f) * u) - BackInOut) / 2f;
        }

        // v runs from -1 to 0; at -1 the result is 0.5, which joins the first half.
        var v = (2f * t) - 2f;
        return ((v * v * (((BackInOut + 1f) * v) + BackInOut)) + 2f) / 2f;
    }

    private static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // At t = 1 the angle is -90 degrees, so the growing wave ends on 1.
        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // The phase starts the sine at -1, cancelling the added 1 at t = 0.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticPeriod)) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // At t = 0.5 the wave is -1, so both branches give 0.5.
        var wave = MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * wave) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * wave / 2f) + 1f;
    }

    /// <summary>Four falling arcs, each lower than the last, landing on 1.</summary>
    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's low point, 0.75; at its edges n * (0.5 / d)^2 adds 0.25, so
            // it meets its neighbours at 1.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
