using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The driving view from behind: on a camera object (one per scene), it follows <see cref="target"/>
/// from behind and above, easing its place (<see cref="followSharpness"/>), its heading
/// (<see cref="turnSharpness"/>) and the point it looks at (<see cref="lookSharpness"/>), so it lags
/// a little as the truck pulls away or turns and settles when it stops. <see cref="target"/> may be
/// set at any time (the camera then swings over to the new target);
/// <see cref="SetTarget(Transform?, bool)"/> with snap jumps there at once (and again at the end of
/// that frame, so a target moved to its start right after the hand-over is met there), and so do
/// the first target and a camera switched back on.
/// </summary>
/// <remarks>
/// <para>Ground: the camera stays <see cref="groundClearance"/> above the height that
/// <see cref="groundProbe"/> gives for its place (null, or no probe: unknown, and then the target's
/// own height stands in for the ground).</para>
/// <para>Orbit: a pointer drag that does not start on the UI swings the view round the target and
/// up or down; once released it springs back behind (<see cref="PointerLook"/>).</para>
/// <para>Speed: the faster the target goes, the farther back the camera sits and the wider it sees,
/// up to <see cref="fastExtraDistance"/> and <see cref="fastExtraFieldOfView"/> at
/// <see cref="fastSpeed"/>; it writes the field of view to the camera on its object.</para>
/// <para>It eases on real time, so it still answers a drag while the game is frozen, and measures
/// the target's speed on game time. A target that is destroyed is let go: the camera holds still
/// where it is. Runs in the late per-frame step, after the target moved; allocates nothing.</para>
/// </remarks>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;

    /// <summary>How far behind the target the camera sits at rest, in metres.</summary>
    public float distance = 9f;

    /// <summary>How high above the target's origin it sits at rest.</summary>
    public float height = 3.5f;

    /// <summary>The height above the target's origin it looks at.</summary>
    public float lookHeight = 1.6f;

    /// <summary>How fast the camera's place closes in on where it should be, per second.</summary>
    public float followSharpness = 6f;

    /// <summary>How fast it swings round behind a turning target, per second.</summary>
    public float turnSharpness = 3f;

    /// <summary>How fast the point it looks at follows the target, per second.</summary>
    public float lookSharpness = 12f;

    public float groundClearance = 0.6f;

    /// <summary>The ground height under a point, null where unknown; the physics ray cast plugs in here.</summary>
    public Func<Vector3, float?>? groundProbe;

    /// <summary>Degrees of orbit per canvas unit of drag.</summary>
    public float orbitDegreesPerUnit = 0.35f;

    /// <summary>How far a drag may lower (negative) and raise the camera round the target, in degrees; dragging down raises it.</summary>
    public float minOrbitPitch = -15f;

    public float maxOrbitPitch = 50f;

    /// <summary>How fast a released orbit springs back, per second.</summary>
    public float springBack = 4f;

    /// <summary>The field of view at rest, in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>The speed, in metres a second, at which the view has drawn back and widened all the way.</summary>
    public float fastSpeed = 25f;

    public float fastExtraDistance = 2f;

    public float fastExtraFieldOfView = 8f;

    // Faster than any truck: a target that covers ground at this pace was moved, not driven.
    private const float JumpSpeed = 150f;

    private readonly PointerLook look = new();
    private Camera? view;
    private int snapFrame = -1;
    private Transform? followed;
    private Vector3 lookPoint;
    private Vector3 lastTargetPosition;
    private float heading;
    private float speed;
    private bool placed;

    /// <summary>The orbit a drag has added, in degrees round the target (0 behind it).</summary>
    public float OrbitYaw => look.Yaw;

    /// <summary>The orbit a drag has added, in degrees of the camera's climb round the target (negative: lower).</summary>
    public float OrbitPitch => look.Pitch;

    public bool IsDragging => look.Dragging;

    /// <summary>The target's speed as the camera measures it, in metres per second of game time.</summary>
    public float TargetSpeed => speed;

    /// <summary>The point the camera looks at now.</summary>
    public Vector3 LookPoint => lookPoint;

    /// <summary>Follows <paramref name="newTarget"/>; with <paramref name="snap"/> the camera jumps behind it at once.</summary>
    public void SetTarget(Transform? newTarget, bool snap = true)
    {
        target = newTarget;
        if (snap)
        {
            Snap();
        }
    }

    /// <summary>Puts the camera straight behind its target, the drag and the speed forgotten.</summary>
    public void Snap()
    {
        look.Reset();
        placed = false;

        // Set-up often moves the target to its start after handing it over, in the same frame.
        snapFrame = gameObject.World.Clock.FrameCount;
        if (target != null && target.gameObject.IsAlive)
        {
            Place(0f, snap: true);
        }
    }

    protected internal override void OnEnable()
    {
        // Back from the cab view: the truck has moved on meanwhile.
        look.Reset();
        placed = false;
    }

    protected internal override void LateUpdate()
    {
        var world = gameObject.World;
        var dt = world.Clock.UnscaledDeltaTime;
        look.Step(world, dt, orbitDegreesPerUnit, 180f, minOrbitPitch, maxOrbitPitch, 1f, springBack);
        if (target != null && !target.gameObject.IsAlive)
        {
            target = null;
        }

        if (target != null)
        {
            Place(dt, snap: !placed || snapFrame == world.Clock.FrameCount);
        }
    }

    private void Place(float dt, bool snap)
    {
        var t = target!;
        var targetPosition = t.position;
        var pivot = targetPosition + new Vector3(0f, lookHeight, 0f);
        var targetHeading = CameraMath.Heading(t.rotation, heading);
        var gameDt = gameObject.World.Clock.DeltaTime;
        if (snap || followed != t)
        {
            speed = 0f;
        }
        else if (gameDt > 0f)
        {
            var measured = Vector3.Distance(targetPosition, lastTargetPosition) / gameDt;
            if (measured < JumpSpeed)
            {
                speed += (measured - speed) * CameraMath.Approach(4f, gameDt);
            }
        }

        followed = t;
        lastTargetPosition = targetPosition;

        if (snap)
        {
            heading = targetHeading;
            lookPoint = pivot;
        }
        else
        {
            heading = CameraMath.WrapDegrees(heading + (CameraMath.WrapDegrees(targetHeading - heading) * CameraMath.Approach(turnSharpness, dt)));
            lookPoint = Vector3.Lerp(lookPoint, pivot, CameraMath.Approach(lookSharpness, dt));
        }

        var fast = fastSpeed > 0f ? Math.Clamp(speed / fastSpeed, 0f, 1f) : 0f;
        var back = distance + (fastExtraDistance * fast);
        var up = height - lookHeight;
        var radius = MathF.Sqrt((back * back) + (up * up));
        var elevation = Math.Clamp((MathF.Atan2(up, back) / CameraMath.Radians) + look.Pitch, -80f, 80f) * CameraMath.Radians;
        var bearing = (heading + look.Yaw) * CameraMath.Radians;
        var flat = radius * MathF.Cos(elevation);
        var wanted = pivot + new Vector3(-MathF.Sin(bearing) * flat, radius * MathF.Sin(elevation), -MathF.Cos(bearing) * flat);
        var position = snap ? wanted : Vector3.Lerp(transform.position, wanted, CameraMath.Approach(followSharpness, dt));

        var ground = groundProbe?.Invoke(position);
        var floor = (ground is { } g && float.IsFinite(g) ? g : targetPosition.Y) + groundClearance;
        if (position.Y < floor)
        {
            position.Y = floor;
        }

        transform.position = position;
        transform.rotation = CameraMath.LookRotation(lookPoint - position);
        view ??= GetComponent<Camera>();
        if (view != null)
        {
            view.fieldOfView = fieldOfView + (fastExtraFieldOfView * fast);
        }

        placed = true;
    }
}
