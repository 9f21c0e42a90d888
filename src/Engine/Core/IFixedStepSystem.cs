namespace HeavyHaul.Engine.Core;

/// <summary>Work the world runs in every fixed step after the scripts' physics steps (the simulation).</summary>
public interface IFixedStepSystem
{
    void Step(World world);
}
