using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// Steady rain, made to loop: soft low-passed hiss for the downpour with a patter of small
/// drops on top, faded across the seam so the loop never clicks.
/// </summary>
internal static class RainLoop
{
    public const string ClipName = "rain";

    private const float Seconds = 6f;

    public static AudioClip Create() => AudioClip.CreateRendered(ClipName, Frames, 1, Synth.Rate, Render);

    private static int Frames => (int)(Seconds * Synth.Rate);

    private static float[] Render()
    {
        var overlap = Synth.Rate / 4;
        var samples = new float[Frames + overlap];
        var noise = new Noise(0xBADC0FFE);
        var hiss = Biquad.LowPass(2600);
        var body = Biquad.HighPass(180);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = body.Process(hiss.Process(noise.Next())) * 0.22f;
        }

        // Drops: short bright ticks that decay in a few milliseconds, scattered at random.
        var drops = new Noise(0x5EED1234);
        var dropCount = (int)(Seconds * 90f);
        for (var d = 0; d < dropCount; d++)
        {
            var at = (int)((drops.Next() * 0.5f + 0.5f) * (samples.Length - 400));
            var loudness = 0.05f + (0.1f * (drops.Next() * 0.5f + 0.5f));
            var ring = Biquad.BandPass(2500 + (2500 * (drops.Next() * 0.5f + 0.5f)), 4);
            for (var k = 0; k < 400; k++)
            {
                var envelope = MathF.Exp(-k / 40f);
                samples[at + k] += ring.Process(drops.Next() * envelope) * loudness * 4f;
            }
        }

        // The stretch rendered past the end fades into the start, so the end runs on into it.
        var loop = new float[Frames];
        Array.Copy(samples, loop, Frames);
        for (var k = 0; k < overlap; k++)
        {
            var t = k / (float)overlap;
            loop[k] = (samples[k] * t) + (samples[Frames + k] * (1f - t));
        }

        return loop;
    }
}
