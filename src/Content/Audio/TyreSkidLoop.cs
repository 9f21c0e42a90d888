using System.Runtime.CompilerServices;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// Heavy tyres sliding, as a loop: the rubber's squeal, a tone that wanders and flutters, over the
/// rough scrub of the tread. Every wander and flutter fits the loop a whole number of times and the
/// scrub is noise filtered round the loop, so it repeats without a seam.
/// </summary>
internal static class TyreSkidLoop
{
    /// <summary>A second and a half; the squeal's 860 Hz makes a whole number of cycles in it.</summary>
    public const int Frames = (Synth.Rate * 3) / 2;

    private const double Seconds = Frames / (double)Synth.Rate;
    private const double SquealHz = 860;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var noise = new Noise(83);

        // The wander: a few slow sines, each a whole number of times round the loop, at phases of their own.
        var wanderCycles = new[] { 1, 2, 3, 5 };
        var wanderDepth = new[] { 40.0, 25.0, 18.0, 9.0 };
        var wanderPhase = new double[wanderCycles.Length];
        for (var w = 0; w < wanderPhase.Length; w++)
        {
            wanderPhase[w] = Math.PI * (noise.Next() + 1);
        }

        var squeal = Synth.Wavetable(1f, 0.35f, 0.2f, 0.08f);
        var tone = new float[Frames];
        var scrub = new float[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var t = i / (double)Synth.Rate;

            // The pitch's integral, in cycles: the wander's sines integrate to whole loops and add nothing at the seam.
            var cycles = SquealHz * t;
            for (var w = 0; w < wanderCycles.Length; w++)
            {
                var hz = wanderCycles[w] / Seconds;
                cycles += wanderDepth[w] / (2 * Math.PI * hz) * (Math.Sin((2 * Math.PI * hz * t) + wanderPhase[w]) - Math.Sin(wanderPhase[w]));
            }

            var flutter = 0.75 + (0.15 * Math.Sin(2 * Math.PI * 22 / Seconds * t)) + (0.1 * Math.Sin(2 * Math.PI * 37 / Seconds * t));
            tone[i] = Synth.Read(squeal, cycles) * (float)flutter;
            scrub[i] = noise.Next();
        }

        var grit = TruckEngineLoops.Loop(TruckEngineLoops.Loop(scrub, Biquad.BandPass(650, 0.6)), Biquad.HighPass(180));
        var hiss = TruckEngineLoops.Loop(scrub, Biquad.BandPass(3800, 1.0));
        var rubber = TruckEngineLoops.Loop(tone, Biquad.LowPass(3000));
        var samples = new float[Frames];
        for (var i = 0; i < Frames; i++)
        {
            samples[i] = (0.55f * rubber[i]) + (0.9f * grit[i]) + (0.2f * hiss[i]);
        }

        TruckEngineLoops.Level(samples, rms: 0.14f, peak: 0.8f);
        return samples;
    }
}
