using System.Numerics;
using HeavyHaul.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// One Jitter body and the object that carries it: a <see cref="Rigidbody"/>'s object, or the object
/// of static colliders. Its position is the centre of mass; the transform's origin sits
/// <see cref="CenterOfMass"/> (object axes, unscaled) away from it.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;
    private readonly List<RigidBodyShape> shapeBuffer = [];

    public PhysicsBody(PhysicsWorld world, GameObject owner, Rigidbody? component)
    {
        this.world = world;
        Owner = owner;
        Component = component;
        Body = world.Jitter.CreateRigidBody();
        Body.Tag = this;
        Body.BeginCollide += arbiter => world.OnBeginCollide(this, arbiter);
        Body.EndCollide += arbiter => world.OnEndCollide(this, arbiter);
        if (component == null)
        {
            Body.MotionType = MotionType.Static;
        }
        else
        {
            Body.MotionType = component.MotionType;
            Body.AffectedByGravity = component.useGravity;
        }
    }

    public JBody Body { get; }

    public GameObject Owner { get; }

    public Rigidbody? Component { get; }

    public bool IsStatic => Component == null;

    public List<Collider> Colliders { get; } = [];

    /// <summary>Bodies held to this one by a joint: they never collide with it.</summary>
    public List<PhysicsBody> Joined { get; } = [];

    public Vector3 CenterOfMass { get; private set; }

    public bool ShapesDirty { get; set; }

    /// <summary>The transform pose the body last matched; a different pose means a script moved it.</summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation;

    public int Depth;

    public bool Removed;

    public void MarkShapesDirty() => world.MarkShapesDirty(this);

    public void Wake()
    {
        if (!Body.IsActive)
        {
            Body.SetActivationState(true);
        }
    }

    public void ApplyMass()
    {
        if (Component != null)
        {
            Body.SetMassInertia(Component.mass);
        }
    }

    public void ApplyDamping()
    {
        if (Component != null)
        {
            // Jitter damps per step: the per-second rates become the factor of one fixed step.
            var dt = (float)FrameClock.FixedStep;
            Body.Damping = (1f - MathF.Exp(-Component.drag * dt), 1f - MathF.Exp(-Component.angularDrag * dt));
        }
    }

    public void ApplyMotionType()
    {
        if (Component == null)
        {
            return;
        }

        Body.MotionType = Component.MotionType;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        if (Component.MotionType == MotionType.Dynamic)
        {
            ApplyMass();
            Body.SetActivationState(true);
        }
    }

    /// <summary>The angular velocity an angular impulse gives this body.</summary>
    public Vector3 AngularVelocityChange(Vector3 angularImpulse)
    {
        var inverse = Body.Data.InverseInertiaWorld;
        return PhysicsMath.ToNumerics(JVector.Transform(PhysicsMath.ToJitter(angularImpulse), inverse));
    }

    /// <summary>Builds the shapes of every collider again in the body's frame, with the centre of mass they give.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = Owner.transform;
        var origin = t.position;
        var rotation = t.rotation;
        var inverse = Quaternion.Inverse(rotation);
        CenterOfMass = Component?.ExplicitCenterOfMass ?? ComputeCenterOfMass(origin, inverse);
        shapeBuffer.Clear();
        foreach (var collider in Colliders)
        {
            collider.Shapes.Clear();
            collider.TriggerShape = null;
            var ct = collider.transform;
            var scale = PhysicsMath.LossyScale(ct.localToWorldMatrix);
            var convex = collider.CreateConvexShape(scale);
            if (convex == null)
            {
                // Triangle colliders are static and carry their own object: the mesh is in its space.
                collider.CreateTriangles(scale);
            }
            else
            {
                var offset = Vector3.Transform(ct.TransformPoint(collider.LocalCenter) - origin, inverse) - CenterOfMass;
                var localRotation = Quaternion.Normalize(inverse * ct.rotation * collider.AxisRotation);
                var shape = new ColliderShape(collider, convex, PhysicsMath.ToJitter(offset), JMatrix.CreateFromQuaternion(PhysicsMath.ToJitter(localRotation)));
                if (collider.isTrigger)
                {
                    collider.TriggerShape = shape;
                    continue;
                }

                collider.Shapes.Add(shape);
            }

            if (Colliders.Count > 1)
            {
                shapeBuffer.AddRange(collider.Shapes);
            }
        }

        // A lone collider's list goes in as it is: a terrain's holds thousands of triangles, and a copy would be remade each load.
        var shapes = Colliders.Count == 1 ? Colliders[0].Shapes : shapeBuffer;
        if (shapes.Count > 0)
        {
            Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        shapeBuffer.Clear();
        ApplyMass();
        PlaceAtTransform();
    }

    /// <summary>Moves the body to its transform's pose.</summary>
    public void PlaceAtTransform()
    {
        var t = Owner.transform;
        var position = t.position;
        var rotation = t.rotation;
        Body.Position = PhysicsMath.ToJitter(position + Vector3.Transform(CenterOfMass, rotation));
        Body.Orientation = PhysicsMath.ToJitter(rotation);
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>Writes the body's pose to its transform and remembers the pose the transform then reports.</summary>
    public void WriteToTransform()
    {
        var rotation = PhysicsMath.ToNumerics(Body.Orientation);
        var position = PhysicsMath.ToNumerics(Body.Position) - Vector3.Transform(CenterOfMass, rotation);
        var t = Owner.transform;
        t.rotation = rotation;
        t.position = position;
        SyncedPosition = t.position;
        SyncedRotation = t.rotation;
    }

    private Vector3 ComputeCenterOfMass(Vector3 origin, Quaternion inverse)
    {
        if (Component == null)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.isTrigger)
            {
                continue;
            }

            var ct = collider.transform;
            var volume = collider.Volume(PhysicsMath.LossyScale(ct.localToWorldMatrix));
            sum += Vector3.Transform(ct.TransformPoint(collider.LocalCenter) - origin, inverse) * volume;
            total += volume;
        }

        return total > 0f ? sum / total : Vector3.Zero;
    }
}
