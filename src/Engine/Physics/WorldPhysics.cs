using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A world's physics, made on first use with its two parts of each fixed step (the simulation and
/// the reports), so a world without bodies never loads the physics library.
/// </summary>
public static class WorldPhysics
{
    extension(World world)
    {
        /// <summary>The rigid bodies, colliders and joints of this world; stepped in each fixed step. Made on first use.</summary>
        public PhysicsWorld Physics => world.Services.GetOrAdd(static w => Create(w));

        internal PhysicsWorld? PhysicsIfCreated => world.Services.Find<PhysicsWorld>();
    }

    private static PhysicsWorld Create(World world)
    {
        world.AddFixedStepSystem(new PhysicsStepSystem(reports: false), FixedStage.Simulation, "physics");
        world.AddFixedStepSystem(new PhysicsStepSystem(reports: true), FixedStage.Reports, "physics reports");
        return new PhysicsWorld();
    }
}
