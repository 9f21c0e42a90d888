namespace HeavyHaul.Engine.Core;

/// <summary>
/// The steps of a frame, in the order they run. The engine's own work sits at each step, and
/// systems added with <see cref="World.AddSystem"/> run after it, in the order they were added.
/// </summary>
public enum FrameStage
{
    /// <summary>What the host wrote becomes this frame's key and pointer edges.</summary>
    Input,

    /// <summary>Work other threads handed to the main thread (the ad network's callbacks).</summary>
    MainThread,

    /// <summary>Start steps of what was created or activated since the last frame.</summary>
    Start,

    /// <summary>UI hover, press and click.</summary>
    Pointer,

    /// <summary>The fixed steps of scaled time (see <see cref="FixedStage"/> for what runs inside each).</summary>
    FixedSteps,

    Update,

    /// <summary>Coroutines, then delayed calls.</summary>
    Scheduler,

    /// <summary>Tweens.</summary>
    Animation,

    LateUpdate,

    /// <summary>Audio sources follow what the scripts set this frame.</summary>
    Audio,

    /// <summary>Deferred destruction, then a pending scene load.</summary>
    Destruction,

    /// <summary>Last: the held state becomes the base for the next frame's edges.</summary>
    EndOfFrame,
}
