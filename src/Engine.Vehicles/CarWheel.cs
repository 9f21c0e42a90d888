using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// One ray-cast wheel of a <see cref="CarController"/>: its visual object, its size, its
/// suspension and what it does (steers, is driven, brakes, holds the handbrake). The object's
/// position when it was added is where its centre sits at half travel, so a truck at rest on its
/// springs looks as modelled; the ray starts <see cref="suspensionDistance"/> / 2 above that and
/// reaches down to the bottom of the tyre at full extension. The object should carry no collider
/// (it is moved every frame). <see cref="spring"/> or <see cref="damper"/> at 0 are worked out at
/// the first step from the weight this wheel carries at rest (<see cref="RestLoad"/>, the truck's
/// mass and <see cref="CarController.restLoadMass"/> shared over the wheels by where they stand):
/// half the travel taken at rest, half the critical damping. Past full compression a stiff bump
/// stop holds the truck up; the ray starts above the mount so it still finds the ground there.
/// The state fields below the settings are the controller's, read-only for everyone else.
/// </summary>
public sealed class CarWheel
{
    /// <summary>The inertia of a wheel left at 0, per square metre of its radius: a truck's steel wheel and tyre.</summary>
    public const float DefaultInertiaPerSquareMetre = 80f;

    public CarWheel(Transform visual, float radius)
    {
        ArgumentNullException.ThrowIfNull(visual);
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "A wheel needs a positive radius");
        }

        this.visual = visual;
        this.radius = radius;
        RestLocalPosition = visual.localPosition;
        RestLocalRotation = visual.localRotation;
    }

    public Transform visual { get; }

    /// <summary>Metres.</summary>
    public float radius { get; }

    /// <summary>Suspension travel, metres, from full extension to full compression.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Newtons per metre of compression; 0 is worked out from the mass.</summary>
    public float spring;

    /// <summary>Newton seconds per metre; 0 is worked out from the mass.</summary>
    public float damper;

    public bool steers;

    /// <summary>The share of the steering lock this wheel turns: below 1 for a second steered axle, which follows a wider arc.</summary>
    public float steerRatio = 1f;

    public bool driven;

    /// <summary>Kilogram square metres the wheel, tyre and brake drum turn with; 0 is worked out from the radius (<see cref="DefaultInertiaPerSquareMetre"/>).</summary>
    public float inertia;

    public bool brakes = true;

    public bool handbrake;

    /// <summary>The centre's local position at half travel (its position when added).</summary>
    public Vector3 RestLocalPosition { get; }

    public Quaternion RestLocalRotation { get; }

    /// <summary>Newtons this wheel carries with the truck at rest, worked out at the first step.</summary>
    public float RestLoad { get; internal set; }

    /// <summary>Touching the ground at the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Metres of travel taken, 0 (hanging) to <see cref="suspensionDistance"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>The spring and damper's push at the last sub-step, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>How much the tyre slides, 0 (gripping) to 1.</summary>
    public float Slip { get; internal set; }

    /// <summary>Radians the wheel has turned about its axle (forward is positive).</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Radians the wheel is steered (positive to the right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>
    /// How fast the tyre's tread turns, metres per second (forward is positive): the ground's speed
    /// along the wheel while the tyre grips, faster when it spins, slower when it locks; in the air
    /// the wheel runs down by itself.
    /// </summary>
    public float RollSpeed { get; internal set; }

    internal RaycastHit Hit;

    internal bool HasHit;

    // Where a held wheel stands on the ground, so it can be pulled back there: a stopped, braked
    // truck stays put on a hill instead of creeping.
    internal Vector3 HoldPoint;

    internal bool Holding;

    // The tread's speed against the ground's while the wheel is on it, and whether it was at the
    // last sub-step (in the air the tread's own speed carries on instead).
    internal float SpinSlip;

    internal bool SpinsOnGround;

    // This sub-step's reach along the ray to the ground and how fast the spring closes, worked out
    // for every wheel before any pushes; the wheel across the axle from this one, or -1.
    internal float Along;

    internal float Closing;

    internal int AxlePartner = -1;
}
