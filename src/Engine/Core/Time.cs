namespace HeavyHaul.Engine.Core;

/// <summary>The current world's clocks, named the way game scripts read them.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current.Clock;

    /// <summary>Scale of game time: 0 freezes physics, game-time waits, delayed calls and tweens.</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float deltaTime => Clock.InFixedStep ? fixedDeltaTime : Clock.DeltaTime;

    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float fixedDeltaTime => (float)FrameClock.FixedStep;

    public static float time => (float)Clock.Time;

    public static float unscaledTime => (float)Clock.RealTime;

    public static float realtimeSinceStartup => (float)Clock.RealTime;

    public static int frameCount => Clock.FrameCount;
}
