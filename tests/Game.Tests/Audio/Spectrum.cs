/*
 * Measures how a sound's power is spread over frequency. The constructor does the heavy work: it
 * cuts the chosen stretch into half-overlapping windows, transforms each with `Fft` and adds the
 * squared magnitudes into `power`. The queries then only read that array, using `Bin` to turn
 * hertz into an index. Bins are `rate / Size` hertz apart, so at 48000 Hz about 11.7 Hz, which
 * limits how finely any answer can resolve.
 */
namespace HeavyHaul.Game.Tests.Audio;

/// <summary>Power spectra of mono samples (Hann-windowed FFTs, averaged), to say where a sound's energy lies.</summary>
internal sealed class Spectrum
{
    private const int Size = 4096;

    /// <summary>
    /// Holds the lower half of the bins, since for real samples the upper half mirrors it. Windows
    /// are summed and not divided by their count, which does not matter to queries that only
    /// compare bins.
    /// </summary>
    private readonly double[] power = new double[Size / 2];
    private readonly int rate;

    /// <summary>The average spectrum of <paramref name="samples"/> from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public Spectrum(float[] samples, int rate, double from = 0, double to = double.MaxValue)
    {
        this.rate = rate;
        var first = (int)(from * rate);
        // The minimum is taken before the cast, so the huge default end becomes the sample count.
        var last = (int)Math.Min(samples.Length, to * rate);
        var re = new double[Size];
        var im = new double[Size];
        var windows = 0;
        // Runs at least once, so a stretch shorter than a window is padded with zeros. Later
        // windows must fit whole: with 10000 samples they start at 0, 2048 and 4096, and the
        // samples from 8192 on are not used.
        for (var start = first; start + Size <= last || windows == 0; start += Size / 2)
        {
            for (var i = 0; i < Size; i++)
            {
                var at = start + i;
                var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / Size));
                re[i] = at < last && at >= 0 ? samples[at] * hann : 0;
                im[i] = 0;
            }

            Fft(re, im);
            for (var k = 0; k < power.Length; k++)
            {
                power[k] += (re[k] * re[k]) + (im[k] * im[k]);
            }

            windows++;
            if (start + Size >= last)
            {
                break;
            }
        }
    }

    /// <summary>The share of the power between <paramref name="lowHz"/> and <paramref name="highHz"/>.</summary>
    public double Share(double lowHz, double highHz) => Band(lowHz, highHz) / Band(0, rate / 2.0);

    /// <summary>The frequency of the strongest bin between the two.</summary>
    public double PeakHz(double lowHz, double highHz)
    {
        // Starting from the lowest bin with a strict comparison gives ties to the lower frequency.
        var best = Bin(lowHz);
        for (var k = Bin(lowHz); k <= Bin(highHz); k++)
        {
            if (power[k] > power[best])
            {
                best = k;
            }
        }

        return best * (double)rate / Size;
    }

    /// <summary>The frequency below which half the power lies.</summary>
    public double MedianHz()
    {
        var total = power.Sum();
        var sum = 0.0;
        for (var k = 0; k < power.Length; k++)
        {
            sum += power[k];
            if (sum >= total / 2)
            {
                return k * (double)rate / Size;
            }
        }

        return rate / 2.0;
    }

    private double Band(double lowHz, double highHz)
    {
        var sum = 0.0;
        // Both end bins count, so two bands that share an edge both include its bin.
        for (var k = Bin(lowHz); k <= Bin(highHz); k++)
        {
            sum += power[k];
        }

        return sum;
    }

    /// <summary>
    /// At 48000 Hz, 1000 Hz gives 85.33 and so bin 85, which reads back as about 996 Hz. Half the
    /// rate would give 2048, one past the end, and is clamped to 2047.
    /// </summary>
    private int Bin(double hz) => Math.Clamp((int)Math.Round(hz * Size / rate), 0, power.Length - 1);

    /// <summary>
    /// Transforms in place; the length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the values in bit-reversed order, which the in-place passes below need. `j` counts
        // with its bits reversed: for eight values, 1 swaps with 4 and 3 with 6. Testing `i < j`
        // swaps each pair once instead of twice.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Each pass joins pairs of half-length transforms into one of `length`, until a single
        // transform spans the array.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var i = 0; i < n; i += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var ar = re[i + k + (length / 2)];
                    var ai = im[i + k + (length / 2)];
                    var tr = (ar * wr) - (ai * wi);
                    var ti = (ar * wi) + (ai * wr);
                    re[i + k + (length / 2)] = re[i + k] - tr;
                    im[i + k + (length / 2)] = im[i + k] - ti;
                    re[i + k] += tr;
                    im[i + k] += ti;
                }
            }
        }
    }
}
