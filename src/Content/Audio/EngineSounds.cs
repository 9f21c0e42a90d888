using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// A six-cylinder diesel: each firing is a low thump, a burst of combustion knock and an
/// injector tick, shaped by the exhaust's low resonance, over a faint rumble. The idle runs at
/// 700 rpm (35 firings a second) and its loop holds a whole number of them, rendered round the
/// loop, so it repeats without a seam. The start cranks, catches, flares and settles into that
/// very idle, so switching to the idle loop two seconds in is not heard.
/// </summary>
internal static class EngineSounds
{
    public const string StartName = "engine-start";
    public const string IdleName = "engine-idle";

    /// <summary>When the start has become the idle loop's first frame.</summary>
    public const double StartJoinsIdleAt = 2.0;

    private const double IdleFiringHz = 35.0;
    private const int IdleFirings = 84;
    private const int FiringFrames = Synth.Rate / 35;
    private const int IdleFrames = IdleFirings * FiringFrames;
    private const double StartSeconds = 2.6;

    // The six cylinders do not fire quite alike: fixed, so the engine has a character.
    private static readonly float[] CylinderLevels = [1f, 0.93f, 1.04f, 0.97f, 1.02f, 0.9f];

    private static readonly int StartFrames = (int)(StartSeconds * Synth.Rate);
    private static readonly Lazy<float[]> Idle = new(RenderIdle);

    // One firing, 50 ms: the thump itself, and the envelopes of the knock and tick noise.
    private static readonly Lazy<(float[] Thump, float[] Knock, float[] Tick)> Pulse = new(() =>
    {
        var length = (int)(0.05 * Synth.Rate);
        var thump = new float[length];
        var knock = new float[length];
        var tick = new float[length];
        for (var j = 0; j < length; j++)
        {
            var t = j / (double)Synth.Rate;
            thump[j] = (float)(Math.Sin(2 * Math.PI * 52 * t) * Math.Exp(-t / 0.011));
            knock[j] = (float)Math.Exp(-t / 0.0022);
            tick[j] = (float)Math.Exp(-t / 0.0009);
        }

        return (thump, knock, tick);
    });

    public static AudioClip IdleLoop() => AudioClip.CreateRendered(IdleName, IdleFrames, 1, Synth.Rate, () => Idle.Value);

    public static AudioClip Start() => AudioClip.CreateRendered(StartName, StartFrames, 1, Synth.Rate, RenderStart);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderStart()
    {
        var frames = StartFrames;
        var firings = new List<(double Time, float Level)>();
        var noise = new Noise(77);

        // Compression strokes while cranking come at 9 a second; the first few fire weakly and late.
        var cylinder = 0;
        for (var t = 0.55; t < 1.0; t += 1.0 / 9.0)
        {
            firings.Add((t + (0.01 * noise.Next()), (0.25f + (0.5f * (float)((t - 0.55) / 0.45))) * CylinderLevels[cylinder++ % 6]));
        }

        // Then it catches: the firing rate climbs to a flare of 1,100 rpm and falls back to idle.
        var time = 1.0;
        while (time < StartSeconds)
        {
            var rate = FiringRate(time);
            firings.Add((time + (0.0003 * noise.Next()), (time < 1.5 ? 1.15f : 1f) * CylinderLevels[cylinder++ % 6]));
            time += 1.0 / rate;
        }

        var engine = RenderFirings(frames, firings, loop: false, seed: 5);
        var starter = Starter(frames);
        var idle = Idle.Value;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;

            // From 1.8 s the start hands over to the idle loop itself, aligned so that 2.0 s is its first frame.
            var handOver = (float)Math.Clamp((t - 1.8) / 0.2, 0, 1);
            var idleIndex = (int)(((i - (long)(StartJoinsIdleAt * Synth.Rate)) % IdleFrames + IdleFrames) % IdleFrames);
            samples[i] = ((engine[i] * (1 - handOver)) + (idle[idleIndex] * handOver)) + starter[i];
        }

        Synth.FadeEdges(samples, 1, 0.002, 0.3);
        return samples;
    }

    // Firings a second during the start: the catch, the flare and the fall to idle.
    private static double FiringRate(double t)
    {
        const double flare = 55.0;
        if (t < 1.35)
        {
            return 12 + ((flare - 12) * Math.Pow((t - 1.0) / 0.35, 1.5));
        }

        return IdleFiringHz + ((flare - IdleFiringHz) * Math.Exp(-(t - 1.35) / 0.18));
    }

    private static float[] RenderIdle()
    {
        var noise = new Noise(31);
        var firings = new List<(double Time, float Level)>();
        for (var k = 0; k < IdleFirings; k++)
        {
            // Half a firing in, so the loop turns round between two firings, where the engine is quietest.
            var frame = (k * FiringFrames) + (FiringFrames / 2) + (0.012 * FiringFrames * noise.Next());
            firings.Add((frame / Synth.Rate, CylinderLevels[k % 6] * (1f + (0.04f * noise.Next()))));
        }

        return RenderFirings(IdleFrames, firings, loop: true, seed: 9);
    }

    /// <summary>The engine's sound for the given firings, at the same loudness for the idle and the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderFirings(int frames, List<(double Time, float Level)> firings, bool loop, uint seed)
    {
        var thump = new float[frames];
        var knock = new float[frames];
        var tick = new float[frames];
        var noise = new Noise(seed);
        var (thumpShape, knockShape, tickShape) = Pulse.Value;
        foreach (var (time, level) in firings)
        {
            var start = (int)Math.Round(time * Synth.Rate);
            for (var j = 0; j < thumpShape.Length; j++)
            {
                var at = start + j;
                if (loop)
                {
                    at = ((at % frames) + frames) % frames;
                }
                else if (at < 0 || at >= frames)
                {
                    continue;
                }

                thump[at] += level * thumpShape[j];
                knock[at] += level * noise.Next() * knockShape[j];
                tick[at] += level * noise.Next() * tickShape[j];
            }
        }

        var rumble = new float[frames];
        var brown = 0f;
        for (var i = 0; i < frames; i++)
        {
            brown = (brown * 0.995f) + (0.05f * noise.Next());
            rumble[i] = brown;
        }

        // The low resonance of the exhaust, the crackle of combustion and the clatter of the injectors.
        var chug = Filter(thump, Biquad.LowPass(140, 1.6), loop);
        var crackle = Filter(knock, Biquad.BandPass(1300, 0.9), loop);
        var clatter = Filter(tick, Biquad.BandPass(3600, 2.5), loop);
        var body = Filter(rumble, Biquad.LowPass(160), loop);
        var mix = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            mix[i] = (0.9f * chug[i]) + (0.45f * thump[i]) + (0.55f * crackle[i]) + (0.12f * clatter[i]) + (0.6f * body[i]);
        }

        // Muffled as heard from outside the cab, and without the offset that the thumps leave behind.
        var muffle = Filter(Filter(mix, Biquad.LowPass(4200), loop), Biquad.HighPass(28), loop);
        Scale(muffle, 0.3f);
        return muffle;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Filter(float[] input, Biquad filter, bool loop)
    {
        var output = (float[])input.Clone();
        if (loop)
        {
            filter.ProcessLoop(output);
        }
        else
        {
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = filter.Process(output[i]);
            }
        }

        return output;
    }

    // A fixed gain rather than normalising each clip, so the start and the idle keep the same loudness.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scale(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    // The starter motor: a buzzing whine that drags at each compression, engaged with a clack, out once the engine runs.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Starter(int frames)
    {
        var samples = new float[frames];
        var noise = new Noise(3);
        var buzz = Biquad.LowPass(1800, 0.9);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;
            var level = Synth.Envelope(t, 0.03, 1, 1, 1.0, 0.12);
            if (level <= 0f)
            {
                continue;
            }

            var drag = 1 - (0.12 * Math.Max(0, Math.Sin(2 * Math.PI * 9 * t)));
            phase += 150 * drag / Synth.Rate;
            var saw = (float)((2 * (phase - Math.Floor(phase))) - 1);
            var clack = t < 0.02 ? noise.Next() * (float)Math.Exp(-t / 0.004) : 0f;
            samples[i] = (buzz.Process(saw) * 0.16f * level * (float)drag) + (clack * 0.3f);
        }

        return samples;
    }
}
