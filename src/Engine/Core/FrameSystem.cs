namespace HeavyHaul.Engine.Core;

/// <summary>A system and where it runs in the frame.</summary>
internal readonly record struct FrameSystem(FrameStage Stage, string Name, IFrameSystem System);
