using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Drives the truck it sits on (next to its <see cref="CarController"/> and root
/// <see cref="Rigidbody"/>) along an <see cref="AutopilotRoute"/> and parks it in the route's box.
/// <para>
/// <see cref="Drive"/> takes a copy of the route: the truck's root where it stands, the waypoints,
/// then the box's centre, all on the ground plane (heights are ignored). While engaged it writes the
/// car's controls itself with the car's <see cref="CarController.input"/> set aside (given back by
/// <see cref="Disengage"/>). Corners sharper than the truck can take are rounded to arcs a little
/// wider than its tightest turn. Steering is pure pursuit from the rear axle towards a point on the
/// path a look-ahead ahead that grows with speed. The speed follows the route's target, lowered ahead
/// of sharp turns (the heading change over <see cref="cornerWindow"/> metres of path gives the radius,
/// <see cref="lateralAcceleration"/> the speed), while the steering still turns, and for the stop,
/// braked to a standstill and held there on the brake and the handbrake. Once stopped with its root inside the box
/// it reports <see cref="Parked"/>; stopped short outside it, it crawls on.
/// </para>
/// <para>
/// Runs in the physics step on game time and the route's copy only: deterministic, allocates
/// nothing per step. Added after the car controller, its controls reach the car one step later. It cannot back up: a truck that stops past the box's centre outside the box
/// holds there, not parked.
/// </para>
/// </summary>
public sealed class Autopilot : Behaviour
{
    private const float Deg = MathF.PI / 180f;

    // Below this over the ground the truck counts as stopped.
    private const float StoppedSpeed = 0.1f;

    // How far ahead in time the speed plan is read.
    private const float PedalLeadSeconds = 0.6f;

    // Rounded corners are laid out in pieces this long, metres.
    private const float ArcPieceLength = 2f;

    private readonly List<Vector2> points = [];
    private readonly List<float> distances = [];
    private readonly List<float> cornerSpeeds = [];
    private readonly List<float> turns = [];
    private readonly List<Vector2> corners = [];
    private CarController? car;
    private Rigidbody? body;
    private AutopilotRoute? route;
    private DrivingInput? savedInput;
    private float wheelbase = 4f;
    private float minTurnRadius = 8f;
    private float rearAxle;
    private float targetSpeed;
    private int segment;
    private float progress;
    private float integral;
    private bool stopping;
    private float pursuitCurvature;

    /// <summary>The look-ahead at a standstill, metres.</summary>
    public float lookAheadMin = 5f;

    /// <summary>Seconds of travel added to the look-ahead.</summary>
    public float lookAheadTime = 0.7f;

    public float lookAheadMax = 20f;

    /// <summary>The sideways acceleration allowed in turns, metres per second squared.</summary>
    public float lateralAcceleration = 1.5f;

    /// <summary>The deceleration planned for slowing down ahead of turns and for the stop.</summary>
    public float plannedDeceleration = 1.2f;

    /// <summary>The length of path over which a turn's heading change is taken, metres.</summary>
    public float cornerWindow = 12f;

    /// <summary>The lowest speed planned for a turn, and the crawl into the box, metres per second.</summary>
    public float crawlSpeed = 2f;

    /// <summary>The hard braking (metres per second squared) the final stop may count on.</summary>
    public float stopDeceleration = 3f;

    /// <summary>True from <see cref="Drive"/> to <see cref="Disengage"/>.</summary>
    public bool Engaged { get; private set; }

    /// <summary>Stopped with the truck's root inside the route's box, holding on the handbrake.</summary>
    public bool Parked { get; private set; }

    /// <summary>The route being driven, while engaged.</summary>
    public AutopilotRoute? Route => route;

    /// <summary>How far along the path the truck's root is, metres.</summary>
    public float Progress => progress;

    /// <summary>The path's length from where the truck stood to the box's centre, metres.</summary>
    public float PathLength => distances.Count > 0 ? distances[^1] : 0f;

    /// <summary>The speed asked for this step, metres per second.</summary>
    public float CommandedSpeed { get; private set; }

    /// <summary>
    /// Takes the controls over and drives <paramref name="route"/> from where the truck stands. While
    /// engaged, a new route replaces the old one and the driver's input stays set aside.
    /// </summary>
    public void Drive(AutopilotRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        car ??= GetComponent<CarController>() ?? throw new InvalidOperationException("An autopilot needs a CarController on its object");
        body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException("An autopilot needs a Rigidbody on its object");
        if (!Engaged)
        {
            savedInput = car.input;
        }

        car.input = null;
        this.route = route;
        Engaged = true;
        Parked = false;
        stopping = false;
        segment = 0;
        progress = 0f;
        integral = 0f;
        targetSpeed = float.IsFinite(route.targetSpeedKmh) ? Math.Max(route.targetSpeedKmh, 0f) / 3.6f : 0f;
        MeasureAxles(car);
        BuildPath(route);
        SetControls(0f, 0f, 0f, false);

        // The horn was the driver's, read from the input now set aside; it must not stay held.
        car.Horn = false;
    }

    /// <summary>Gives the controls back: the input set aside returns, the controls written by code are zeroed.</summary>
    public void Disengage()
    {
        if (!Engaged)
        {
            return;
        }

        Engaged = false;
        Parked = false;
        stopping = false;
        route = null;
        CommandedSpeed = 0f;
        if (car != null)
        {
            SetControls(0f, 0f, 0f, false);
            car.Horn = false;
            car.input = savedInput;
        }

        savedInput = null;
    }

    protected internal override void OnDisable()
    {
        Disengage();
    }

    protected internal override void FixedUpdate()
    {
        if (!Engaged || car == null || body == null)
        {
            return;
        }

        // The car looks for the scene's input once at its start; what it found belongs to the driver.
        if (car.input != null)
        {
            savedInput = car.input;
            car.input = null;
        }

        var position = Flat(transform.position);
        var forward3 = transform.forward;
        var forward = Flat(forward3);
        var headingLength = forward.Length();
        forward = headingLength > 1e-4f ? forward / headingLength : Vector2.UnitY;
        var velocity = body.velocity;
        var speed = Vector3.Dot(velocity, forward3);
        var groundSpeed = Flat(velocity).Length();

        Track(position);
        var remaining = PathLength - progress;
        var steer = PursuitSteer(position, forward, speed);

        if (!stopping && remaining <= (speed * speed / (2f * stopDeceleration)) + 0.3f)
        {
            stopping = true;
        }
        else if (stopping && !Parked && groundSpeed < StoppedSpeed && remaining > 0.5f && !InBox())
        {
            // Stopped short of the box: crawl on.
            stopping = false;
        }

        if (stopping)
        {
            CommandedSpeed = 0f;
            integral = 0f;
            // Held on from the stop; a truck that already stood is held by the handbrake alone, as a
            // fresh press at a standstill would ask the gearbox for reverse.
            var brake = groundSpeed >= StoppedSpeed || car.Brake > CarGearbox.PedalThreshold ? 1f : 0f;
            SetControls(0f, brake, steer, true);
            Parked = groundSpeed < StoppedSpeed && InBox();
            return;
        }

        Parked = false;
        var command = SpeedCommand(Math.Max(speed, 0f));
        CommandedSpeed = command;
        var (throttle, footBrake) = Pedals(command, speed);
        SetControls(throttle, footBrake, steer, false);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Angle(Vector2 from, Vector2 to)
    {
        // Positive turning right (+Z towards +X), as the car's steer.
        var cross = (from.Y * to.X) - (from.X * to.Y);
        return MathF.Atan2(cross, Vector2.Dot(from, to));
    }

    private bool InBox() => route != null && route.ParkingContains(transform.position);

    private void SetControls(float throttle, float brake, float steer, bool handbrake)
    {
        car!.Throttle = throttle;
        car.Brake = brake;
        car.Steer = steer;
        car.Handbrake = handbrake;
        car.Reverse = false;
    }

    // The wheelbase from the steered axle to the middle of the others, and where that rear axle sits.
    private void MeasureAxles(CarController controller)
    {
        float front = 0f, rear = 0f;
        int fronts = 0, rears = 0;
        var wheels = controller.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var z = wheels[i].RestLocalPosition.Z;
            if (wheels[i].steers)
            {
                front += z;
                fronts++;
            }
            else
            {
                rear += z;
                rears++;
            }
        }

        if (fronts > 0 && rears > 0 && (front / fronts) - (rear / rears) > 0.5f)
        {
            rearAxle = rear / rears;
            wheelbase = (front / fronts) - rearAxle;
        }
        else
        {
            rearAxle = 0f;
            wheelbase = 4f;
        }

        var fullLock = Math.Clamp(controller.Tuning.MaxSteerAngle, 5f, 60f) * Deg;
        minTurnRadius = wheelbase / MathF.Tan(fullLock);
    }

    private void BuildPath(AutopilotRoute source)
    {
        points.Clear();
        distances.Clear();
        cornerSpeeds.Clear();
        turns.Clear();
        corners.Clear();
        AddCorner(Flat(transform.position));
        var waypoints = source.waypoints;
        for (var i = 0; i < waypoints.Count; i++)
        {
            AddCorner(Flat(waypoints[i]));
        }

        AddCorner(Flat(source.parkingCenter));

        // Corners sharper than the truck can take are rounded, so the pursuit follows a line it can drive.
        var radius = Math.Max(minTurnRadius * 1.25f, 4f);
        for (var i = 0; i < corners.Count; i++)
        {
            if (i == 0 || i == corners.Count - 1)
            {
                AddPoint(corners[i]);
            }
            else
            {
                Round(corners[i - 1], corners[i], corners[i + 1], radius);
            }
        }

        // The turn at each point, the first against the truck's own heading.
        var n = points.Count;
        var heading = Flat(transform.forward);
        for (var i = 0; i < n - 1; i++)
        {
            var next = points[i + 1] - points[i];
            var incoming = i == 0 ? heading : points[i] - points[i - 1];
            turns.Add(incoming.LengthSquared() > 1e-8f ? Math.Abs(Angle(Vector2.Normalize(incoming), Vector2.Normalize(next))) : 0f);
        }

        turns.Add(0f);

        var window = Math.Max(cornerWindow, 1f);
        var lowest = Math.Max(crawlSpeed, 0.5f);
        var first = 0;
        var last = 0;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            // A window of path centred on the point, slid along with running sums.
            while (last < n && distances[last] <= distances[i] + (window * 0.5f))
            {
                sum += turns[last];
                last++;
            }

            while (distances[first] < distances[i] - (window * 0.5f))
            {
                sum -= turns[first];
                first++;
            }

            var limit = sum > 1e-4f ? MathF.Sqrt(Math.Max(lateralAcceleration, 0.1f) * window / sum) : float.MaxValue;
            cornerSpeeds.Add(Math.Max(limit, lowest));
        }
    }

    // Turns right for a positive angle, as the car's steer.
    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        return new Vector2((v.X * cos) + (v.Y * sin), (v.Y * cos) - (v.X * sin));
    }

    private void AddCorner(Vector2 point)
    {
        // A point that is not a number would poison the whole path; one on top of the last adds nothing.
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || (corners.Count > 0 && Vector2.Distance(corners[^1], point) < 0.05f))
        {
            return;
        }

        corners.Add(point);
    }

    private void AddPoint(Vector2 point)
    {
        if (points.Count == 0)
        {
            points.Add(point);
            distances.Add(0f);
            return;
        }

        var step = Vector2.Distance(points[^1], point);
        if (step < 0.01f)
        {
            return;
        }

        points.Add(point);
        distances.Add(distances[^1] + step);
    }

    // The corner at b as an arc of the radius, tighter where the legs are too short to hold it.
    private void Round(Vector2 a, Vector2 b, Vector2 c, float radius)
    {
        var inLength = Vector2.Distance(a, b);
        var outLength = Vector2.Distance(b, c);
        var into = (b - a) / inLength;
        var outOf = (c - b) / outLength;
        var turn = Angle(into, outOf);
        var size = Math.Abs(turn);
        if (size < 2f * Deg || size > 179f * Deg)
        {
            AddPoint(b);
            return;
        }

        var halfTan = MathF.Tan(size * 0.5f);
        var tangent = Math.Min(radius * halfTan, 0.5f * Math.Min(inLength, outLength));
        var r = tangent / halfTan;
        var entry = b - (into * tangent);
        var side = MathF.Sign(turn);
        var centre = entry + (new Vector2(into.Y, -into.X) * (side * r));
        var pieces = Math.Max(2, (int)MathF.Ceiling(size * r / ArcPieceLength));
        for (var k = 0; k <= pieces; k++)
        {
            AddPoint(centre + Rotate(entry - centre, turn * k / pieces));
        }
    }

    // Moves the progress along the path: the nearest point on the segments a little ahead, never back a segment.
    private void Track(Vector2 position)
    {
        var count = points.Count - 1;
        if (count <= 0)
        {
            progress = 0f;
            return;
        }

        var best = float.MaxValue;
        var bestSegment = segment;
        var bestProgress = progress;
        // The next segment always, and any that start within reach ahead of the truck.
        var reach = progress + 10f + lookAheadMax;
        for (var i = segment; i < count && (i <= segment + 1 || distances[i] <= reach); i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var length = distances[i + 1] - distances[i];
            var t = length > 0f ? Vector2.Dot(position - a, ab) / (length * length) : 0f;

            // Past the end the last segment runs on, so an overshoot counts as one.
            t = i == count - 1 ? Math.Max(t, 0f) : Math.Clamp(t, 0f, 1f);
            var distance = Vector2.DistanceSquared(position, a + (ab * t));
            if (distance < best)
            {
                best = distance;
                bestSegment = i;
                bestProgress = distances[i] + (t * length);
            }
        }

        segment = bestSegment;
        progress = bestProgress;
    }

    private Vector2 PointAt(float along)
    {
        var count = points.Count - 1;
        if (count <= 0)
        {
            return points.Count > 0 ? points[0] : Vector2.Zero;
        }

        var i = segment;
        while (i < count - 1 && distances[i + 1] < along)
        {
            i++;
        }

        var length = distances[i + 1] - distances[i];
        var t = length > 0f ? (along - distances[i]) / length : 0f;
        return points[i] + ((points[i + 1] - points[i]) * Math.Max(t, 0f));
    }

    private float PursuitSteer(Vector2 position, Vector2 forward, float speed)
    {
        if (points.Count < 2)
        {
            return 0f;
        }

        var lookAhead = Math.Clamp(lookAheadMin + (lookAheadTime * Math.Abs(speed)), lookAheadMin, Math.Max(lookAheadMin, lookAheadMax));
        var rear = position + (forward * rearAxle);
        var toTarget = PointAt(progress + lookAhead) - rear;
        var distance = toTarget.Length();
        if (distance < 0.5f)
        {
            pursuitCurvature = 0f;
            return 0f;
        }

        var alpha = Angle(forward, toTarget / distance);
        pursuitCurvature = Math.Abs(2f * MathF.Sin(alpha) / distance);
        var wheelAngle = MathF.Atan2(2f * wheelbase * MathF.Sin(alpha), distance);

        // The car narrows its lock with speed; ask for the angle as a share of the lock it has now.
        var lockAngle = car!.SteerLock(speed);
        if (!(lockAngle > 0f))
        {
            return 0f;
        }

        // A point behind asks less the further round it is; turn towards it on full lock instead.
        if (Math.Abs(alpha) > MathF.PI * 0.5f)
        {
            pursuitCurvature = 1f / Math.Max(minTurnRadius, 1f);
            return MathF.Sign(alpha);
        }

        return Math.Clamp(wheelAngle / lockAngle, -1f, 1f);
    }

    private float SpeedCommand(float speed)
    {
        var decel = Math.Max(plannedDeceleration, 0.1f);
        var crawl = Math.Min(crawlSpeed, targetSpeed);
        var command = targetSpeed;

        // The plan is read a little ahead, as the truck is slow to answer the pedals.
        var at = progress + (speed * PedalLeadSeconds);

        // The stop: slow enough to halt at the box's centre, crawling the last of the way.
        command = Math.Min(command, Math.Max(MathF.Sqrt(2f * decel * Math.Max(PathLength - at, 0f)), crawl));

        // The turn the steering asks for now, which lasts past the path's corner when the truck is behind it.
        if (pursuitCurvature > 1e-4f)
        {
            command = Math.Min(command, Math.Max(MathF.Sqrt(Math.Max(lateralAcceleration, 0.1f) / pursuitCurvature), crawl));
        }

        // Turns ahead, reached at their speed by the start of their window; and the one we are in.
        var half = Math.Max(cornerWindow, 1f) * 0.5f;
        var horizon = at + (targetSpeed * targetSpeed / (2f * decel)) + (2f * half);
        for (var i = segment; i >= 0 && distances[i] >= progress - half; i--)
        {
            command = Math.Min(command, cornerSpeeds[i]);
        }

        for (var i = segment + 1; i < points.Count && distances[i] <= horizon; i++)
        {
            var before = Math.Max(distances[i] - half - at, 0f);
            var corner = cornerSpeeds[i];
            command = Math.Min(command, MathF.Sqrt((corner * corner) + (2f * decel * before)));
        }

        return command;
    }

    private (float Throttle, float Brake) Pedals(float command, float speed)
    {
        var dt = (float)FrameClock.FixedStep;
        var error = command - speed;
        if (error >= -0.1f)
        {
            var raw = (0.5f * error) + (0.15f * integral);
            var throttle = Math.Clamp(raw, 0f, 1f);

            // Wind up only while the pedal has room, so it does not overshoot after a long climb.
            if (raw == throttle)
            {
                integral = Math.Clamp(integral + (error * dt), 0f, 6f);
            }

            return (throttle, 0f);
        }

        integral = Math.Max(0f, integral + (error * dt));
        var brake = Math.Clamp(0.6f * (-error - 0.1f), 0f, 1f);
        return (0f, brake);
    }
}
