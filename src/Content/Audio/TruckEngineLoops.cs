using System.Runtime.CompilerServices;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// The driving truck's engine as three loops, at idle, mid and high rpm, for a driver that blends
/// and pitches them. The same six-cylinder diesel as the menu's (a low thump, combustion knock and
/// an injector tick per firing, over a rumble), firing rpm / 20 times a second. Each loop holds a
/// whole number of firings of a whole number of frames and is rendered round the loop, so it
/// repeats without a seam and, played at <c>rpm / its rpm</c>, sounds the very firing rate of
/// its neighbours. The resonances move up with the square root of the rpm, so two neighbouring
/// layers pitched to meet sound alike as well; under way the engine knocks and roars more.
/// </summary>
internal static class TruckEngineLoops
{
    public const float IdleRpm = 700f;
    public const float MidRpm = 1260f;
    public const float HighRpm = 2100f;

    // Firings in each loop: a multiple of six, about two seconds' worth.
    private const int IdleFirings = 84;
    private const int MidFirings = 126;
    private const int HighFirings = 210;

    private static readonly float[] CylinderLevels = [1f, 0.93f, 1.04f, 0.97f, 1.02f, 0.9f];

    public static int Frames(float rpm) => FiringFrames(rpm) * Firings(rpm);

    /// <summary>The loop recorded at <paramref name="rpm"/> (one of the three layers' rpms).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(float rpm)
    {
        var firingFrames = FiringFrames(rpm);
        var firings = Firings(rpm);
        var frames = firingFrames * firings;

        // 0 at idle, 1 at the high layer: how hard it works, and how far its resonances move up.
        var work = (rpm - IdleRpm) / (HighRpm - IdleRpm);
        var shift = Math.Sqrt(rpm / IdleRpm);
        var noise = new Noise((uint)rpm);

        var pulseLength = (int)(0.05 / shift * Synth.Rate);
        var thumpShape = new float[pulseLength];
        var knockShape = new float[pulseLength];
        var tickShape = new float[pulseLength];
        for (var j = 0; j < pulseLength; j++)
        {
            var t = j / (double)Synth.Rate;
            thumpShape[j] = (float)(Math.Sin(2 * Math.PI * 52 * shift * t) * Math.Exp(-t * shift / 0.011));
            knockShape[j] = (float)Math.Exp(-t * shift / 0.0022);
            tickShape[j] = (float)Math.Exp(-t / 0.0009);
        }

        var thump = new float[frames];
        var knock = new float[frames];
        var tick = new float[frames];
        var pressure = new float[frames];
        for (var k = 0; k < firings; k++)
        {
            // Half a firing in, so the loop turns round between two firings; each a touch early or late.
            var start = (k * firingFrames) + (firingFrames / 2) + (int)Math.Round(0.012 * firingFrames * noise.Next());
            var level = CylinderLevels[k % 6] * (1f + (0.04f * noise.Next()));
            for (var j = 0; j < pulseLength; j++)
            {
                var at = (start + j) % frames;
                thump[at] += level * thumpShape[j];
                knock[at] += level * noise.Next() * knockShape[j];
                tick[at] += level * noise.Next() * tickShape[j];
                pressure[at] += level * knockShape[j] * 4f;
            }
        }

        // The exhaust's roar: noise that swells with each firing, more of it the harder the engine works.
        var roar = new float[frames];
        var brown = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            roar[i] = noise.Next() * (0.35f + Math.Min(1f, pressure[i]));
            brown[i] = noise.Next();
        }

        Leak(brown, 0.995f);
        var chug = Loop(thump, Biquad.LowPass(140 * shift, 1.6));
        var crackle = Loop(knock, Biquad.BandPass(1300 * shift, 0.9));
        var clatter = Loop(tick, Biquad.BandPass(3600, 2.5));
        var exhaust = Loop(Loop(roar, Biquad.LowPass(700 * shift, 0.9)), Biquad.HighPass(90 * shift));
        var body = Loop(brown, Biquad.LowPass(160 * shift));
        var knockLevel = 0.55f + (0.6f * work);
        var roarLevel = 0.06f + (0.35f * work);
        var mix = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            mix[i] = (0.9f * chug[i]) + (0.45f * thump[i]) + (knockLevel * crackle[i]) + (0.12f * clatter[i]) + (roarLevel * exhaust[i]) + (0.03f * body[i]);
        }

        var muffled = Loop(Loop(mix, Biquad.LowPass(4200)), Biquad.HighPass(28));

        // Louder the faster it turns: 3 dB from one layer to the next.
        Level(muffled, rms: (float)(0.1 * Math.Pow(10, 0.15 * work * 2)), peak: 0.9f);
        return muffled;
    }

    private static int FiringFrames(float rpm) => (int)Math.Round(Synth.Rate * 20.0 / rpm);

    private static int Firings(float rpm) => rpm switch
    {
        IdleRpm => IdleFirings,
        MidRpm => MidFirings,
        HighRpm => HighFirings,
        _ => throw new ArgumentOutOfRangeException(nameof(rpm), rpm, "The engine has loops at " + IdleRpm + ", " + MidRpm + " and " + HighRpm + " rpm"),
    };

    /// <summary>A filtered copy of a loop that is itself a loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Loop(float[] input, Biquad filter)
    {
        var output = (float[])input.Clone();
        filter.ProcessLoop(output);
        return output;
    }

    /// <summary>A leaky sum of a loop (white noise to a rumble), in place, round the loop: one pass to settle, the second kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Leak(float[] samples, float keep)
    {
        var sum = 0f;
        foreach (var s in samples)
        {
            sum = (sum * keep) + s;
        }

        for (var i = 0; i < samples.Length; i++)
        {
            sum = (sum * keep) + samples[i];
            samples[i] = sum;
        }
    }

    /// <summary>Scales to the given loudness, or less where that would put a sample above <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Level(float[] samples, float rms, float peak)
    {
        var sum = 0.0;
        var loudest = 0f;
        foreach (var s in samples)
        {
            sum += s * (double)s;
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var scale = Math.Min(rms / (float)Math.Sqrt(sum / samples.Length), peak / loudest);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }
}
