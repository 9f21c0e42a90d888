using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// The menu music: forty seconds at 72 beats a minute, twelve bars of soft seventh chords
/// (C, Am, F, G, Em, Am, Dm, G, F, Em, Dm, G) with a bass, an electric-piano arpeggio and a
/// flute-like melody with an echo, in a stereo room. Everything that rings past the end of the
/// loop sounds again at its start, and the room is run round once before it is kept, so the
/// clip loops without a seam.
/// </summary>
internal static class MusicLoop
{
    public const string ClipName = "music";

    private const double BeatSeconds = 60.0 / 72.0;
    private const int BeatsPerBar = 4;
    private const int Bars = 12;
    /// <summary>The loop's length in frames: exactly 40 s.</summary>
    public const int Frames = (int)((Bars * BeatsPerBar * BeatSeconds * Synth.Rate) + 0.5);
    private const int Chunks = 32;

    // Bass note and four pad notes of each bar (MIDI numbers; 60 is middle C).
    private static readonly int[][] Chords =
    [
        [48, 52, 55, 59, 62], // Cmaj9
        [45, 52, 55, 57, 60], // Am7
        [41, 53, 57, 60, 64], // Fmaj7
        [43, 55, 59, 62, 64], // G6
        [40, 55, 59, 62, 64], // Em7
        [45, 55, 57, 60, 64], // Am7
        [38, 53, 57, 60, 64], // Dm9
        [43, 53, 55, 60, 62], // G7sus4
        [41, 53, 57, 60, 64], // Fmaj7
        [40, 55, 59, 62, 64], // Em7
        [38, 53, 57, 60, 62], // Dm7
        [43, 53, 55, 60, 62], // G7sus4, leading back to C
    ];

    // The melody: bar, beat, length in beats, note.
    private static readonly (int Bar, double Beat, double Length, int Note)[] Melody =
    [
        (0, 1, 1, 76), (0, 2, 0.5, 74), (0, 2.5, 0.5, 76), (0, 3, 1, 79),
        (1, 0, 2, 76), (1, 2.5, 0.5, 72), (1, 3, 1, 74),
        (2, 0, 1.5, 72), (2, 1.5, 0.5, 69), (2, 2, 1, 72), (2, 3, 1, 76),
        (3, 0, 3, 74),
        (4, 1, 0.5, 71), (4, 1.5, 0.5, 74), (4, 2, 1, 76), (4, 3, 1, 79),
        (5, 0, 1.5, 81), (5, 1.5, 0.5, 79), (5, 2, 2, 76),
        (6, 0, 1, 77), (6, 1, 1, 76), (6, 2, 1, 74), (6, 3, 1, 72),
        (7, 0, 2.5, 74),
        (8, 1, 0.5, 69), (8, 1.5, 0.5, 72), (8, 2, 1.5, 77), (8, 3.5, 0.5, 76),
        (9, 0, 1, 74), (9, 1, 1, 76), (9, 2, 2, 71),
        (10, 0, 1, 69), (10, 1, 1, 72), (10, 2, 1, 74), (10, 3, 1, 77),
        (11, 0, 2, 74), (11, 2, 1, 72), (11, 3, 1, 74),
    ];

    // The arpeggio's eighth notes: which pad note (an octave up) and how hard.
    private static readonly int[] ArpeggioNotes = [0, 2, 1, 3, 2, 1, 3, 2];
    private static readonly float[] ArpeggioVelocities = [0.9f, 0.45f, 0.65f, 0.5f, 0.8f, 0.45f, 0.65f, 0.4f];

    private static readonly float[] PadTable = Synth.Wavetable(1f, 0.35f, 0.15f, 0.08f, 0.03f);
    private static readonly float[] BassTable = Synth.Wavetable(1f, 0.25f, 0.06f);
    private static readonly float[] FluteTable = Synth.Wavetable(1f, 0.22f, 0.09f, 0.03f);

    private enum Instrument
    {
        Pad,
        Bass,
        Piano,
        Flute,
    }

    // The melody's echo: three eighths later from the left, six eighths later fainter from the right.
    private const double EchoBeats = 0.75;
    private const float EchoLevel = 0.32f;
    private const float SecondEchoLevel = 0.14f;

    public static AudioClip Create() => AudioClip.CreateRendered(ClipName, Frames, 2, Synth.Rate, Render);

    /// <summary>The whole loop, interleaved stereo; about half a second of work spread over the cores.</summary>
    private static float[] Render()
    {
        var tones = Score();
        var left = new float[Frames];
        var right = new float[Frames];
        var send = new float[Frames];
        var melody = new float[Frames];

        // Each chunk of the loop is written by one worker only, so the result is the same on any machine.
        Parallel.For(0, Chunks, chunk =>
        {
            var from = (int)((long)Frames * chunk / Chunks);
            var to = (int)((long)Frames * (chunk + 1) / Chunks);
            foreach (var tone in tones)
            {
                // A tone that rings past the end of the loop also sounds from its start.
                Render(tone, tone.Start, from, to, left, right, send, melody);
                Render(tone, tone.Start - Frames, from, to, left, right, send, melody);
            }
        });

        AddMelodyWithEchoes(melody, left, right, send);

        var (roomLeft, roomRight) = Reverb.Stereo(feedback: 0.84f, damping: 0.35f);
        var wetLeft = new float[Frames];
        var wetRight = new float[Frames];
        Parallel.Invoke(() => RunRoom(roomLeft, send, wetLeft), () => RunRoom(roomRight, send, wetRight));

        return Interleave(left, right, wetLeft, wetRight);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Interleave(float[] left, float[] right, float[] wetLeft, float[] wetRight)
    {
        var samples = new float[Frames * 2];
        for (var i = 0; i < Frames; i++)
        {
            samples[2 * i] = left[i] + (0.55f * wetLeft[i]);
            samples[(2 * i) + 1] = right[i] + (0.55f * wetRight[i]);
        }

        // The two rooms ring a little differently; even the sides out so the music sits in the middle.
        var (leftPower, rightPower) = (0.0, 0.0);
        for (var i = 0; i < samples.Length; i += 2)
        {
            leftPower += samples[i] * samples[i];
            rightPower += samples[i + 1] * samples[i + 1];
        }

        var balance = (float)Math.Sqrt(Math.Sqrt(rightPower / leftPower));
        for (var i = 0; i < samples.Length; i += 2)
        {
            samples[i] *= balance;
            samples[i + 1] /= balance;
        }

        Synth.Normalize(samples, 0.5f);
        return samples;
    }

    private static List<Tone> Score()
    {
        var tones = new List<Tone>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            var barStart = bar * BeatsPerBar;
            tones.Add(new Tone(Instrument.Bass, barStart, 2, chord[0], 0.9f, 0.5f, 0.08f));
            tones.Add(new Tone(Instrument.Bass, barStart + 2, 2, chord[0], 0.7f, 0.5f, 0.08f));
            for (var n = 1; n < chord.Length; n++)
            {
                tones.Add(new Tone(Instrument.Pad, barStart, BeatsPerBar, chord[n], 1f, 0.5f + (0.12f * (n - 2.5f)), 0.45f));
            }

            // The first bars breathe: the arpeggio comes in sparse and fills out from bar five.
            for (var e = 0; e < 8; e++)
            {
                if (bar < 4 && e is 1 or 3 or 5 or 7)
                {
                    continue;
                }

                var note = chord[1 + ArpeggioNotes[e]] + 12;
                tones.Add(new Tone(Instrument.Piano, barStart + (e * 0.5), 1.5, note, ArpeggioVelocities[e], e % 2 == 0 ? 0.38f : 0.62f, 0.5f));
            }
        }

        foreach (var (bar, beat, length, note) in Melody)
        {
            tones.Add(new Tone(Instrument.Flute, (bar * BeatsPerBar) + beat, length, note, 1f, 0.5f, 0.4f));
        }

        return tones;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Render(Tone tone, int start, int from, int to, float[] left, float[] right, float[] send, float[] melody)
    {
        var begin = Math.Max(from, start);
        var end = Math.Min(to, start + tone.Frames);
        if (begin >= end)
        {
            return;
        }

        var gainLeft = tone.Velocity * MathF.Sqrt(1f - tone.Pan);
        var gainRight = tone.Velocity * MathF.Sqrt(tone.Pan);
        var sendLevel = tone.Send;
        var hz = Synth.Hz(tone.Note);
        var envelope = tone.Envelope;
        var modulation = tone.Modulation;
        var sine = Synth.Sine;
        switch (tone.Instrument)
        {
            case Instrument.Pad:
                var pad = PadTable;

                // Two voices a few cents apart, one to each side, swelling slowly.
                for (var i = begin; i < end; i++)
                {
                    var j = i - start;
                    var t = j / (double)Synth.Rate;
                    var level = Synth.At(envelope, j) * 0.032f * (1f + (0.08f * Synth.Read(sine, (0.23 * t) + (tone.Note * 0.1))));
                    var a = Synth.Read(pad, hz * 0.9977 * t);
                    var b = Synth.Read(pad, hz * 1.0023 * t);
                    var l = level * ((0.65f * a) + (0.35f * b)) * gainLeft;
                    var r = level * ((0.35f * a) + (0.65f * b)) * gainRight;
                    left[i] += l;
                    right[i] += r;
                    send[i] += (l + r) * sendLevel;
                }

                break;

            case Instrument.Bass:
                var bass = BassTable;
                for (var i = begin; i < end; i++)
                {
                    var j = i - start;
                    var s = Synth.At(envelope, j) * Synth.Read(bass, hz * j / Synth.Rate) * 0.16f;
                    left[i] += s * gainLeft;
                    right[i] += s * gainRight;
                    send[i] += s * (gainLeft + gainRight) * sendLevel;
                }

                break;

            case Instrument.Piano:
                // A sine bent by a sine of the same pitch, brighter at the strike: a soft electric piano.
                for (var i = begin; i < end; i++)
                {
                    var j = i - start;
                    var cycles = hz * j / Synth.Rate;
                    var bend = Synth.Read(sine, cycles) * Synth.At(modulation!, j);
                    var s = Synth.At(envelope, j) * Synth.Read(sine, cycles + bend) * 0.045f;
                    left[i] += s * gainLeft;
                    right[i] += s * gainRight;
                    send[i] += s * (gainLeft + gainRight) * sendLevel;
                }

                break;

            default:
                var flute = FluteTable;

                // Vibrato that comes in once the note has settled; the echoes are added afterwards.
                for (var i = begin; i < end; i++)
                {
                    var j = i - start;
                    var t = j / (double)Synth.Rate;
                    var wobble = Synth.At(modulation!, j) * (1f - Synth.Read(sine, (5.0 * t) + 0.25));
                    melody[i] += Synth.At(envelope, j) * Synth.Read(flute, (hz * t) + (hz * wobble)) * 0.085f * tone.Velocity;
                }

                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddMelodyWithEchoes(float[] melody, float[] left, float[] right, float[] send)
    {
        var first = (int)Math.Round(EchoBeats * BeatSeconds * Synth.Rate);
        var centre = MathF.Sqrt(0.5f);
        for (var i = 0; i < Frames; i++)
        {
            var dry = melody[i] * centre;
            var echo = melody[(i - first + Frames) % Frames] * EchoLevel;
            var second = melody[(i - (2 * first) + Frames) % Frames] * SecondEchoLevel;
            var l = dry + (echo * 0.92f) + (second * 0.39f);
            var r = dry + (echo * 0.39f) + (second * 0.92f);
            left[i] += l;
            right[i] += r;
            send[i] += (l + r) * 0.45f;
        }
    }

    // Round the loop once to fill the room with the end of the piece, then keep the second pass.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunRoom(Reverb room, float[] input, float[] wet)
    {
        foreach (var s in input)
        {
            room.Process(s);
        }

        for (var i = 0; i < input.Length; i++)
        {
            wet[i] = room.Process(input[i]);
        }
    }

    /// <summary>One note of the score: where it starts, how long it is held and how long it rings after, in frames.</summary>
    private sealed class Tone
    {
        public Tone(Instrument instrument, double startBeat, double lengthBeats, int note, float velocity, float pan, float send)
        {
            Instrument = instrument;
            Start = (int)Math.Round(startBeat % (Bars * BeatsPerBar) * BeatSeconds * Synth.Rate);
            var hold = lengthBeats * BeatSeconds;
            var release = instrument switch
            {
                Instrument.Pad => 1.4,
                Instrument.Bass => 0.4,
                Instrument.Piano => 0.3,
                _ => 0.35,
            };
            Frames = (int)((hold + release + 0.01) * Synth.Rate);
            Note = note;
            Velocity = velocity;
            Pan = pan;
            Send = send;
            Envelope = instrument switch
            {
                Instrument.Pad => Synth.EnvelopeCurve(Frames, 0.9, 1.5, 0.8, hold, release),
                Instrument.Bass => Synth.EnvelopeCurve(Frames, 0.02, 0.6, 0.5, hold, release),
                Instrument.Piano => Synth.EnvelopeCurve(Frames, 0.004, 0.9, 0, hold, release),
                _ => Synth.EnvelopeCurve(Frames, 0.07, 0.5, 0.75, hold, release),
            };
            Modulation = instrument switch
            {
                // The piano's brightness in cycles of bend; the flute's vibrato depth as a share of its pitch over 2π·5 Hz.
                Instrument.Piano => Synth.Curve(Frames, t => (0.12 + (0.9 * Math.Exp(-t / 0.25))) / (2 * Math.PI)),
                Instrument.Flute => Synth.Curve(Frames, t => 0.004 * Math.Clamp((t - 0.25) / 0.4, 0, 1) / (2 * Math.PI * 5.0)),
                _ => null,
            };
        }

        public Instrument Instrument { get; }

        public int Start { get; }

        public int Frames { get; }

        public int Note { get; }

        public float Velocity { get; }

        /// <summary>0 left, 1 right.</summary>
        public float Pan { get; }

        /// <summary>How much of it goes to the room.</summary>
        public float Send { get; }

        public float[] Envelope { get; }

        public float[]? Modulation { get; }
    }
}
