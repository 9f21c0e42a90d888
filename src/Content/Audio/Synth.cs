using System.Runtime.CompilerServices;
namespace HeavyHaul.Content.Audio;

/// <summary>Small sound-making helpers shared by the game's synthesised clips: tables, envelopes, pitches, levels.</summary>
internal static class Synth
{
    /// <summary>Frames per second of every clip the game makes.</summary>
    public const int Rate = 44100;

    /// <summary>Frames between the points of a control curve (under a millisecond).</summary>
    public const int ControlStep = 32;

    private const int TableSize = 4096;

    /// <summary>One cycle of a sine, for <see cref="Read"/>.</summary>
    public static readonly float[] Sine = Wavetable(1f);

    /// <summary>One cycle of a tone built from the given harmonic amplitudes (1st, 2nd, …), peak 1, with a guard sample for interpolation.</summary>
    public static float[] Wavetable(params float[] harmonics)
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i < TableSize; i++)
        {
            var phase = 2.0 * Math.PI * i / TableSize;
            var sum = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * Math.Sin((h + 1) * phase);
            }

            table[i] = (float)sum;
        }

        var peak = 0f;
        for (var i = 0; i < TableSize; i++)
        {
            peak = Math.Max(peak, Math.Abs(table[i]));
        }

        for (var i = 0; i < TableSize; i++)
        {
            table[i] /= peak;
        }

        table[TableSize] = table[0];
        return table;
    }

    /// <summary>The table's value at <paramref name="cycles"/> (any real number of cycles), linearly interpolated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Read(float[] table, double cycles)
    {
        var position = (cycles - Math.Floor(cycles)) * TableSize;
        var index = (int)position;
        var t = (float)(position - index);
        return table[index] + ((table[index + 1] - table[index]) * t);
    }

    /// <summary>Equal-tempered pitch of a MIDI note (69 is A4, 440 Hz).</summary>
    public static double Hz(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);

    /// <summary>
    /// Attack, then an exponential fall towards <paramref name="sustain"/> with time constant
    /// <paramref name="decay"/>, held until <paramref name="hold"/>, then a release to silence over
    /// <paramref name="release"/>. Smooth at both ends (raised-cosine attack, cosine release).
    /// </summary>
    public static float Envelope(double t, double attack, double decay, double sustain, double hold, double release)
    {
        if (t < 0)
        {
            return 0f;
        }

        double level;
        if (t < attack)
        {
            level = 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }
        else
        {
            level = sustain + ((1.0 - sustain) * Math.Exp(-(t - attack) / decay));
        }

        if (t > hold)
        {
            var r = (t - hold) / release;
            level *= r >= 1 ? 0 : 0.5 + (0.5 * Math.Cos(Math.PI * r));
        }

        return (float)level;
    }

    /// <summary>
    /// <see cref="Envelope"/> worked out once every <see cref="ControlStep"/> frames for
    /// <paramref name="frames"/> frames, for <see cref="At"/>: envelopes change slowly, and the
    /// exponentials cost more than everything else in a tone.
    /// </summary>
    public static float[] EnvelopeCurve(int frames, double attack, double decay, double sustain, double hold, double release)
    {
        var curve = new float[(frames / ControlStep) + 2];
        for (var k = 0; k < curve.Length; k++)
        {
            curve[k] = Envelope(k * ControlStep / (double)Rate, attack, decay, sustain, hold, release);
        }

        return curve;
    }

    /// <summary>Any curve sampled every <see cref="ControlStep"/> frames, <paramref name="value"/> giving its value in seconds.</summary>
    public static float[] Curve(int frames, Func<double, double> value)
    {
        var curve = new float[(frames / ControlStep) + 2];
        for (var k = 0; k < curve.Length; k++)
        {
            curve[k] = (float)value(k * ControlStep / (double)Rate);
        }

        return curve;
    }

    /// <summary>A control curve's value at <paramref name="frame"/>, interpolated between its points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(float[] curve, int frame)
    {
        var k = frame / ControlStep;
        var t = (frame - (k * ControlStep)) * (1f / ControlStep);
        return curve[k] + ((curve[k + 1] - curve[k]) * t);
    }

    /// <summary>Scales the samples so that the loudest one sits at <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var scale = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Fades the first <paramref name="fadeIn"/> and the last <paramref name="fadeOut"/> seconds, so a one-shot starts and ends at silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] samples, int channels, double fadeIn, double fadeOut)
    {
        var frames = samples.Length / channels;
        var rampIn = Math.Min(frames / 2, (int)(fadeIn * Rate));
        var rampOut = Math.Min(frames / 2, (int)(fadeOut * Rate));
        for (var i = 0; i < Math.Max(rampIn, rampOut); i++)
        {
            var gainIn = i < rampIn ? (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / rampIn))) : 1f;
            var gainOut = i < rampOut ? (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / rampOut))) : 1f;
            for (var c = 0; c < channels; c++)
            {
                samples[(i * channels) + c] *= gainIn;
                samples[((frames - 1 - i) * channels) + c] *= gainOut;
            }
        }
    }
}
