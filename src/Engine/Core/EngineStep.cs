namespace HeavyHaul.Engine.Core;

/// <summary>The engine's own frame steps, each listed in the frame's systems at its stage.</summary>
internal enum EngineStep
{
    None,
    InputBegin,
    MainThread,
    Starts,
    FixedSteps,
    Updates,
    Scheduler,
    LateUpdates,
    Destruction,
    SceneLoad,
    CompactLists,
    InputEnd,
}
