namespace HeavyHaul.Engine.Core;

/// <summary>The clocks of one world: game time (scaled) and real time (unscaled), advanced once a frame.</summary>
public sealed class FrameClock
{
    public const double FixedStep = 1.0 / 60.0;

    private float timeScale = 1f;

    /// <summary>Game time in seconds: the sum of scaled frame times.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the world started.</summary>
    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    /// <summary>This frame's scaled time at full precision, for summing (fixed steps).</summary>
    public double ScaledDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(double realDelta)
    {
        UnscaledDeltaTime = (float)realDelta;
        ScaledDelta = realDelta * timeScale;
        DeltaTime = (float)ScaledDelta;
        Time += ScaledDelta;
        RealTime += realDelta;
        FrameCount++;
    }
}
