using System.Numerics;
using HeavyHaul.Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A ball socket with a tilt limit between this object's body (its own <see cref="Rigidbody"/> or
/// the nearest one above) and <see cref="connectedBody"/>: a trailer's kingpin on the tractor's
/// fifth wheel. <see cref="anchor"/> is the pivot in this object's space; the bodies may turn freely
/// about this object's up axis, and tilt against each other up to <see cref="maxTiltDegrees"/>.
/// Joined bodies never collide with each other. The joint is made at the pose the two bodies have
/// when both are live; disabling the component, deactivating or destroying its object, or
/// <see cref="Break"/> frees the bodies at once. Changing the settings takes effect on the next
/// enable.
/// </summary>
public sealed class CouplingJoint : Behaviour
{
    private BallSocket? socket;
    private ConeLimit? tilt;
    private PhysicsBody? bodyA;
    private PhysicsBody? bodyB;
    private bool pending;

    public Rigidbody? connectedBody { get; set; }

    public Vector3 anchor { get; set; }

    public float maxTiltDegrees { get; set; } = 30f;

    /// <summary>True while the two bodies are held together.</summary>
    public bool IsCoupled => socket != null;

    /// <summary>Frees the bodies now and for good (the component disables itself).</summary>
    public void Break() => enabled = false;

    protected internal override void OnEnable() => gameObject.World.Physics.AddJoint(this);

    protected internal override void OnDisable() => gameObject.World.Physics.RemoveJoint(this);

    internal void MarkPending() => pending = socket == null;

    internal bool Involves(PhysicsBody body) => body == bodyA || body == bodyB;

    internal void TryCreate(PhysicsWorld world)
    {
        if (!pending || socket != null || !isActiveAndEnabled)
        {
            return;
        }

        var a = OwnBody();
        var b = connectedBody is { isActiveAndEnabled: true } other ? other.Body : null;
        if (a == null || b == null || a == b)
        {
            return;
        }

        pending = false;
        bodyA = a;
        bodyB = b;
        var jitter = world.Jitter;
        socket = jitter.CreateConstraint<BallSocket>(a.Body, b.Body);
        socket.Initialize(PhysicsMath.ToJitter(transform.TransformPoint(anchor)));
        tilt = jitter.CreateConstraint<ConeLimit>(a.Body, b.Body);
        tilt.Initialize(PhysicsMath.ToJitter(transform.up), AngularLimit.FromDegree(0f, Math.Clamp(maxTiltDegrees, 0f, 180f)));
        world.Join(a, b);
    }

    internal void Release()
    {
        if (socket == null)
        {
            return;
        }

        var world = gameObject.World.Physics;
        if (socket.IsValid)
        {
            world.Jitter.Remove(socket);
        }

        if (tilt is { IsValid: true })
        {
            world.Jitter.Remove(tilt);
        }

        socket = null;
        tilt = null;
        world.Unjoin(bodyA!, bodyB!);
        bodyA = null;
        bodyB = null;
    }

    private PhysicsBody? OwnBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is { isActiveAndEnabled: true, Body: not null })
            {
                return rb.Body;
            }
        }

        return null;
    }
}
