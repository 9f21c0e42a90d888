namespace HeavyHaul.Engine.Core;

/// <summary>A fixed-step system and where it runs in the step; the scripts' physics steps when <see cref="System"/> is null.</summary>
internal readonly record struct FixedSystem(FixedStage Stage, string Name, IFixedStepSystem? System);
