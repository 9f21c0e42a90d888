using System.Numerics;
using HeavyHaul.Engine.Core;
using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// Collision geometry on an object. A collider belongs to the rigid body on its own object, else
/// to the nearest enabled <see cref="Rigidbody"/> above it (one compound body); with none it is
/// static, and its own object carries the static body. Reports go to the object that carries the
/// body. <see cref="isTrigger"/> makes it a zone: it stops nothing and reports bodies that enter,
/// stay and leave (mesh and terrain colliders cannot be triggers). <see cref="layer"/> (0-31) is
/// read by <see cref="PhysicsWorld.IgnoreLayerCollision"/> and by ray-cast layer masks.
/// The geometry is read when the collider is attached (enable); change it, then disable and
/// enable the collider to apply the change.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTriggerValue;
    private int layerValue;

    internal PhysicsBody? Body;
    /// <summary>The shapes on the body now; a terrain hands in the list that came with its cached triangles.</summary>
    internal List<RigidBodyShape> Shapes { get; private protected set; } = [];
    internal ColliderShape? TriggerShape;

    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue != value)
            {
                isTriggerValue = value;
                Reattach();
            }
        }
    }

    /// <summary>The collision layer, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layerValue = value;
        }
    }

    /// <summary>The rigid body this collider is part of; null while static or not attached.</summary>
    public Rigidbody? attachedRigidbody => Body?.Component;

    /// <summary>Mesh and terrain colliders are always static, whatever bodies are above them.</summary>
    internal virtual bool IsStaticOnly => false;

    /// <summary>The convex shape in the collider's own axes and size (scaled), centred on its origin; null for triangle colliders.</summary>
    internal abstract RigidBodyShape? CreateConvexShape(Vector3 scale);

    /// <summary>The convex shape's centre in the collider object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Extra rotation of the convex shape against the collider object's axes.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal virtual float Volume(Vector3 scale) => 0f;

    /// <summary>Triangle colliders: adds their triangles (in the object's unrotated, scaled local space).</summary>
    internal virtual void CreateTriangles(Vector3 scale)
    {
    }

    protected internal override void OnEnable() => gameObject.World.Physics.AddCollider(this);

    protected internal override void OnDisable() => gameObject.World.Physics.RemoveCollider(this);

    private void Reattach()
    {
        if (isActiveAndEnabled)
        {
            var physics = gameObject.World.Physics;
            physics.RemoveCollider(this);
            physics.AddCollider(this);
        }
    }
}
