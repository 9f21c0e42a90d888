using System.Numerics;

namespace HeavyHaul.Engine.Physics;

/// <summary>What a ray cast hit: the point, the surface normal there, the distance from the origin, the collider and its body.</summary>
public struct RaycastHit
{
    public Vector3 point;

    public Vector3 normal;

    public float distance;

    public Collider collider;

    /// <summary>The rigid body the collider belongs to; null for a static collider.</summary>
    public Rigidbody? rigidbody;
}
