using System.Runtime.CompilerServices;

namespace HeavyHaul.Content.Audio;

/// <summary>The truck's air: the hiss of the brakes letting go, and the air horn as a loop to hold.</summary>
internal static class TruckAirSounds
{
    public const double BrakeSeconds = 1.3;

    /// <summary>The horn's loop: a whole second, so every partial at a whole number of hertz goes round seamlessly.</summary>
    public const int HornFrames = Synth.Rate;

    // Two trumpets a fourth apart (B flat and E flat), in whole hertz.
    private static readonly int[] HornPitches = [233, 311];

    public static int BrakeFrames => (int)(BrakeSeconds * Synth.Rate);

    /// <summary>
    /// The valve's pop, then air rushing out: a bright hiss that holds a moment and dies away,
    /// growing duller as the pressure falls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RenderBrakeAir()
    {
        var frames = BrakeFrames;
        var noise = new Noise(41);
        var bright = Biquad.HighPass(2500, 0.8);
        var sizzle = Biquad.BandPass(6000, 1.2);
        var dull = Biquad.BandPass(2200, 0.7);
        var pop = Biquad.LowPass(900);
        var envelope = Synth.EnvelopeCurve(frames, 0.008, 0.32, 0, 0.15, 1.0);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;
            var n = noise.Next();

            // Bright while the pressure is high, then the duller band takes over.
            var brightShare = (float)Math.Exp(-t / 0.35);
            var hiss = (((bright.Process(n) * 0.6f) + (sizzle.Process(n) * 0.8f)) * brightShare) + (dull.Process(n) * 0.9f * (1 - brightShare));
            var valve = t < 0.03 ? pop.Process(noise.Next()) * (float)Math.Exp(-t / 0.006) * 3f : 0f;
            samples[i] = (hiss * Synth.At(envelope, i)) + valve;
        }

        Synth.FadeEdges(samples, 1, 0.001, 0.2);
        Synth.Normalize(samples, 0.7f);
        return samples;
    }

    /// <summary>
    /// A truck's air horn held: two brassy trumpets a fourth apart, each with a slight rasp of air
    /// at its own pitch, through the horns' flare. Every partial and every wobble fits the loop a
    /// whole number of times.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RenderHorn()
    {
        var frames = HornFrames;
        var brass = Synth.Wavetable(1f, 0.8f, 0.62f, 0.5f, 0.42f, 0.33f, 0.27f, 0.2f, 0.16f, 0.12f, 0.09f, 0.07f, 0.05f, 0.04f);
        var noise = new Noise(17);
        var dry = new float[frames];
        var rasp = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;
            var sum = 0f;
            for (var h = 0; h < HornPitches.Length; h++)
            {
                var hz = HornPitches[h];

                // The reed wavers by a third of a percent, 5 or 7 times a second: whole numbers of times round the loop.
                var waver = 5 + (2 * h);
                var cycles = (hz * t) + (0.003 * hz / (2 * Math.PI * waver) * Math.Sin(2 * Math.PI * waver * t));
                var tone = Synth.Read(brass, cycles);
                sum += tone * (h == 0 ? 1f : 0.85f);
                rasp[i] += Math.Max(0f, Synth.Read(Synth.Sine, cycles)) * noise.Next();
            }

            dry[i] = sum;
        }

        var flare = TruckEngineLoops.Loop(dry, Biquad.BandPass(1100, 0.9));
        var soft = TruckEngineLoops.Loop(dry, Biquad.LowPass(3200));
        var air = TruckEngineLoops.Loop(rasp, Biquad.BandPass(2500, 1.0));
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = (0.7f * soft[i]) + (0.6f * flare[i]) + (0.15f * air[i]);
        }

        samples = TruckEngineLoops.Loop(samples, Biquad.HighPass(80));
        TruckEngineLoops.Level(samples, rms: 0.16f, peak: 0.75f);
        return StartQuietly(samples);
    }

    // The same loop turned to start where the wave is nearest silence and flattest, so starting it clicks least.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] StartQuietly(float[] loop)
    {
        var best = 0;
        var bestScore = float.MaxValue;
        for (var i = 0; i < loop.Length; i++)
        {
            var score = Math.Abs(loop[i]) + Math.Abs(loop[(i + 1) % loop.Length] - loop[i]);
            if (score < bestScore)
            {
                (best, bestScore) = (i, score);
            }
        }

        var turned = new float[loop.Length];
        for (var i = 0; i < loop.Length; i++)
        {
            turned[i] = loop[(best + i) % loop.Length];
        }

        return turned;
    }
}
