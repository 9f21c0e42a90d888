namespace HeavyHaul.Engine.Core;

/// <summary>A system and where it runs in the frame; an engine step of its own when <see cref="System"/> is null.</summary>
internal readonly record struct FrameSystem(FrameStage Stage, string Name, IFrameSystem? System, EngineStep Step);
