using System.Numerics;
using HeavyHaul.Engine.Core;
using Jitter2.Dynamics;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// Puts its object under physics: the object's colliders, and those of children without a body of
/// their own, make one compound body. The body's pose is the transform's (its centre of mass at
/// <see cref="centerOfMass"/>, object space unscaled); after each physics step the transform follows
/// the body. A pose written to the transform (or to a parent's) by a script moves the body there
/// before the next step, as a teleport: both velocities are cleared, joints keep their anchors.
/// <para>
/// Forces: <see cref="AddForce"/>, <see cref="AddForceAtPosition"/> and <see cref="AddTorque"/> in
/// <see cref="ForceMode.Force"/> or <see cref="ForceMode.Acceleration"/> act over the next physics
/// step, spread over its sub-steps (called in FixedUpdate, that is the step about to run); impulse
/// and velocity-change modes act at once. <see cref="PhysicsWorld.BeforeSubStep"/> runs before each
/// sub-step for forces that must be evaluated per sub-step (suspension).
/// </para>
/// <para>
/// Kinematic: physics does not move the body; it follows its transform (a teleport) or
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/> (moves over the next step, pushing what
/// is in the way). Made kinematic, a body stops where it is.
/// </para>
/// <para>
/// Drag is explicit: with <see cref="drag"/> and <see cref="angularDrag"/> (per second, defaults 0
/// and 0.05) a free body's speed falls as exp(-drag * seconds). Bodies with the same non-zero <see cref="ignoreGroup"/>
/// never touch nor report each other (a vehicle's own parts).
/// </para>
/// </summary>
public sealed class Rigidbody : Behaviour
{
    internal PhysicsBody? Body;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    private float massValue = 1f;
    private bool kinematic;
    private bool gravity = true;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;
    private Vector3? explicitCenterOfMass;
    private int ignoreGroupValue;

    /// <summary>Kilograms; the inertia follows from the colliders' shapes scaled to this mass.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            massValue = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Centre of mass in object space (unscaled); computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => explicitCenterOfMass ?? Body?.CenterOfMass ?? Vector3.Zero;
        set
        {
            explicitCenterOfMass = value;
            Body?.MarkShapesDirty();
        }
    }

    internal Vector3? ExplicitCenterOfMass => explicitCenterOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        explicitCenterOfMass = null;
        Body?.MarkShapesDirty();
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
            {
                return;
            }

            kinematic = value;
            velocityValue = Vector3.Zero;
            angularVelocityValue = Vector3.Zero;
            HasMovePosition = false;
            HasMoveRotation = false;
            Body?.ApplyMotionType();
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Body != null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear drag rate per second (0 to 60): speed falls as exp(-drag * seconds).</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = Math.Clamp(value, 0f, 60f);
            Body?.ApplyDamping();
        }
    }

    /// <summary>Angular drag rate per second (0 to 60).</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = Math.Clamp(value, 0f, 60f);
            Body?.ApplyDamping();
        }
    }

    /// <summary>Bodies sharing a non-zero group do not collide; 0 is no group.</summary>
    public int ignoreGroup
    {
        get => ignoreGroupValue;
        set
        {
            ignoreGroupValue = value;
            Body?.Body.ClearContactCache();
        }
    }

    /// <summary>World metres per second.</summary>
    public Vector3 velocity
    {
        get => Body != null ? PhysicsMath.ToNumerics(Body.Body.Velocity) : velocityValue;
        set
        {
            velocityValue = value;
            if (Body != null && !kinematic)
            {
                Body.Body.Velocity = PhysicsMath.ToJitter(value);
            }
        }
    }

    /// <summary>World radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null ? PhysicsMath.ToNumerics(Body.Body.AngularVelocity) : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (Body != null && !kinematic)
            {
                Body.Body.AngularVelocity = PhysicsMath.ToJitter(value);
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Body != null ? PhysicsMath.ToNumerics(Body.Body.Position) : transform.TransformPoint(centerOfMass);

    /// <summary>True while the body sleeps (it and what it rests on stopped moving).</summary>
    public bool IsSleeping() => Body != null && !Body.Body.IsActive;

    public void WakeUp() => Body?.Body.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                Body?.Wake();
                break;
            case ForceMode.Acceleration:
                PendingForce += force * massValue;
                Body?.Wake();
                break;
            case ForceMode.Impulse:
                velocity += force / massValue;
                Body?.Wake();
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                Body?.Wake();
                break;
        }
    }

    /// <summary>A force at a world point: the force, plus the torque of its lever about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic)
        {
            return;
        }

        var lever = position - worldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(lever, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                Body?.Wake();
                break;
            case ForceMode.Acceleration:
                PendingTorque += massValue * torque;
                Body?.Wake();
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                if (Body != null)
                {
                    var change = mode == ForceMode.Impulse ? Body.AngularVelocityChange(torque) : torque;
                    angularVelocity += change;
                    Body.Wake();
                }

                break;
        }
    }

    /// <summary>Kinematic: reach this world position (of the object's origin) over the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = position;
        HasMovePosition = true;
        if (!kinematic)
        {
            transform.position = position;
            HasMovePosition = false;
        }
    }

    /// <summary>Kinematic: reach this world rotation over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
        if (!kinematic)
        {
            transform.rotation = rotation;
            HasMoveRotation = false;
        }
    }

    internal Vector3 StartVelocity => velocityValue;

    internal Vector3 StartAngularVelocity => angularVelocityValue;

    internal MotionType MotionType => kinematic ? MotionType.Kinematic : MotionType.Dynamic;

    protected internal override void OnEnable() => gameObject.World.Physics.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            velocityValue = velocity;
            angularVelocityValue = angularVelocity;
        }

        gameObject.World.Physics.RemoveRigidbody(this);
    }
}
