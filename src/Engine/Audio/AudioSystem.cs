using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Audio;

/// <summary>
/// The sounds of one world. Once a frame, after the late updates, every playing voice moves on by
/// that frame's real time (sounds go on while the time scale is 0, as music under a pause should),
/// and a voice that is not looping stops at the end of its clip. With an output attached the
/// voices are mixed into one stereo stream for it; without one (headless, or no sound device)
/// exactly the same happens, silently. A source's sound ends with its object (deactivated or
/// destroyed) and goes on across scene loads when its object survives them. Main thread only.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IObjectEndObserver
{
    /// <summary>Frames per second of the mixed stream.</summary>
    public const int OutputRate = 44100;

    // How long a sound cut off while a device plays takes to fade out, so the cut does not click.
    private const int FadeFrames = OutputRate / 200;

    private static readonly ConditionalWeakTable<World, AudioSystem> Systems = new();

    private readonly World world;
    private readonly List<AudioVoice> voices = [];
    private readonly List<AudioVoice> fading = [];
    private readonly Stack<AudioVoice> pool = new();
    private float[] mixBuffer = new float[OutputRate / 2];
    private long framesDone;

    private AudioSystem(World world)
    {
        this.world = world;
        framesDone = FramesAt(world.Clock.RealTime);
        for (var i = 0; i < 16; i++)
        {
            pool.Push(new AudioVoice());
        }

        world.AddSystem(FrameStage.Audio, this, "audio");
        world.AddObjectEndObserver(this);
    }

    /// <summary>Where the mix goes; null plays nothing.</summary>
    public IAudioOutput? Output { get; private set; }

    /// <summary>Sounds playing or paused now: each source's clip and each of its one-shots count once.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>How many sounds have been started in this world, one-shots included.</summary>
    public long PlaysStarted { get; private set; }

    /// <summary>The world's audio system, made and added to its frame on first use.</summary>
    public static AudioSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Systems.GetValue(world, static w => new AudioSystem(w));
    }

    /// <summary>Sends the mix to <paramref name="output"/> from the next frame on; null makes the game silent.</summary>
    public void AttachOutput(IAudioOutput? output)
    {
        Output = output;
        foreach (var voice in fading)
        {
            Recycle(voice);
        }

        fading.Clear();
    }

    /// <summary>The sources that play the clip named <paramref name="clipName"/> now, as their clip or a one-shot (paused ones do not).</summary>
    public List<AudioSource> SourcesPlaying(string clipName)
    {
        var sources = new List<AudioSource>();
        foreach (var voice in voices)
        {
            if (voice.Clip!.name == clipName && !voice.Source!.IsPaused && !sources.Contains(voice.Source))
            {
                sources.Add(voice.Source);
            }
        }

        return sources;
    }

    /// <summary>How many sources play the clip named <paramref name="clipName"/> now.</summary>
    public int CountPlayingSources(string clipName) => SourcesPlaying(clipName).Count;

    /// <summary>How many sounds of the clip named <paramref name="clipName"/> play now; overlapping one-shots count each.</summary>
    public int CountPlayingVoices(string clipName)
    {
        var count = 0;
        foreach (var voice in voices)
        {
            if (voice.Clip!.name == clipName && !voice.Source!.IsPaused)
            {
                count++;
            }
        }

        return count;
    }

    void IFrameSystem.Run(World frameWorld)
    {
        var due = FramesAt(world.Clock.RealTime);
        var frames = due - framesDone;
        framesDone = due;
        if (frames <= 0)
        {
            return;
        }

        var count = (int)Math.Min(frames, int.MaxValue / 4);
        var output = Output;
        var mix = Span<float>.Empty;
        if (output != null)
        {
            if (mixBuffer.Length < count * 2)
            {
                // Only after a stall longer than half a second.
                mixBuffer = new float[count * 2];
            }

            mix = mixBuffer.AsSpan(0, count * 2);
            mix.Clear();
        }

        // Backwards, so a voice that ends can take the last one's slot.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count)
            {
                continue;
            }

            var voice = voices[i];
            var source = voice.Source!;
            if (source.gameObject.IsMarkedForDestruction)
            {
                // Its object goes at the end of this frame: it fades out now rather than fall silent first.
                End(voice, fade: true);
                continue;
            }

            var clip = voice.Clip!;
            var step = Step(clip, source.pitch);
            var loops = !voice.OneShot && source.loop;
            if (source.IsPaused)
            {
                // Held where it is; while a device plays, the moment of pausing fades out instead of cutting off.
                if (output != null && voice.LastGain > 0f)
                {
                    Mix(mix, Math.Min(count, FadeFrames), clip.LoadedData!, clip, voice.Position, step, loops, voice.LastGain, 0f);
                    voice.LastGain = 0f;
                }

                continue;
            }
            if (output != null)
            {
                var gain = Gain(voice, source);
                var data = clip.LoadedData;
                if (data == null)
                {
                    // Not made yet: silent for now, and faded in from wherever it has got to once it is.
                    gain = 0f;
                }
                else
                {
                    Mix(mix, count, data, clip, voice.Position, step, loops, voice.Fresh ? gain : voice.LastGain, gain);
                }

                voice.LastGain = gain;
                voice.Fresh = false;
            }

            voice.Position += step * count;
            if (voice.Position >= clip.samples)
            {
                if (loops)
                {
                    voice.Position %= clip.samples;
                }
                else
                {
                    End(voice, fade: false);
                }
            }
        }

        if (output != null)
        {
            MixFading(mix, count);
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] = Math.Clamp(mix[i], -1f, 1f);
            }

            output.Write(mix);
        }
    }

    void IObjectEndObserver.OnObjectEnded(GameObject obj, ObjectEnd how)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count && voices[i].Source!.gameObject == obj)
            {
                voices[i].Source!.Stop();
            }
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var voice = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        voice.Reset();
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voices.Add(voice);
        PlaysStarted++;
        return voice;
    }

    /// <summary>Ends a voice: its source forgets it, and while a device plays it fades out instead of stopping dead.</summary>
    internal void End(AudioVoice voice, bool fade)
    {
        var index = voices.IndexOf(voice);
        if (index < 0)
        {
            return;
        }

        voices[index] = voices[^1];
        voices.RemoveAt(voices.Count - 1);
        var source = voice.Source!;
        source.OnVoiceEnded(voice);
        if (fade && Output != null && !voice.Fresh && voice.LastGain > 0f && !source.IsPaused)
        {
            voice.FadeFramesLeft = FadeFrames;
            voice.FadeStep = Step(voice.Clip!, source.pitch);
            voice.FadeLoops = !voice.OneShot && source.loop;
            voice.Source = null;
            fading.Add(voice);
            return;
        }

        Recycle(voice);
    }

    /// <summary>Ends every voice of <paramref name="source"/>.</summary>
    internal void EndAll(AudioSource source, bool fade)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count && voices[i].Source == source)
            {
                End(voices[i], fade);
            }
        }
    }

    private static long FramesAt(double seconds) => (long)Math.Floor(seconds * OutputRate);

    private static double Step(AudioClip clip, float pitch) => pitch * (double)clip.frequency / OutputRate;

    private static float Gain(AudioVoice voice, AudioSource source)
    {
        if (source.mute)
        {
            return 0f;
        }

        var group = source.outputAudioMixerGroup;
        return source.volume * voice.VolumeScale * (group == null ? 1f : group.Gain);
    }

    /// <summary>Adds <paramref name="frames"/> frames of the clip from <paramref name="start"/>, read with linear interpolation, the gain ramping across them.</summary>
    private static void Mix(Span<float> mix, int frames, float[] data, AudioClip clip, double start, double step, bool loops, float gainFrom, float gainTo)
    {
        if (gainFrom <= 0f && gainTo <= 0f)
        {
            return;
        }

        var length = clip.samples;
        var stereo = clip.channels == 2;
        var gainStep = (gainTo - gainFrom) / frames;
        for (var i = 0; i < frames; i++)
        {
            var position = start + (step * i);
            if (position >= length)
            {
                if (!loops)
                {
                    break;
                }

                position = Math.Max(0.0, position - (length * Math.Floor(position / length)));
            }

            var i0 = (int)position;
            var i1 = i0 + 1 < length ? i0 + 1 : loops ? 0 : i0;
            var t = (float)(position - i0);
            var gain = gainFrom + (gainStep * i);
            if (stereo)
            {
                var l0 = data[2 * i0];
                var r0 = data[(2 * i0) + 1];
                mix[2 * i] += (l0 + ((data[2 * i1] - l0) * t)) * gain;
                mix[(2 * i) + 1] += (r0 + ((data[(2 * i1) + 1] - r0) * t)) * gain;
            }
            else
            {
                var s0 = data[i0];
                var s = (s0 + ((data[i1] - s0) * t)) * gain;
                mix[2 * i] += s;
                mix[(2 * i) + 1] += s;
            }
        }
    }

    private void MixFading(Span<float> mix, int frames)
    {
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var voice = fading[i];
            var clip = voice.Clip!;
            var count = Math.Min(frames, voice.FadeFramesLeft);
            var endGain = voice.LastGain * (voice.FadeFramesLeft - count) / voice.FadeFramesLeft;
            Mix(mix, count, clip.LoadedData!, clip, voice.Position, voice.FadeStep, voice.FadeLoops, voice.LastGain, endGain);
            voice.LastGain = endGain;
            voice.FadeFramesLeft -= count;
            voice.Position += voice.FadeStep * count;
            if (voice.FadeLoops)
            {
                voice.Position %= clip.samples;
            }

            if (voice.FadeFramesLeft == 0 || voice.Position >= clip.samples)
            {
                fading[i] = fading[^1];
                fading.RemoveAt(fading.Count - 1);
                Recycle(voice);
            }
        }
    }

    private void Recycle(AudioVoice voice)
    {
        voice.Reset();
        pool.Push(voice);
    }
}
