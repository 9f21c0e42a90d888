using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// The World's hook into its physics, in the simulation or the reports stage of each fixed step. It
/// does nothing until something has asked for the world's physics, so a world without bodies never
/// loads the physics library.
/// </summary>
internal sealed class PhysicsStepSystem(bool reports) : IFixedStepSystem
{
    public void Step(World world)
    {
        var physics = world.PhysicsIfCreated;
        if (physics == null)
        {
            return;
        }

        if (reports)
        {
            physics.Reports.Deliver();
        }
        else
        {
            physics.StepFixed();
        }
    }
}
