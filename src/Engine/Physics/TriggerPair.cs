namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A body inside a zone (the body carrying trigger colliders), with the colliders seen last. The
/// physics world reuses a pair once its body has left, so bodies passing through zones cost nothing.
/// </summary>
internal sealed class TriggerPair
{
    public PhysicsBody Zone { get; private set; } = null!;

    public PhysicsBody Other { get; private set; } = null!;

    public Collider ZoneCollider { get; set; } = null!;

    public Collider OtherCollider { get; set; } = null!;

    /// <summary>Found overlapping in the step being evaluated.</summary>
    public bool Seen { get; set; }

    /// <summary>Makes this the pair of <paramref name="other"/> in <paramref name="zone"/>, not yet seen.</summary>
    public TriggerPair Set(PhysicsBody zone, PhysicsBody other, Collider zoneCollider, Collider otherCollider)
    {
        Zone = zone;
        Other = other;
        ZoneCollider = zoneCollider;
        OtherCollider = otherCollider;
        Seen = false;
        return this;
    }
}
