namespace HeavyHaul.Engine.Core;

/// <summary>One of the engine's own frame steps, wrapped so that it sits in the frame's list of systems.</summary>
internal sealed class EngineStep(Action<World> run) : IFrameSystem, IFixedStepSystem
{
    public void Run(World world) => run(world);

    public void Step(World world) => run(world);
}
