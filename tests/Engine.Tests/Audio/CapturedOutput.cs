using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Engine.Tests.Audio;

/// <summary>An output that keeps what the mixer sent it, frame by frame.</summary>
internal sealed class CapturedOutput : IAudioOutput
{
    public List<float[]> Writes { get; } = [];

    public bool Keep { get; set; } = true;

    public float[] Last => Writes[^1];

    public void Write(ReadOnlySpan<float> frames)
    {
        if (Keep)
        {
            Writes.Add(frames.ToArray());
        }
    }
}
