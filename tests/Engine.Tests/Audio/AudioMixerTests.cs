/*
 * Checks how an audio mixer's named volume parameters become gains on its groups. Parameter names
 * are fixed when the mixer is constructed, a group may be tied to one of them, and setting a
 * parameter changes the gain of the groups tied to it. One test follows the gain through to the
 * mixed samples, and the others read it from the groups.
 */
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void AVolumeParameterHoldsALinearGainClampedToZeroToOne(float value, float gain)
    {
        using var scene = new TestScene();
        var output = new CapturedOutput();
        AudioSystem.For(scene.World).AttachOutput(output);
        var mixer = new AudioMixer("Mixer", "musicVolume", "gameSound");
        var music = mixer.AddGroup("Music", "musicVolume");
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = music;
        source.clip = Clips.Constant("dc", 1f, level: 0.5f);
        source.Play();

        // Out-of-range values are accepted and adjusted, so the call still returns true. Finite
        // values clamp to 0 to 1, while NaN and both infinities fall back to 1, so negative
        // infinity means full volume and not silence.
        Assert.True(mixer.SetFloat("musicVolume", value));
        scene.Frames(1);

        Assert.True(mixer.GetFloat("musicVolume", out var held));
        Assert.Equal(gain, held);
        Assert.Equal(gain, music.Gain);
        // The gain was set before the first frame, so it applies from the first sample: 0.25 on a
        // level of 0.5 gives 0.125 throughout.
        Assert.All(output.Last, s => Assert.Equal(0.5f * gain, s, 6));
    }

    [Fact]
    public void EachParameterGovernsOnlyItsOwnGroups()
    {
        var mixer = new AudioMixer("Mixer", "musicVolume", "gameSound");
        var music = mixer.AddGroup("Music", "musicVolume");
        var effects = mixer.AddGroup("Effects", "gameSound");
        var master = mixer.AddGroup("Master");

        mixer.SetFloat("musicVolume", 0.3f);

        // Parameters start at 1, and a group without a parameter has gain 1 too.
        Assert.Equal((0.3f, 1f, 1f), (music.Gain, effects.Gain, master.Gain));
        Assert.True(mixer.GetFloat("gameSound", out var untouched));
        Assert.Equal(1f, untouched);
        Assert.Same(mixer, effects.audioMixer);
    }

    [Fact]
    public void AParameterTheMixerDoesNotExposeIsRefused()
    {
        var mixer = new AudioMixer("Mixer", "musicVolume");

        // Reading and writing an unknown name just return false, but building a group on one, or
        // naming a parameter twice, throws.
        Assert.False(mixer.SetFloat("masterVolume", 0.5f));
        Assert.False(mixer.GetFloat("masterVolume", out _));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Master", "masterVolume"));
        Assert.Throws<ArgumentException>(() => new AudioMixer("Twice", "musicVolume", "musicVolume"));
    }
}
