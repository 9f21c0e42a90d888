namespace HeavyHaul.Engine.Core;

/// <summary>Waits in real time: elapses whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
