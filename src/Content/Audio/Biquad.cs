/*
 * Filters one channel of audio sample by sample. A factory method turns a frequency and q into
 * coefficients through Coefficients, and Process combines them with the last two inputs and
 * outputs. That history lives in the instance, so each signal needs its own filter and its samples
 * in order.
 */
using System.Runtime.CompilerServices;
namespace HeavyHaul.Content.Audio;

/// <summary>A second-order filter (the audio cookbook's low-pass, high-pass and band-pass), one channel.</summary>
internal sealed class Biquad
{
    private readonly float b0;
    private readonly float b1;
    private readonly float b2;
    private readonly float a1;
    private readonly float a2;
    private float x1;
    private float x2;
    private float y1;
    private float y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here spares Process a division per sample.
        this.b0 = (float)(b0 / a0);
        this.b1 = (float)(b1 / a0);
        this.b2 = (float)(b2 / a0);
        this.a1 = (float)(a1 / a0);
        this.a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (cos, alpha) = Coefficients(hz, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (cos, alpha) = Coefficients(hz, q);
        // The b terms sum to zero, so a constant offset fades out.
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with unity gain at its centre.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (cos, alpha) = Coefficients(hz, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value must move first, or x1 would be lost.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>Filters a loop in place so that it stays a loop: one pass to settle, the second kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessLoop(float[] samples)
    {
        // The discarded pass leaves the history as at the loop's end, so the kept pass starts as
        // if the loop had just come round.
        foreach (var s in samples)
        {
            Process(s);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Coefficients(double hz, double q)
    {
        // At a quarter of the sample rate w is pi/2, so cos is 0 and alpha is 1 / (2q).
        var w = 2 * Math.PI * hz / Synth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
