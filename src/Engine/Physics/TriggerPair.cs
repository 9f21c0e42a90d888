namespace HeavyHaul.Engine.Physics;

/// <summary>A body inside a zone (the body carrying trigger colliders), with the colliders seen last.</summary>
internal sealed class TriggerPair(PhysicsBody zone, PhysicsBody other, Collider zoneCollider, Collider otherCollider)
{
    public PhysicsBody Zone { get; } = zone;

    public PhysicsBody Other { get; } = other;

    public Collider ZoneCollider { get; set; } = zoneCollider;

    public Collider OtherCollider { get; set; } = otherCollider;

    /// <summary>Found overlapping in the step being evaluated.</summary>
    public bool Seen { get; set; }
}
