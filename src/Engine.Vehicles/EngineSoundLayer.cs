using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// One looping layer of an engine's sound: its source, and the rpm its clip was made at, so that
/// playing it at <c>rpm / RecordedRpm</c> sounds the engine at that rpm.
/// </summary>
public sealed class EngineSoundLayer
{
    public EngineSoundLayer(AudioSource source, float recordedRpm)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!float.IsFinite(recordedRpm) || recordedRpm <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(recordedRpm), recordedRpm, "A layer is recorded at a positive rpm");
        }

        Source = source;
        RecordedRpm = recordedRpm;
    }

    public AudioSource Source { get; }

    public float RecordedRpm { get; }
}
