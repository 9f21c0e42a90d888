using Jitter2.Collision;

namespace HeavyHaul.Engine.Physics;

/// <summary>Skips shape pairs that must not touch: ignored layers, one vehicle's own bodies, jointed bodies.</summary>
internal sealed class PhysicsPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.OwnerOf(proxyA);
        var b = PhysicsWorld.OwnerOf(proxyB);
        return a == null || b == null || world.ShouldCollide(a, b);
    }
}
