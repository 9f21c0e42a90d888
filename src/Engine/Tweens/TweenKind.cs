namespace HeavyHaul.Engine.Tweens;

/// <summary>What a tween changes on its object.</summary>
public enum TweenKind
{
    /// <summary>The local scale, towards a target scale.</summary>
    Scale,

    /// <summary>The local rotation, by whole turns about the object's own axes.</summary>
    Rotate,

    /// <summary>The world position (all of it, or only its height).</summary>
    Move,

    /// <summary>The local position: a jolt that swings back to where it began.</summary>
    Punch,

    /// <summary>The local position: a random jitter that dies down.</summary>
    Shake,

    /// <summary>Nothing: a wait whose end calls its completion.</summary>
    Timer,
}
