using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A new contact as the receiving object sees it: the other side's object (the one that carries
/// its body), one of its colliders that touched, its rigid body (null when static), and the
/// relative velocity of the two bodies as the contact began (other minus own).
/// </summary>
public sealed class Collision
{
    internal Collision(GameObject gameObject, Collider collider, Rigidbody? rigidbody, Vector3 relativeVelocity)
    {
        this.gameObject = gameObject;
        this.collider = collider;
        this.rigidbody = rigidbody;
        this.relativeVelocity = relativeVelocity;
    }

    public GameObject gameObject { get; }

    public Transform transform => gameObject.transform;

    public Collider collider { get; }

    public Rigidbody? rigidbody { get; }

    public Vector3 relativeVelocity { get; }
}
