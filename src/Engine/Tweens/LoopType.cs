namespace HeavyHaul.Engine.Tweens;

/// <summary>What a tween does when it reaches its end; spelt as game code names them.</summary>
public enum LoopType
{
    /// <summary>Runs once, then completes.</summary>
    none,

    /// <summary>Starts again from the beginning, without end.</summary>
    loop,

    /// <summary>Runs forwards, then backwards, and again, without end.</summary>
    pingPong,
}
