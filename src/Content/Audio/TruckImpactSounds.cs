using System.Runtime.CompilerServices;

namespace HeavyHaul.Content.Audio;

/// <summary>The truck's knocks: the clunk of a gear going in, and crashes, a heavy blow with a metallic ring.</summary>
internal static class TruckImpactSounds
{
    public const double GearSeconds = 0.5;
    public const double CrashSeconds = 1.8;

    /// <summary>How many crashes there are to take turns.</summary>
    public const int CrashVariants = 3;

    // Ratios of a steel panel's modes, and the lowest mode of each crash's panel.
    private static readonly double[] PanelModes = [1.0, 1.47, 2.09, 2.56, 3.39, 4.18, 5.37];
    private static readonly double[] PanelHz = [172, 214, 251];

    // The clang above them: short-lived high modes of the same panel.
    private static readonly double[] ClangModes = [7.9, 11.3, 14.6];

    public static int GearFrames => (int)(GearSeconds * Synth.Rate);

    public static int CrashFrames => (int)(CrashSeconds * Synth.Rate);

    /// <summary>
    /// A gearbox's clunk: the shift rod's clack, the dull thud of the gear seating and a smaller
    /// second knock, then the sigh of the shifter's air.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RenderGearChange()
    {
        var frames = GearFrames;
        var noise = new Noise(59);
        var puff = Biquad.BandPass(3200, 1.1);
        var clackBand = Biquad.BandPass(2400, 3.0);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;
            var n = noise.Next();
            var thud = Knock(t, 0.0, 95, 0.035) + (0.55 * Knock(t, 0.065, 120, 0.025));
            var ring = (Math.Sin(2 * Math.PI * 1130 * t) * 0.5) + (Math.Sin(2 * Math.PI * 2710 * t) * 0.3);
            var clack = (ring * Math.Exp(-t / 0.018) * 0.5) + (clackBand.Process(n) * Math.Exp(-t / 0.006) * 2.5);
            var sigh = t < 0.12 ? 0 : puff.Process(n) * Synth.Envelope(t - 0.12, 0.02, 0.06, 0, 0.02, 0.2) * 0.45;
            samples[i] = (float)(thud + clack + sigh);
        }

        Synth.FadeEdges(samples, 1, 0.0005, 0.05);
        Synth.Normalize(samples, 0.7f);
        return samples;
    }

    /// <summary>
    /// A crash: the deep boom of the blow, a crunch of smaller impacts within its first tenth of a
    /// second, and the ring of the struck panel, in a little air. <paramref name="variant"/> 0, 1 or 2
    /// hits a different panel with a different crunch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RenderCrash(int variant)
    {
        var frames = CrashFrames;
        var noise = new Noise((uint)(101 + (variant * 7)));
        var panelHz = PanelHz[variant];

        // Six smaller impacts, a few milliseconds to a tenth of a second after the first.
        var grains = new (double Time, double Level)[6];
        for (var g = 0; g < grains.Length; g++)
        {
            grains[g] = (0.004 + (0.11 * (noise.Next() + 1) / 2), 0.25 + (0.35 * (noise.Next() + 1) / 2));
        }

        // The panel's modes and the clang as decaying sines, each turned a step a sample: (re, im) rotates and shrinks.
        var modes = PanelModes.Length + ClangModes.Length;
        var re = new double[modes];
        var im = new double[modes];
        var turnRe = new double[modes];
        var turnIm = new double[modes];
        for (var m = 0; m < modes; m++)
        {
            var panel = m < PanelModes.Length;
            var ratio = panel ? PanelModes[m] : ClangModes[m - PanelModes.Length];
            var amplitude = panel ? 0.55 * (0.5 + (0.5 * (noise.Next() + 1) / 2)) / Math.Sqrt(m + 1) : 0.12;
            var decay = panel ? 0.75 / Math.Sqrt(ratio) : 0.16 / (m - PanelModes.Length + 1);
            var phase = panel ? m : 2 * (m - PanelModes.Length);
            var step = 2 * Math.PI * panelHz * ratio / Synth.Rate;
            var shrink = Math.Exp(-1 / (decay * Synth.Rate));
            (re[m], im[m]) = (amplitude * Math.Cos(phase), amplitude * Math.Sin(phase));
            (turnRe[m], turnIm[m]) = (shrink * Math.Cos(step), shrink * Math.Sin(step));
        }

        var grainStarts = new int[grains.Length];
        var grainLevels = new double[grains.Length];
        for (var g = 0; g < grains.Length; g++)
        {
            grainStarts[g] = (int)(grains[g].Time * Synth.Rate);
        }

        var grainShrink = Math.Exp(-1 / (0.009 * Synth.Rate));
        var blowShrink = Math.Exp(-1 / (0.012 * Synth.Rate));
        var onsetShrink = Math.Exp(-1 / (0.004 * Synth.Rate));
        var crunchLow = Biquad.LowPass(2600, 0.8);
        var crunchBand = Biquad.BandPass(900, 0.8);
        var dry = new float[frames];
        var blow = 1.0;
        var onset = 1.0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;
            var n = noise.Next();

            // The boom falls from 85 Hz to 48 Hz as it dies: the phase is its integral.
            var boomPhase = 2 * Math.PI * ((48 * t) + (37 * 0.04 * (1 - Math.Exp(-t / 0.04))));
            var boom = Math.Sin(boomPhase) * Math.Exp(-t / 0.16) * 0.9;

            var hits = blow;
            blow *= blowShrink;
            for (var g = 0; g < grains.Length; g++)
            {
                if (i == grainStarts[g])
                {
                    grainLevels[g] += grains[g].Level;
                }

                hits += grainLevels[g];
                grainLevels[g] *= grainShrink;
            }

            var crunch = ((crunchLow.Process(n) * 1.2) + (crunchBand.Process(n) * 1.5)) * hits;

            var ring = 0.0;
            for (var m = 0; m < modes; m++)
            {
                ring += im[m];
                (re[m], im[m]) = ((re[m] * turnRe[m]) - (im[m] * turnIm[m]), (re[m] * turnIm[m]) + (im[m] * turnRe[m]));
            }

            // The panel takes a moment to ring out fully after the blow.
            ring *= 1 - onset;
            onset *= onsetShrink;
            dry[i] = (float)(boom + crunch + ring);
        }

        var (room, _) = Reverb.Stereo(feedback: 0.7f, damping: 0.5f);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = dry[i] + (0.18f * room.Process(dry[i]));
        }

        Synth.FadeEdges(samples, 1, 0.0005, 0.4);
        Synth.Normalize(samples, 0.85f);
        return samples;
    }

    // A dull knock: a low sine that starts at <paramref name="at"/> and dies within a few hundredths of a second.
    private static double Knock(double t, double at, double hz, double decay)
    {
        if (t < at)
        {
            return 0;
        }

        var s = t - at;
        return Math.Sin(2 * Math.PI * hz * s * (1 + (0.3 * Math.Exp(-s / 0.01)))) * Math.Exp(-s / decay);
    }
}
