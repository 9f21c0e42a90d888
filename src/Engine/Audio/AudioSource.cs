using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Audio;

/// <summary>
/// Plays clips on its object: its own <see cref="clip"/> (restarted by <see cref="Play"/>, looping
/// when asked) and any number of overlapping one-shots. The sound goes through
/// <see cref="outputAudioMixerGroup"/>, whose gain it takes. A source plays only while it is
/// enabled on an active object: disabling it, or deactivating or destroying its object, stops
/// everything it plays. With <see cref="playOnAwake"/> (the default) it starts its clip each time
/// it is enabled, unless its object is already on its way out.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private AudioVoice? mainVoice;
    private int voiceCount;
    private AudioSystem? system;

    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip playing now (one-shots go on).</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (value == clipValue)
            {
                return;
            }

            if (mainVoice != null)
            {
                Audio.End(mainVoice, fade: true);
            }

            clipValue = value;
        }
    }

    /// <summary>Linear gain 0..1; values outside are clamped, and one that is not a finite number counts as 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = AudioMixer.ToGain(value);
    }

    /// <summary>Playback speed, 1 as recorded; 0..3 (no reverse play), and one that is not a finite number counts as 1.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>Something of this source sounds now (its clip or a one-shot), and it is not paused.</summary>
    public bool isPlaying => voiceCount > 0 && !IsPaused;

    /// <summary>Play position of the clip in seconds (0 when it is not playing).</summary>
    public float time
    {
        get => mainVoice == null ? 0f : (float)(mainVoice.Position / mainVoice.Clip!.frequency);
        set
        {
            if (mainVoice != null && float.IsFinite(value))
            {
                var clipNow = mainVoice.Clip!;
                mainVoice.Position = Math.Clamp(value * (double)clipNow.frequency, 0.0, clipNow.samples - 1);
            }
        }
    }

    /// <summary>Play position of the clip in frames.</summary>
    public int timeSamples => mainVoice == null ? 0 : (int)mainVoice.Position;

    internal bool IsPaused { get; private set; }

    private AudioSystem Audio => system ??= AudioSystem.For(gameObject.World);

    /// <summary>Plays <see cref="clip"/> from the start (a paused source resumes instead). Nothing without a clip, or while disabled.</summary>
    public void Play()
    {
        if (!CanPlay || clipValue == null)
        {
            return;
        }

        if (IsPaused)
        {
            IsPaused = false;
            if (mainVoice != null)
            {
                return;
            }
        }

        if (mainVoice != null)
        {
            Audio.End(mainVoice, fade: true);
        }

        mainVoice = Audio.Start(this, clipValue, oneShot: false, 1f);
        voiceCount++;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays already; nothing without a clip.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay || oneShot == null)
        {
            return;
        }

        Audio.Start(this, oneShot, oneShot: true, AudioMixer.ToGain(volumeScale));
        voiceCount++;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        // What was paused is silent already: it needs no fade.
        var wasPaused = IsPaused;
        IsPaused = false;
        if (voiceCount > 0)
        {
            Audio.EndAll(this, fade: !wasPaused);
        }
    }

    /// <summary>Holds everything this source plays where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (voiceCount > 0)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    internal void OnVoiceEnded(AudioVoice voice)
    {
        voiceCount--;
        if (voice == mainVoice)
        {
            mainVoice = null;
        }

        if (voiceCount == 0)
        {
            IsPaused = false;
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay => isActiveAndEnabled && !gameObject.IsMarkedForDestruction;
}
