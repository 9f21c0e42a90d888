namespace HeavyHaul.Engine.Audio;

/// <summary>Where the mixed sound goes: a device backend. Without one the game is silent.</summary>
public interface IAudioOutput
{
    /// <summary>
    /// Called on the main thread once a frame with that frame's sound: interleaved stereo frames
    /// at <see cref="AudioSystem.OutputRate"/>, within -1..1. The span is only valid during the call.
    /// </summary>
    void Write(ReadOnlySpan<float> frames);
}
