using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Content.Driving;

/// <summary>
/// The stop a trailer meets when it folds too far round its kingpin: the coupled pair never touch
/// in physics, so without it a jack-knifed trailer (easy when reversing) would swing on through
/// the tractor. On the trailer's object, each physics step: past <see cref="maxDegrees"/> of
/// articulation either way, the two bodies' yaw against each other stops opening as in a dead
/// contact (the turn they share kept, weighted by their yaw inertia about the kingpin), and a fold
/// past the stop eases back. Does nothing while the coupling is off. Allocates nothing.
/// </summary>
public sealed class ArticulationStop : Behaviour
{
    // How fast a fold past the stop is eased back, per second of overshoot.
    private const float Return = 4f;

    private Rigidbody? own;
    private CouplingJoint? joint;

    /// <summary>The most the trailer's heading may lie off the tractor's, degrees.</summary>
    public float maxDegrees = 85f;

    /// <summary>The tractor's yaw inertia about the kingpin, kg m²; set by the builder.</summary>
    public float tractorYawInertia = 1f;

    /// <summary>The trailer's yaw inertia about the kingpin, kg m²; set by the builder.</summary>
    public float trailerYawInertia = 1f;

    /// <summary>The articulation at the last step, degrees (positive: the trailer's nose turned to the right of the tractor's).</summary>
    public float Degrees { get; private set; }

    protected override void FixedUpdate()
    {
        own ??= GetComponent<Rigidbody>();
        joint ??= GetComponent<CouplingJoint>();
        var tractor = joint?.connectedBody;
        if (own == null || tractor == null || joint is not { IsCoupled: true })
        {
            Degrees = 0f;
            return;
        }

        var up = Vector3.Transform(Vector3.UnitY, tractor.transform.rotation);
        var ahead = Flat(Vector3.Transform(Vector3.UnitZ, tractor.transform.rotation), up);
        var trailerAhead = Flat(Vector3.Transform(Vector3.UnitZ, transform.rotation), up);
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(ahead, trailerAhead), up), Vector3.Dot(ahead, trailerAhead));
        Degrees = angle * 180f / MathF.PI;
        var limit = maxDegrees * MathF.PI / 180f;
        var over = MathF.Abs(angle) - limit;
        if (!(over > 0f))
        {
            return;
        }

        var side = MathF.Sign(angle);
        var trailerSpin = own.angularVelocity;
        var tractorSpin = tractor.angularVelocity;
        var opening = Vector3.Dot(trailerSpin - tractorSpin, up);

        // The relative yaw rate wanted: not opening any further, and easing back what is past the stop.
        var wanted = -side * Math.Min(over, 0.1f) * Return;
        if (!(side * opening > side * wanted))
        {
            return;
        }

        var change = wanted - opening;
        var total = tractorYawInertia + trailerYawInertia;
        if (!(total > 0f))
        {
            return;
        }

        own.angularVelocity = trailerSpin + (up * (change * tractorYawInertia / total));
        tractor.angularVelocity = tractorSpin - (up * (change * trailerYawInertia / total));
    }

    private static Vector3 Flat(Vector3 direction, Vector3 up)
    {
        var flat = direction - (up * Vector3.Dot(direction, up));
        var length = flat.Length();
        return length > 1e-5f ? flat / length : direction;
    }
}
