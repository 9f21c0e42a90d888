using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Content.Audio;

/// <summary>The short sounds of the controls and of a level's end: two clicks, a success and a failure.</summary>
internal static class InterfaceSounds
{
    public const string MenuClickName = "click";
    public const string GameplayClickName = "click-gameplay";
    public const string SuccessName = "success";
    public const string FailureName = "failure";

    private const double SuccessSeconds = 1.6;
    private const double FailureSeconds = 1.7;

    /// <summary>A light wooden tick: two partials that fall a little in pitch and die within 40 ms.</summary>
    public static AudioClip MenuClick() => Click(MenuClickName, 1500, 0.045, 0.006, seed: 11);

    /// <summary>A rounder, lower knock for the controls over the road.</summary>
    public static AudioClip GameplayClick() => Click(GameplayClickName, 720, 0.07, 0.011, seed: 23);

    /// <summary>A rising major arpeggio of soft bells (C, E, G, C) that settles into its chord.</summary>
    public static AudioClip Success() => AudioClip.CreateRendered(SuccessName, Frames(SuccessSeconds), 2, Synth.Rate, () =>
        Bells(SuccessSeconds, [(0.0, 72, 0.8f), (0.09, 76, 0.8f), (0.18, 79, 0.85f), (0.30, 84, 1f)], brightness: 1f, sagLast: false));

    /// <summary>A falling minor phrase (G, E flat, C) in a muted tone, the last note sagging a little.</summary>
    public static AudioClip Failure() => AudioClip.CreateRendered(FailureName, Frames(FailureSeconds), 2, Synth.Rate, () =>
        Bells(FailureSeconds, [(0.0, 67, 0.9f), (0.22, 63, 0.9f), (0.44, 60, 1f)], brightness: 0.35f, sagLast: true));

    private static int Frames(double seconds) => (int)(seconds * Synth.Rate);

    // The integral of a ramp from 0 (at 0.25 s) to 1 (at 0.85 s) that then stays at 1.
    private static double SagIntegral(double t) => t < 0.25 ? 0 : t < 0.85 ? (t - 0.25) * (t - 0.25) / 1.2 : 0.3 + (t - 0.85);

    private static AudioClip Click(string name, double hz, double seconds, double decay, uint seed) =>
        AudioClip.CreateRendered(name, Frames(seconds), 1, Synth.Rate, () => RenderClick(hz, seconds, decay, seed));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderClick(double hz, double seconds, double decay, uint seed)
    {
        var frames = Frames(seconds);
        var samples = new float[frames];
        var noise = new Noise(seed);
        var air = Biquad.HighPass(3000);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;

            // The pitch drops by a fifth of itself over the first milliseconds, like a struck block.
            var bend = 1 + (0.2 * Math.Exp(-t / 0.004));
            var body = Math.Sin(2 * Math.PI * hz * bend * t) * Math.Exp(-t / decay);
            var overtone = 0.35 * Math.Sin(2 * Math.PI * hz * 2.76 * bend * t) * Math.Exp(-t / (decay * 0.5));
            var tick = air.Process(noise.Next()) * Math.Exp(-t / 0.0012) * 0.5;
            samples[i] = (float)(body + overtone + tick);
        }

        Synth.FadeEdges(samples, 1, 0.0005, 0.005);
        Synth.Normalize(samples, 0.6f);
        return samples;
    }

    // Bell-like tones (a sine bent by a sine 3.5 times its pitch), mixed into a small room, stereo.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Bells(double seconds, (double Start, double Note, float Level)[] notes, float brightness, bool sagLast)
    {
        var frames = Frames(seconds);
        var dry = new float[frames];
        var sine = Synth.Sine;
        for (var n = 0; n < notes.Length; n++)
        {
            var (start, note, level) = notes[n];
            var hz = Synth.Hz(note);
            var last = n == notes.Length - 1;
            var hold = last ? seconds - start - 0.45 : 0.25;
            var first = (int)(start * Synth.Rate);
            var length = frames - first;
            var envelope = Synth.EnvelopeCurve(length, 0.006, 0.35, 0.35, hold, 0.4);
            var index = Synth.Curve(length, t => brightness * 1.4 * Math.Exp(-t / 0.15) / (2 * Math.PI));

            // The last note of a failure sags by 3 % over half a second: the pitch integrated, in cycles.
            var sag = Synth.Curve(length, t => sagLast && last ? 0.03 * SagIntegral(t) : 0);
            for (var j = 0; j < length; j++)
            {
                var t = j / (double)Synth.Rate;
                var cycles = hz * (t - Synth.At(sag, j));
                var bend = Synth.At(index, j) * Synth.Read(sine, cycles * 3.5);
                var tone = Synth.Read(sine, cycles + bend) + (0.25f * Synth.Read(sine, cycles * 2));
                dry[first + j] += tone * level * Synth.At(envelope, j);
            }
        }

        var soften = Biquad.LowPass(2000 + (6000 * brightness));
        for (var i = 0; i < frames; i++)
        {
            dry[i] = soften.Process(dry[i]);
        }

        var (roomLeft, roomRight) = Reverb.Stereo(feedback: 0.72f, damping: 0.4f);
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[2 * i] = dry[i] + (0.3f * roomLeft.Process(dry[i]));
            samples[(2 * i) + 1] = dry[i] + (0.3f * roomRight.Process(dry[i]));
        }

        Synth.FadeEdges(samples, 2, 0, 0.15);
        Synth.Normalize(samples, 0.6f);
        return samples;
    }
}
