namespace HeavyHaul.Engine.Audio;

/// <summary>One sound being played: a source's clip, or one of its one-shots. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    /// <summary>The source that plays it; null once it is only fading out.</summary>
    public AudioSource? Source;

    public AudioClip? Clip;

    /// <summary>Play position in frames of the clip.</summary>
    public double Position;

    public float VolumeScale = 1f;

    public bool OneShot;

    /// <summary>The gain the last mix ended on; the next mix ramps from it so volume changes do not click.</summary>
    public float LastGain;

    /// <summary>Not mixed yet: the first mix starts at its gain instead of ramping up to it.</summary>
    public bool Fresh;

    // A stopped voice fades out over a few milliseconds (only while a device plays), so a cut does not click.
    public int FadeFramesLeft;
    public double FadeStep;
    public bool FadeLoops;

    public void Reset()
    {
        Source = null;
        Clip = null;
        Position = 0;
        VolumeScale = 1f;
        OneShot = false;
        LastGain = 0f;
        Fresh = true;
        FadeFramesLeft = 0;
        FadeStep = 0;
        FadeLoops = false;
    }
}
