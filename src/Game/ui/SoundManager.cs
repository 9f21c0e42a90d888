using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.UI;

/// <summary>
/// Owns the two audio channels, background music and sound effects, and plays the controls'
/// clicks and the level-end sounds. The first one survives every scene load, music playing on;
/// a copy brought by a later load of the menu scene removes itself at creation. Applies the
/// stored volumes at start. The music is started and looped by the scene data, not by code.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static SoundManager? _instance;

    public AudioSource? backgroundLoop;
    public AudioSource? soundEffects;
    public AudioClip? buttonClick;
    public AudioClip? buttonClick2;
    public AudioClip? failure;
    public AudioClip? success;
    public AudioMixerGroup? gameSound;
    public AudioMixerGroup? musicVolume;

    /// <summary>The registered manager, or the one found in the scene. Never creates one.</summary>
    public static SoundManager instance => Singleton.Get(ref _instance);

    /// <summary>Applies the stored volumes; with nothing stored both are 1.0. Writes nothing.</summary>
    public void SetDefaults()
    {
        musicVolume?.audioMixer.SetFloat("musicVolume", PlayerPrefs.GetFloat(GameUtils.BG_MUSIC_VOLUME, 1f));
        gameSound?.audioMixer.SetFloat("gameSound", PlayerPrefs.GetFloat(GameUtils.SOUND_VOLUME, 1f));
    }

    /// <summary>The music slider moved: applies its value and stores it (without a flush).</summary>
    public void SetBackgroundMusicVolume(float value)
    {
        musicVolume?.audioMixer.SetFloat("musicVolume", value);
        PlayerPrefs.SetFloat(GameUtils.BG_MUSIC_VOLUME, value);
    }

    /// <summary>The effects slider moved: applies its value and stores it (without a flush).</summary>
    public void SetSoundVolume(float value)
    {
        gameSound?.audioMixer.SetFloat("gameSound", value);
        PlayerPrefs.SetFloat(GameUtils.SOUND_VOLUME, value);
    }

    public void SetBackgroundMusicPitch(float value)
    {
        if (backgroundLoop != null)
        {
            backgroundLoop.pitch = value;
        }
    }

    /// <summary>The click of the menu controls, over whatever effect plays already.</summary>
    public void PlayButtonClickSound() => PlayOnce(buttonClick);

    /// <summary>The click of the gameplay controls.</summary>
    public void ButtonClickSoundInGamePlay() => PlayOnce(buttonClick2);

    public void PlaySuccess() => PlayOnce(success);

    public void PlayFailure() => PlayOnce(failure);

    protected override void Awake() => Singleton.Claim(ref _instance, this);

    protected override void Start() => SetDefaults();

    // A missing clip or source is a content fault that is not reported.
    private void PlayOnce(AudioClip? clip)
    {
        if (clip != null)
        {
            soundEffects?.PlayOneShot(clip);
        }
    }
}
