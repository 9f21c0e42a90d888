namespace HeavyHaul.Engine.Core;

/// <summary>Engine work that runs in every fixed step at its <see cref="FixedStage"/> (the simulation, its reports).</summary>
public interface IFixedStepSystem
{
    void Step(World world);
}
