/*
 * Measures the synthesised truck clips as signals and holds each to numeric limits. Theories carry
 * clip names and look the clip up again in TruckSounds.All; the other tests take their clips from
 * TruckSounds directly. Samples come either straight from GetData or, in the loudness test, by way
 * of a WAV file written and read back by WavFile. The static helpers at the end work on plain
 * arrays: Surprise feeds WindowEnergy to find clicks at a loop's seam, and Rms builds on Energy.
 * Loop measurements wrap round the end, while Energy and Rms stop there.
 */
using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Game.Tests.App;

namespace HeavyHaul.Game.Tests.Audio;

/// <summary>
/// The truck's clips written out as WAV files and measured: clean, mono, sensibly loud, loops
/// without a seam, and their energy where each sound lives. Set HEAVYHAUL_SOUND_EXPORT to a
/// folder to keep the files.
/// </summary>
public sealed class TruckSoundTests
{
    /// <summary>
    /// Energy and Rms turn seconds into sample indices with this rate, so they suit clips recorded
    /// at it; EachClipIsMadeOncePerProcess checks that the clips are.
    /// </summary>
    private const int Rate = AudioSystem.OutputRate;

    public static TheoryData<string> ClipNames => new(TruckSounds.All.Select(c => c.Clip.name));

    public static TheoryData<string> LoopNames => new(TruckSounds.All.Where(c => c.Loops).Select(c => c.Clip.name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EachClipIsMonoCleanAndSensiblyLoud(string name)
    {
        // Single throws if two clips share a name, so names must be unique.
        var (clip, loops) = TruckSounds.All.Single(c => c.Clip.name == name);
        var samples = Exported(clip);

        var peak = samples.Max(Math.Abs);
        // Decibels relative to a full scale of 1: an RMS of 0.1 gives -20 dB, and the allowed -30
        // to -10 dB spans about 0.032 to 0.316.
        var rmsDb = 20 * Math.Log10(Math.Sqrt(samples.Average(s => (double)s * s)));
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.InRange(rmsDb, -30.0, -10.0);
        // The mean is the wave's constant offset, which must stay within half a percent of full
        // scale.
        Assert.InRange(Math.Abs(samples.Average(s => (double)s)), 0.0, 0.005);
        if (loops)
        {
            // Going round, the last sample is followed by the first: the wave must carry on as it was going there.
            var bends = Enumerable.Range(2, samples.Length - 2).Select(i => Math.Abs(samples[i] - (2 * samples[i - 1]) + samples[i - 2])).Order().ToArray();
            // The second difference across the seam, zero when the wave carries straight on: 0.1,
            // 0.2 then 0.3 gives 0, but 0.1, 0.2 then 0 gives 0.3.
            var seam = Math.Abs(samples[0] - (2 * samples[^1]) + samples[^2]);
            // The bends are sorted upwards, so this is their 99th percentile: the seam may be as
            // sharp as the clip's own sharp moments, but not sharper than nearly all of them.
            Assert.True(seam <= bends[(int)(bends.Length * 0.99)], $"{name}: the seam bends {seam}");
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= 0.15f, $"{name}: the seam jumps {Math.Abs(samples[0] - samples[^1])}");
        }
        else
        {
            // A one-shot has to start and end near zero, or starting and stopping it would click.
            Assert.InRange(Math.Abs(samples[0]), 0f, 0.01f);
            Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void ALoopGoesRoundWithoutAClick(string name)
    {
        var samples = Samples(TruckSounds.All.Single(c => c.Clip.name == name).Clip);

        // What a predictor learnt from the whole loop cannot foresee: a click or a jump of phase stands out in it.
        var surprise = Surprise(samples, order: 24);
        // Starting 128 before the end puts the seam in the middle of the 256 values.
        var seam = WindowEnergy(surprise, samples.Length - 128);
        // Sixty windows centred on multiples of a 61st of the loop, so none is centred on the
        // seam.
        var elsewhere = Enumerable.Range(1, 60).Select(k => WindowEnergy(surprise, (k * (samples.Length / 61)) - 128)).Order().ToArray();
        // The sixth largest of the sixty is the yardstick, so up to five unusual bursts within the
        // loop cannot raise the limit.
        Assert.True(seam <= elsewhere[^6] * 1.5, $"{name}: {seam} at the seam against {elsewhere[^6]} elsewhere");
    }

    [Fact]
    public void TheEngineLayersFireAtTheirRpmOverTwentyAndGetLouderAsTheyGoUp()
    {
        // Listed from slowest to fastest; the loudness comparison after the loop relies on this
        // order.
        var layers = new[] { (TruckSounds.EngineIdle, TruckSounds.IdleRpm), (TruckSounds.EngineMid, TruckSounds.MidRpm), (TruckSounds.EngineHigh, TruckSounds.HighRpm) };
        var loudness = new List<double>();
        foreach (var (clip, rpm) in layers)
        {
            var samples = Samples(clip);

            // Six cylinders firing every other turn: rpm / 20 times a second, so pitched to meet, neighbours fire alike.
            var period = clip.frequency * 20.0 / rpm;
            // The search range leaves out half and twice the expected period, where a periodic
            // wave can match itself too. At 600 rpm and 48000 Hz, for example, the period is 1600
            // samples and lags from about 1120 to 2240 are tried.
            Assert.InRange(Period(samples, (int)(period * 0.7), (int)(period * 1.4)), period * 0.99, period * 1.01);
            Assert.True(new Spectrum(samples, clip.frequency).Share(0, 1000) > 0.95, clip.name + " rumbles below 1 kHz");
            loudness.Add(Math.Sqrt(samples.Average(s => (double)s * s)));
        }

        Assert.True(loudness[0] < loudness[1] && loudness[1] < loudness[2], string.Join(", ", loudness));
        // Only the actual side is sorted, so this holds only if the three speeds already rise from
        // idle to high.
        Assert.Equal([TruckSounds.IdleRpm, TruckSounds.MidRpm, TruckSounds.HighRpm], layers.Select(l => l.Item2).Order());
        Assert.InRange(TruckSounds.IdleRpm, 600f, 800f);
    }

    [Fact]
    public void TheHornSoundsItsTwoTrumpetsAndTheSkidSquealsAroundItsPitch()
    {
        var horn = new Spectrum(Samples(TruckSounds.Horn), Rate);
        // The two search bands do not overlap, so each trumpet's peak is found by itself, within 5
        // Hz of 233 and 311.
        Assert.InRange(horn.PeakHz(200, 270), 228, 238);
        Assert.InRange(horn.PeakHz(280, 340), 306, 316);
        Assert.True(horn.Share(200, 2500) > 0.9);

        var skid = new Spectrum(Samples(TruckSounds.TyreSkid), Rate);
        Assert.InRange(skid.PeakHz(300, 3000), 760, 960);
        Assert.True(skid.Share(300, 5000) > 0.8);
    }

    [Theory]
    [InlineData(233)]
    [InlineData(311)]
    [InlineData(466)]
    [InlineData(622)]
    public void TheHornsPartialsGoRoundItsLoopAWholeNumberOfTimes(int cyclesInTheLoop)
    {
        // A second's loop, so a partial that fits it sits in one bin of the whole loop's transform and leaks into none beside it.
        var samples = Samples(TruckSounds.Horn);
        // With exactly one second of samples, cycles per loop equal hertz; at another length the
        // same counts would mean other pitches.
        Assert.Equal(Rate, samples.Length);

        var on = Power(samples, cyclesInTheLoop);
        var beside = Power(samples, cyclesInTheLoop - 1) + Power(samples, cyclesInTheLoop + 1);
        // A hundredfold in power is tenfold in amplitude, or 20 dB.
        Assert.True(on > 100 * beside, $"{cyclesInTheLoop} Hz: {on} against {beside} beside it");
    }

    [Fact]
    public void TheBrakeAirIsAHissThatDiesAway()
    {
        var samples = Samples(TruckSounds.BrakeAir);

        Assert.True(new Spectrum(samples, Rate, 0, 0.4).Share(2000, 22050) > 0.8);
        // The windows differ in length, but Rms divides by duration, so they compare fairly; a
        // tenth is a 20 dB drop.
        Assert.True(Rms(samples, 1.0, 1.3) < Rms(samples, 0.02, 0.3) / 10);
    }

    [Fact]
    public void TheGearChangeIsShortAndLow()
    {
        var samples = Samples(TruckSounds.GearChange);

        // Energy stops at the clip's end, so a clip shorter than a second is counted whole on the
        // right-hand side.
        Assert.True(Energy(samples, 0, 0.25) > 0.9 * Energy(samples, 0, 1));
        Assert.True(new Spectrum(samples, Rate).Share(40, 500) > 0.6);
    }

    [Fact]
    public void EachCrashBoomsFirstThenItsPanelRingsOn()
    {
        // Expected ring pitches in hertz, matched to the crashes by index; a further crash needs
        // an entry here.
        var panels = new[] { 172.0, 214.0, 251.0 };
        for (var v = 0; v < TruckSounds.Crashes.Count; v++)
        {
            var samples = Samples(TruckSounds.Crashes[v]);
            Assert.True(new Spectrum(samples, Rate, 0, 0.1).Share(30, 120) > 0.2, "crash " + v + " booms");
            var ring = new Spectrum(samples, Rate, 0.5, 1.2);
            // The closest pitches are 37 Hz apart, so the 8 Hz margins never overlap and swapped
            // panels would fail.
            Assert.InRange(ring.PeakHz(100, 2000), panels[v] - 8, panels[v] + 8);
            Assert.True(Rms(samples, 0.5, 0.7) > Rms(samples, 0, 0.2) / 30, "crash " + v + " rings on");
        }

        Assert.Equal(["truck-crash-1", "truck-crash-2", "truck-crash-3"], TruckSounds.Crashes.Select(c => c.name));
    }

    [Fact]
    public void EachClipIsMadeOncePerProcess()
    {
        Assert.Same(TruckSounds.Horn, TruckSounds.Horn);
        Assert.Same(TruckSounds.Crashes, TruckSounds.Crashes);
        // Compares the clips one by one, so the list itself may differ between calls while its
        // clips may not.
        Assert.Equal(TruckSounds.All.Select(c => c.Clip), TruckSounds.All.Select(c => c.Clip));
        Assert.All(TruckSounds.All, c => Assert.Equal((1, Rate, AudioDataLoadState.Loaded), (c.Clip.channels, c.Clip.frequency, LoadedState(c.Clip))));
    }

    private static AudioDataLoadState LoadedState(AudioClip clip)
    {
        // Loading is requested first, so the state read next reflects that request.
        clip.LoadAudioData();
        return clip.loadState;
    }

    // Written to a WAV file and read back, as an editor would see it.
    private static float[] Exported(AudioClip clip)
    {
        using var dir = new TempDir();
        // An unset or empty variable falls back to the temporary folder.
        var folder = Environment.GetEnvironmentVariable("HEAVYHAUL_SOUND_EXPORT") is { Length: > 0 } export ? export : dir.Path;
        var path = Path.Combine(folder, clip.name + ".wav");
        WavFile.Write(clip, path);
        var (samples, channels, rate) = WavFile.Read(path);
        // clip.samples counts samples per channel, so it equals the array's length only for mono,
        // which the same comparison demands.
        Assert.Equal((1, Rate, clip.samples), (channels, rate, samples.Length));
        return samples;
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(samples, 0));
        return samples;
    }

    // The error of a linear predictor of the given order fitted to the whole loop, going round.
    private static double[] Surprise(float[] samples, int order)
    {
        var n = samples.Length;
        // The loop's autocorrelation: r[0] is its energy, r[lag] its match with itself shifted by
        // lag.
        var r = new double[order + 1];
        for (var lag = 0; lag <= order; lag++)
        {
            for (var i = 0; i < n; i++)
            {
                r[lag] += samples[i] * (double)samples[(i + lag) % n];
            }
        }

        // Levinson-Durbin.
        var a = new double[order + 1];
        // The energy still unexplained, which scales each step: with r[0] = 1 and r[1] = 0.9, the
        // first k is 0.9 and 0.19 remains. A silent loop divides zero by zero, and the resulting
        // NaN fails the caller's comparison.
        var error = r[0];
        for (var m = 1; m <= order; m++)
        {
            var k = r[m];
            for (var j = 1; j < m; j++)
            {
                k -= a[j] * r[m - j];
            }

            k /= error;
            // The coefficients are updated in pairs from each other, so the old values must be
            // kept; updating in place would mix orders.
            var previous = (double[])a.Clone();
            a[m] = k;
            for (var j = 1; j < m; j++)
            {
                a[j] = previous[j] - (k * previous[m - j]);
            }

            error *= 1 - (k * k);
        }

        var surprise = new double[n];
        for (var i = 0; i < n; i++)
        {
            var guess = 0.0;
            for (var j = 1; j <= order; j++)
            {
                // The remainder of a negative number is negative in C#, hence the added n: for i =
                // 0 and j = 1 this reads the last sample. The loop's start is thus predicted from
                // its end, which exposes the seam.
                guess += a[j] * samples[((i - j) % n + n) % n];
            }

            surprise[i] = samples[i] - guess;
        }

        return surprise;
    }

    // The energy of 256 values from start, going round.
    private static double WindowEnergy(double[] values, int start)
    {
        var sum = 0.0;
        for (var i = 0; i < 256; i++)
        {
            // The start may be negative, so the index is wrapped both ways.
            var v = values[((start + i) % values.Length + values.Length) % values.Length];
            sum += v * v;
        }

        return sum;
    }

    // The lag between the two that best matches the loop with itself, going round.
    private static double Period(float[] samples, int shortest, int longest)
    {
        var best = shortest;
        var bestScore = double.MinValue;
        for (var lag = shortest; lag <= longest; lag++)
        {
            var score = 0.0;
            // Every third sample saves work, while the lag still moves one sample at a time and
            // keeps its full resolution.
            for (var i = 0; i < samples.Length; i += 3)
            {
                score += samples[i] * (double)samples[(i + lag) % samples.Length];
            }

            // On a tie the shorter lag stays.
            if (score > bestScore)
            {
                (best, bestScore) = (lag, score);
            }
        }

        return best;
    }

    // The power of the component that makes exactly the given number of cycles over all the samples.
    private static double Power(float[] samples, int cycles)
    {
        double re = 0, im = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // One bin of a discrete Fourier transform. It is not scaled by length, so results
            // compare only between equally long arrays.
            var angle = 2 * Math.PI * cycles * i / samples.Length;
            re += samples[i] * Math.Cos(angle);
            im -= samples[i] * Math.Sin(angle);
        }

        return (re * re) + (im * im);
    }

    private static double Energy(float[] samples, double from, double to)
    {
        var sum = 0.0;
        // The end is exclusive and clamped to the clip; a span wholly past it gives zero.
        for (var i = (int)(from * Rate); i < Math.Min(samples.Length, (int)(to * Rate)); i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return sum;
    }

    /// <summary>
    /// Divides by the span asked for, so any part past the clip's end counts as silence.
    /// </summary>
    private static double Rms(float[] samples, double from, double to) =>
        Math.Sqrt(Energy(samples, from, to) / ((to - from) * Rate));
}
