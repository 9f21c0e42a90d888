using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// The menu scene's sound manager: its mixer with the two exposed volumes, the music source
/// (started and looped here, as scene data) and the effects source, each routed to its group.
/// </summary>
public static class SoundManagerObject
{
    public const string MixerName = "GameMixer";

    public static SoundManager Build()
    {
        var mixer = new AudioMixer(MixerName, "musicVolume", "gameSound");
        var music = mixer.AddGroup("Music", "musicVolume");
        var effects = mixer.AddGroup("SFX", "gameSound");

        var manager = new GameObject("SoundManager").AddComponent<SoundManager>();
        manager.backgroundLoop = Source("backgroundLoop", manager, music);
        manager.backgroundLoop.clip = GameSounds.Music;
        manager.backgroundLoop.loop = true;
        manager.backgroundLoop.playOnAwake = true;
        manager.soundEffects = Source("soundEffects", manager, effects);
        manager.buttonClick = GameSounds.MenuClick;
        manager.buttonClick2 = GameSounds.GameplayClick;
        manager.failure = GameSounds.Failure;
        manager.success = GameSounds.Success;
        manager.gameSound = effects;
        manager.musicVolume = music;
        return manager;
    }

    private static AudioSource Source(string name, SoundManager manager, AudioMixerGroup group)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(manager.transform);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        return source;
    }
}
