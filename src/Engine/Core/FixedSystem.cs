namespace HeavyHaul.Engine.Core;

/// <summary>A fixed-step system and where it runs in the step.</summary>
internal readonly record struct FixedSystem(FixedStage Stage, string Name, IFixedStepSystem System);
