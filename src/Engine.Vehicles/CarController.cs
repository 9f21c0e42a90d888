using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// A truck's driving model on the truck root, which carries the <see cref="Rigidbody"/>.
/// <para>
/// Set-up: <see cref="Configure"/> with a <see cref="CarTuning"/> (sets the body's mass and makes
/// the <see cref="Engine"/> and <see cref="Gearbox"/>), <see cref="AddWheel"/> for each wheel
/// object, <see cref="BuildSounds"/> with the content's builder (it makes the sound group at once,
/// before any start step), and the gearbox flags <see cref="neutralGear"/> and
/// <see cref="semiAutomatic"/>. The controls come from <see cref="input"/> (given, or the scene's
/// DrivingInput found at the start) once a physics step; with none, the values written to
/// <see cref="Throttle"/>, <see cref="Brake"/>, <see cref="Steer"/>, <see cref="Handbrake"/> and
/// <see cref="Horn"/> drive it, and <see cref="Reverse"/> asks for reverse. In reverse the brake
/// pedal drives backwards and the throttle brakes.
/// </para>
/// <para>
/// Each physics step every wheel casts one ray down from just above its mount, skipping the
/// truck's own body; the hits are kept for the step's sub-steps, where the spring and damper push
/// along the ground's normal (springs worked out from the weight each wheel bears at rest, with
/// <see cref="restLoadMass"/>; a stiff bump stop past full travel; each axle's anti-roll bar and
/// roll damping between its two wheels) and the tyre grips along and
/// across the wheel (side grip by slip angle, the whole force held in the friction circle of the wheel's load). Forces that would only stop a
/// wheel (brakes, side grip when slow, rolling resistance) never push it past standing still, so
/// a parked truck does not creep. The ground is taken as still. Each wheel turns at a speed of its
/// own: with the ground while its tyre grips, spinning or locking where the friction circle holds
/// back what the drive or the brakes ask, and in the air running down under its bearings and
/// brakes. The engine turns with the driven wheels through the gear, never below its idle (the
/// clutch slips), and off the throttle it brakes them; steering lock narrows with speed
/// (<see cref="SteerLock"/>). A trailer's axles hold its roll to the tractor's, as the fifth
/// wheel does. The wheel objects spin and steer each frame, and the sounds follow the rpm, throttle,
/// slip, gear changes, brake release, collisions and horn. Nothing is allocated per step or frame.
/// </para>
/// </summary>
public sealed class CarController : Behaviour, ICollisionEnterHandler
{
    private const float Gravity = 9.81f;
    private const float RadToRpm = 60f / (2f * MathF.PI);
    private const float Deg = MathF.PI / 180f;

    // A bump stop's stiffness as a multiple of the wheel's spring.
    private const float BumpStiffness = 10f;

    // The fifth wheel's hold on the trailer's roll, as a share of critical damping.
    private const float CouplingRollDampingRatio = 0.7f;

    private readonly List<CarWheel> wheels = [];
    private Action<float>? subStep;
    private Rigidbody? body;
    private PhysicsWorld? physics;
    private CarTuning tuning = new();
    private CarEngine engine;
    private CarGearbox gearbox;
    private bool massApplied;
    private float driveTorque;
    private bool engineCoupled;
    private float drivePedal;
    private float brakePedal;
    private bool handbrakeOn;
    private bool wasBraking;
    private bool brakeReleased;
    private bool inputSearched;
    private CouplingJoint? coupling;
    private float crashStrength;
    private int drivenCount;
    private bool suspensionReady;
    private float wheelbase = -1f;

    /// <summary>The driver's controls; null uses the values set by code.</summary>
    public DrivingInput? input;

    /// <summary>
    /// For a trailer's axles: the pulling truck's controller, whose brake pedal and handbrake this one
    /// follows each step. With a source it has no driver, engine or gearbox of its own and drives nothing;
    /// while a <see cref="CouplingJoint"/> on its object holds, its roll is held to the source's body.
    /// </summary>
    public CarController? brakeSource;

    /// <summary>
    /// Kilograms resting on this body at rest besides its own mass, at <see cref="restLoadPoint"/>,
    /// which the worked-out springs are made to carry: a trailer's kingpin on the fifth wheel, the
    /// load a cargo truck expects. Negative where something else holds part of the body up (the
    /// tractor under a trailer's kingpin). Read at the first step.
    /// </summary>
    public float restLoadMass;

    /// <summary>Where <see cref="restLoadMass"/> rests, in this object's space.</summary>
    public Vector3 restLoadPoint;

    /// <summary>Made with the default <see cref="CarTuning"/>, so the flags and sounds can be set before it wakes.</summary>
    public CarController()
    {
        Build(tuning);
    }

    /// <summary>-1 (left) .. 1 (right); read from <see cref="input"/> when there is one. Each step holds the controls in range (not a number counts as 0).</summary>
    public float Steer { get; set; }

    /// <summary>0..1.</summary>
    public float Throttle { get; set; }

    /// <summary>0..1.</summary>
    public float Brake { get; set; }

    public bool Handbrake { get; set; }

    public bool Horn { get; set; }

    /// <summary>Asks for reverse: at a standstill the semi-automatic gearbox puts it in at once (see <see cref="semiAutomatic"/>).</summary>
    public bool Reverse { get; set; }

    public CarTuning Tuning => tuning;

    public CarEngine Engine => engine;

    public CarGearbox Gearbox => gearbox;

    public IReadOnlyList<CarWheel> Wheels => wheels;

    /// <summary>The truck's sounds, once made by <see cref="BuildSounds"/> or <see cref="UseSounds"/>.</summary>
    public VehicleSounds? Sounds { get; private set; }

    /// <summary>Start (and reset) in neutral.</summary>
    public bool neutralGear
    {
        get => gearbox.neutralGear;
        set => gearbox.neutralGear = value;
    }

    /// <summary>
    /// Shift up and down by rpm, and at a standstill into reverse (on <see cref="Reverse"/>, or when
    /// the brake, pressed afresh once the truck stands, is held a moment: a brake held through the
    /// stop only holds it) and back into first with the throttle.
    /// </summary>
    public bool semiAutomatic
    {
        get => gearbox.semiAutomatic;
        set => gearbox.semiAutomatic = value;
    }

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int CurrentGear => gearbox.Gear;

    public float Rpm { get; private set; }

    /// <summary>Speed along the truck's nose, metres per second (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Speed over the ground, km/h.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>The most any tyre slides, 0..1.</summary>
    public float TyreSlip { get; private set; }

    /// <summary>How hard the brakes are applied this step, 0..1: the brake pedal, or the throttle in reverse.</summary>
    public float BrakePedal => brakePedal;

    /// <summary>Whether the handbrake holds this step.</summary>
    public bool HandbrakeOn => handbrakeOn;

    /// <summary>
    /// The steering lock at <paramref name="speed"/> (metres per second along the nose, either way),
    /// radians: full steer turns the steered wheels this far. The tuning's lock narrows with speed,
    /// and above the speed where full lock would ask more than
    /// <see cref="CarTuning.MaxSteerLateralAcceleration"/> sideways it narrows to that. Whoever
    /// maps a wheel angle to a steer (the autopilot) divides by this.
    /// </summary>
    public float SteerLock(float speed)
    {
        speed = float.IsFinite(speed) ? Math.Abs(speed) : 0f;
        var fade = Unit(speed * 3.6f / tuning.SteerFadeSpeed);
        var lockAngle = (tuning.MaxSteerAngle + ((tuning.HighSpeedSteerAngle - tuning.MaxSteerAngle) * fade)) * Deg;
        var length = Wheelbase();
        if (length > 0f && speed > 1f && tuning.MaxSteerLateralAcceleration > 0f)
        {
            // A turn of radius wheelbase / tan(lock) at this speed asks v^2 / radius sideways.
            lockAngle = Math.Min(lockAngle, MathF.Atan(length * tuning.MaxSteerLateralAcceleration / (speed * speed)));
        }

        return lockAngle;
    }

    /// <summary>Sets the numbers: the body's mass (now, or at the first step if the body comes later), a new engine and a gearbox (keeping its two flags), in its starting gear.</summary>
    public void Configure(CarTuning settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Build(settings);
        massApplied = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.mass = settings.Mass;
            massApplied = true;
        }
    }

    /// <summary>Adds a wheel on <paramref name="visual"/> (a child of the truck); set its other fields on the result.</summary>
    public CarWheel AddWheel(Transform visual, float radius, bool steers, bool driven, bool handbrake = false)
    {
        var wheel = new CarWheel(visual, radius) { steers = steers, driven = driven, handbrake = handbrake };
        wheels.Add(wheel);
        suspensionReady = false;
        wheelbase = -1f;
        return wheel;
    }

    /// <summary>Makes the truck's sound group with <paramref name="build"/> (e.g. the content's truck audio) now.</summary>
    public VehicleSounds BuildSounds(Func<Transform, VehicleSoundSources> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return UseSounds(new VehicleSounds(build(transform), engine.IdleRpm, engine.MaxRpm));
    }

    /// <summary>Drives <paramref name="sounds"/> from now on.</summary>
    public VehicleSounds UseSounds(VehicleSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        Sounds = sounds;
        return sounds;
    }

    protected internal override void Awake()
    {
        subStep = SubStep;
    }

    protected internal override void OnEnable()
    {
        physics = gameObject.World.Physics;
        physics.BeforeSubStep += subStep;
    }

    protected internal override void OnDisable()
    {
        if (physics != null)
        {
            physics.BeforeSubStep -= subStep;
        }

        physics = null;
    }

    protected internal override void Start()
    {
        FindInput();
    }

    protected internal override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null || physics == null)
        {
            return;
        }

        if (!massApplied)
        {
            body.mass = tuning.Mass;
            massApplied = true;
        }

        if (brakeSource != null)
        {
            coupling ??= GetComponent<CouplingJoint>();
            FollowBrakes(brakeSource);
            return;
        }

        FindInput();
        ReadControls();

        // A control that is not a number must not reach the body: it would poison the simulation.
        Throttle = Unit(Throttle);
        Brake = Unit(Brake);
        Steer = float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f;
        PrepareSuspension();
        var dt = (float)FrameClock.FixedStep;
        var rotation = transform.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = velocity.Length() * 3.6f;

        // The gearbox sees which pedal the driver means, not which one drives in reverse.
        gearbox.Step(dt, ForwardSpeed, Rpm, Throttle, Brake, Reverse);
        var reverse = gearbox.Gear < 0;
        drivePedal = reverse ? Brake : Throttle;
        brakePedal = reverse ? Throttle : Brake;
        handbrakeOn = Handbrake;
        var braking = brakePedal > CarGearbox.PedalThreshold;
        if (wasBraking && !braking)
        {
            brakeReleased = true;
        }

        wasBraking = braking;
        UpdateEngine(dt);
        UpdateSteering(dt);
        CastWheels(rotation);
    }

    protected internal override void Update()
    {
        var dt = gameObject.World.Clock.DeltaTime;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            wheel.SpinAngle = WrapAngle(wheel.SpinAngle + (wheel.RollSpeed / wheel.radius * dt));
            var offset = (wheel.suspensionDistance * 0.5f) - wheel.Compression;
            wheel.visual.localPosition = wheel.RestLocalPosition - (Vector3.UnitY * offset);
            wheel.visual.localRotation = wheel.RestLocalRotation
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle);
        }

        var sounds = Sounds;
        if (sounds == null)
        {
            gearbox.Changed = false;
            brakeReleased = false;
            crashStrength = 0f;
            return;
        }

        sounds.Rpm = Rpm;
        sounds.Throttle = drivePedal;
        sounds.TyreSlip = TyreSlip;
        sounds.HornHeld = Horn;
        if (gearbox.Changed)
        {
            gearbox.Changed = false;
            sounds.GearChanged();
        }

        if (brakeReleased)
        {
            brakeReleased = false;
            sounds.BrakesReleased();
        }

        if (crashStrength > 0f)
        {
            sounds.Crashed(crashStrength);
            crashStrength = 0f;
        }

        sounds.Update(dt);
    }

    public void OnCollisionEnter(Collision collision)
    {
        // The truck's own trailer and loads knock against it all the time; that is not a crash.
        if (collision.transform.root == transform.root)
        {
            return;
        }

        var speed = collision.relativeVelocity.Length();
        var full = tuning.CrashSpeed;
        if (speed >= full * 0.1f)
        {
            crashStrength = Math.Max(crashStrength, Math.Min(1f, speed / full));
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(engine), nameof(gearbox))]
    private void Build(CarTuning settings)
    {
        var neutral = gearbox?.neutralGear ?? false;
        var semi = gearbox?.semiAutomatic ?? false;
        engine = new CarEngine(settings.TorqueRpms, settings.Torques);
        gearbox = new CarGearbox(settings.GearRatios, settings.ReverseRatio, settings.FinalDrive, settings.UpshiftRpm, settings.DownshiftRpm, settings.ShiftSeconds, settings.ReverseSeconds)
        {
            semiAutomatic = semi,
            neutralGear = neutral,
        };
        gearbox.Reset();
        tuning = settings;
        Rpm = engine.IdleRpm;
        suspensionReady = false;
    }

    private static float WrapAngle(float angle)
    {
        return angle - (MathF.Tau * MathF.Floor(angle / MathF.Tau));
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    // Side grip against slip angle as a share of the most: rising to the peak, then easing to 3/4.
    private static float SideCurve(float slipShare)
    {
        if (slipShare <= 1f)
        {
            return slipShare * (2f - slipShare);
        }

        return 1f - (0.25f * Math.Min(slipShare - 1f, 1f));
    }

    private void FollowBrakes(CarController source)
    {
        PrepareSuspension();
        var velocity = body!.velocity;
        ForwardSpeed = Vector3.Dot(velocity, Vector3.Transform(Vector3.UnitZ, transform.rotation));
        SpeedKmh = velocity.Length() * 3.6f;
        drivePedal = 0f;
        driveTorque = 0f;
        brakePedal = source.brakePedal;
        handbrakeOn = source.handbrakeOn;
        Rpm = engine.IdleRpm;
        CastWheels(transform.rotation);
    }

    private void FindInput()
    {
        if (input == null && !inputSearched)
        {
            inputSearched = true;
            input = gameObject.World.FindObjectOfType<DrivingInput>();
        }
    }

    private void ReadControls()
    {
        if (input == null)
        {
            return;
        }

        Steer = input.Steer;
        Throttle = input.Throttle;
        Brake = input.Brake;
        Handbrake = input.Handbrake;
        Horn = input.Horn;
        Reverse = input.Reverse;
    }

    private void PrepareSuspension()
    {
        if (suspensionReady || wheels.Count == 0)
        {
            return;
        }

        suspensionReady = true;
        drivenCount = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            drivenCount += wheels[i].driven ? 1 : 0;
        }

        wheelbase = -1f;
        PairAxles();
        ShareRestLoad();
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var carried = wheel.RestLoad / Gravity;
            if (!(wheel.spring > 0f))
            {
                wheel.spring = wheel.RestLoad / (0.5f * wheel.suspensionDistance);
            }

            if (!(wheel.damper > 0f))
            {
                wheel.damper = MathF.Sqrt(wheel.spring * carried);
            }
        }
    }

    // Each wheel's partner on the other side of its axle (level with it along the truck, the one
    // nearest its mirror image), whose travel the anti-roll bar compares with its own.
    private void PairAxles()
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            var a = wheels[i].RestLocalPosition;
            var best = -1;
            var nearest = float.MaxValue;
            for (var j = 0; j < wheels.Count; j++)
            {
                var b = wheels[j].RestLocalPosition;
                var mirror = Math.Abs(a.X + b.X) + Math.Abs(a.Z - b.Z);
                if (j != i && MathF.Sign(a.X) == -MathF.Sign(b.X) && a.X != 0f && Math.Abs(a.Z - b.Z) < 0.25f && mirror < nearest)
                {
                    best = j;
                    nearest = mirror;
                }
            }

            wheels[i].AxlePartner = best;
        }
    }

    // From the steered axles to the middle of the others: what the turn's radius follows. Measured
    // at the first use after the wheels were set up (the autopilot may ask before the first step).
    private float Wheelbase()
    {
        if (wheelbase >= 0f)
        {
            return wheelbase;
        }

        float steeredZ = 0f, steered = 0f, fixedZ = 0f, unsteered = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (wheel.steers)
            {
                steeredZ += wheel.RestLocalPosition.Z;
                steered++;
            }
            else
            {
                fixedZ += wheel.RestLocalPosition.Z;
                unsteered++;
            }
        }

        wheelbase = steered > 0f && unsteered > 0f ? Math.Abs((steeredZ / steered) - (fixedZ / unsteered)) : 0f;
        return wheelbase;
    }

    // The weight on each wheel at rest, as a level rigid body on springs shares it: the loads lie on
    // a plane over the wheels' ground plan, summing to the weight and balancing it about the centre
    // of mass (the body's mass and restLoadMass at restLoadPoint). A wheel never carries less than
    // a fifth of an even share, so one outside the others' reach still has a spring.
    private void ShareRestLoad()
    {
        var mass = body!.mass;
        var total = mass + restLoadMass;
        var com = body.centerOfMass;
        var even = mass * Gravity / wheels.Count;
        if (!(total > 0f) || !float.IsFinite(total))
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                wheels[i].RestLoad = even;
            }

            return;
        }

        var centreX = ((com.X * mass) + (restLoadPoint.X * restLoadMass)) / total;
        var centreZ = ((com.Z * mass) + (restLoadPoint.Z * restLoadMass)) / total;
        float meanX = 0f, meanZ = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            meanX += wheels[i].RestLocalPosition.X / wheels.Count;
            meanZ += wheels[i].RestLocalPosition.Z / wheels.Count;
        }

        float xx = 0f, xz = 0f, zz = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            var dx = wheels[i].RestLocalPosition.X - meanX;
            var dz = wheels[i].RestLocalPosition.Z - meanZ;
            xx += dx * dx;
            xz += dx * dz;
            zz += dz * dz;
        }

        var weight = total * Gravity;
        var mx = weight * (centreX - meanX);
        var mz = weight * (centreZ - meanZ);
        float slopeX = 0f, slopeZ = 0f;
        var det = (xx * zz) - (xz * xz);
        if (det > 1e-6f)
        {
            slopeX = ((mx * zz) - (mz * xz)) / det;
            slopeZ = ((mz * xx) - (mx * xz)) / det;
        }
        else if (zz > 1e-6f)
        {
            slopeZ = mz / zz;
        }
        else if (xx > 1e-6f)
        {
            slopeX = mx / xx;
        }

        var least = 0.2f * weight / wheels.Count;
        for (var i = 0; i < wheels.Count; i++)
        {
            var dx = wheels[i].RestLocalPosition.X - meanX;
            var dz = wheels[i].RestLocalPosition.Z - meanZ;
            var load = (weight / wheels.Count) + (slopeX * dx) + (slopeZ * dz);
            wheels[i].RestLoad = float.IsFinite(load) ? Math.Max(load, least) : even;
        }
    }

    private void UpdateEngine(float dt)
    {
        var idle = engine.IdleRpm;
        var top = engine.MaxRpm;
        var ratio = gearbox.TotalRatio;
        float wheelSpeed = 0f;
        var radius = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].driven)
            {
                wheelSpeed += wheels[i].RollSpeed;
                radius += wheels[i].radius;
            }
        }

        if (drivenCount == 0 || ratio == 0f || gearbox.Shifting)
        {
            // Declutched: the engine revs freely towards what the pedal asks.
            var target = idle + (drivePedal * (top - idle) * 0.8f);
            Rpm += (target - Rpm) * Math.Min(1f, dt * 4f);
            driveTorque = 0f;
            engineCoupled = false;
            return;
        }

        var coupled = wheelSpeed / radius * ratio * RadToRpm;
        Rpm = Math.Clamp(Math.Max(Math.Abs(coupled), idle), idle, top * 1.05f);
        var torque = Math.Abs(coupled) > top ? 0f : engine.Torque(Rpm) * drivePedal;

        // Off the pedal the wheels turn the engine against its own friction: engine braking, none
        // at idle, where the clutch slips, nor while the wheels turn it backwards.
        var drag = coupled > idle ? EngineDrag(coupled) * (1f - drivePedal) : 0f;
        driveTorque = ((torque * tuning.DrivetrainEfficiency) - drag) * ratio;
        engineCoupled = coupled >= idle;
    }

    // The engine's drag at rpm: nothing at idle, where the clutch takes up, rising quickly and then
    // ever less steeply to the tuning's figure at the top (the governor's rpm).
    private float EngineDrag(float rpm)
    {
        var idle = engine.IdleRpm;
        var most = float.IsFinite(tuning.EngineBrakeTorque) ? Math.Max(tuning.EngineBrakeTorque, 0f) : 0f;
        return most * MathF.Sqrt(Math.Clamp((rpm - idle) / (engine.MaxRpm - idle), 0f, 1.1f));
    }

    private void UpdateSteering(float dt)
    {
        var target = Steer * SteerLock(ForwardSpeed);
        var step = tuning.SteerRate * Deg * dt;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var ratio = float.IsFinite(wheel.steerRatio) ? Math.Clamp(wheel.steerRatio, 0f, 1f) : 1f;
            wheel.SteerAngle = wheel.steers ? wheel.SteerAngle + Math.Clamp((target * ratio) - wheel.SteerAngle, -step * ratio, step * ratio) : 0f;
        }
    }

    private void CastWheels(Quaternion rotation)
    {
        var origin = transform.position;
        var down = Vector3.Transform(-Vector3.UnitY, rotation);
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            // From above the mount, so a wheel pressed past its travel still finds the ground under it.
            var start = origin + Vector3.Transform(MountLocal(wheel) + (Vector3.UnitY * BumpReach(wheel)), rotation);
            wheel.HasHit = physics!.Raycast(start, down, out wheel.Hit, wheel.suspensionDistance + wheel.radius + BumpReach(wheel), -1, body);
        }
    }

    // The mass an impulse along the direction meets at the lever: 1 / (1/m + (r x d) I^-1 (r x d)).
    private static float EffectiveMass(Rigidbody rb, Vector3 lever, Vector3 direction)
    {
        var arm = Vector3.Cross(lever, direction);
        var turn = Vector3.Dot(rb.Body!.AngularVelocityChange(arm), arm);
        return 1f / ((1f / rb.mass) + Math.Max(turn, 0f));
    }

    private static Vector3 MountLocal(CarWheel wheel) => wheel.RestLocalPosition + (Vector3.UnitY * (wheel.suspensionDistance * 0.5f));

    // Below this a braked wheel counts as standing and holds its place.
    private const float HoldSpeed = 0.05f;

    // The share of a held wheel's slip back from its place made good each sub-step.
    private const float HoldStiffness = 0.2f;

    // The speed that would bring a held wheel back to where it stopped (as a static tyre would):
    // zero until the wheel stands braked; it lets go when the brakes do or the tyre slides away.
    private static float HoldCorrection(CarWheel wheel, float brakeTorque, Vector3 contact, Vector3 fwd, float vLong, float dt)
    {
        if (!(brakeTorque > 0f) || Math.Abs(vLong) > HoldSpeed * 10f)
        {
            wheel.Holding = false;
            return 0f;
        }

        if (!wheel.Holding)
        {
            if (Math.Abs(vLong) > HoldSpeed)
            {
                return 0f;
            }

            wheel.Holding = true;
            wheel.HoldPoint = contact;
        }

        return Vector3.Dot(contact - wheel.HoldPoint, fwd) * HoldStiffness / dt;
    }

    private float BrakeTorqueOf(CarWheel wheel) =>
        (wheel.brakes ? tuning.BrakeTorque * brakePedal : 0f) + (wheel.handbrake && handbrakeOn ? tuning.HandbrakeTorque : 0f);

    // The rim speed against the ground (m/s) at which a spinning or locked wheel slides its hardest.
    private const float SlideSpeed = 4f;

    // A wheel's turning mass felt at its rim, kilograms: its own inertia, and while the clutch is in
    // its share of the engine's through the gear, so wheels spin up slowly in a low gear.
    private float RimMass(CarWheel wheel)
    {
        var r = wheel.radius;
        var inertia = wheel.inertia > 0f && float.IsFinite(wheel.inertia) ? wheel.inertia : CarWheel.DefaultInertiaPerSquareMetre * r * r;
        if (wheel.driven && engineCoupled && drivenCount > 0)
        {
            var ratio = gearbox.TotalRatio;
            inertia += Math.Max(tuning.EngineInertia, 0f) * ratio * ratio / drivenCount;
        }

        return inertia / (r * r);
    }

    private float DriveForce(CarWheel wheel) => wheel.driven && drivenCount > 0 ? driveTorque / wheel.radius / drivenCount : 0f;

    // A wheel in the air turns on by itself: the engine still drives it in gear, and its bearings
    // and brakes slow it, never past standing.
    private void FreeSpin(CarWheel wheel, float dt)
    {
        wheel.SpinsOnGround = false;
        var rimMass = RimMass(wheel);
        var roll = wheel.RollSpeed + (DriveForce(wheel) / rimMass * dt);
        var friction = (BrakeTorqueOf(wheel) + Math.Max(tuning.WheelFriction, 0f)) / wheel.radius;
        var slow = friction / rimMass * dt;
        wheel.RollSpeed = Math.Abs(roll) <= slow || !float.IsFinite(roll) ? 0f : roll - (MathF.Sign(roll) * slow);
    }

    // A wheel on the ground rolls with it while the tyre passes on what the drive and the brakes
    // ask. What the friction circle holds back spins it up (wheelspin) or slows it (a locked wheel,
    // never turned backwards by its brakes); the grip to spare brings it back to the ground's speed.
    // What carries on from step to step is its slip against the ground, so a gripping wheel keeps
    // up with the truck however fast that speeds up.
    private void GroundSpin(CarWheel wheel, float ground, float unpassed, float spare, float brakeTorque, float dt)
    {
        var slip = wheel.SpinsOnGround ? wheel.SpinSlip : wheel.RollSpeed - ground;
        wheel.SpinsOnGround = true;
        var rimMass = RimMass(wheel);
        slip += unpassed / rimMass * dt;
        if (brakeTorque > 0f && MathF.Sign(unpassed) != MathF.Sign(ground))
        {
            slip = ground > 0f ? Math.Max(slip, -ground) : Math.Min(slip, -ground);
        }

        var back = Math.Max(spare, 0f) / rimMass * dt;
        slip = Math.Abs(slip) <= back || !float.IsFinite(slip) ? 0f : slip - (MathF.Sign(slip) * back);
        wheel.SpinSlip = slip;
        wheel.RollSpeed = ground + slip;
    }

    // An axle's anti-roll bar and roll damping: the push that the wheel's side gains and its
    // partner's loses, from the difference in their travel and in how fast it changes. Only while
    // both wheels stand on the ground; it shifts load across the axle and adds none.
    private float AntiRoll(CarWheel wheel)
    {
        if (wheel.AxlePartner < 0)
        {
            return 0f;
        }

        var partner = wheels[wheel.AxlePartner];
        if (!partner.IsGrounded)
        {
            return 0f;
        }

        var bar = Finite(tuning.AntiRollStiffness) * (wheel.spring + partner.spring) * 0.25f;
        var damping = Finite(tuning.RollDamping) * (wheel.damper + partner.damper) * 0.25f;
        return (bar * (wheel.Compression - partner.Compression)) + (damping * (wheel.Closing - partner.Closing));
    }

    private static float Finite(float value) => float.IsFinite(value) ? Math.Max(value, 0f) : 0f;

    // A trailer's front rests on the fifth wheel's plate, which turns it freely about the
    // tractor's cross axis and its own upright but holds it against rolling over on its own:
    // a stiff, damped spring against the roll between trailer and tractor about the tractor's
    // length, tuned to both bodies' roll inertia. Only while the coupling holds.
    private void FifthWheelRoll(Rigidbody trailer, Rigidbody? tractor, Quaternion rotation, float dt)
    {
        var frequency = Finite(tuning.CouplingRollFrequency);
        if (tractor?.Body == null || tractor.isKinematic || !(frequency > 0f) || coupling?.IsCoupled != true)
        {
            return;
        }

        var tractorRotation = PhysicsMath.ToNumerics(tractor.Body.Body.Orientation);
        var axis = Vector3.Transform(Vector3.UnitZ, tractorRotation);
        var twist = Vector3.Cross(Vector3.Transform(Vector3.UnitY, tractorRotation), Vector3.Transform(Vector3.UnitY, rotation));
        var angle = MathF.Asin(Math.Clamp(Vector3.Dot(twist, axis), -1f, 1f));
        var rate = Vector3.Dot(trailer.angularVelocity - tractor.angularVelocity, axis);
        var give = Vector3.Dot(trailer.Body!.AngularVelocityChange(axis), axis) + Vector3.Dot(tractor.Body.AngularVelocityChange(axis), axis);
        if (!(give > 0f))
        {
            return;
        }

        var omega = MathF.Tau * frequency;
        var torque = (omega * omega * angle) + (2f * CouplingRollDampingRatio * omega * rate);
        var impulse = axis * (-torque / give * dt);
        trailer.AddTorque(impulse, ForceMode.Impulse);
        tractor.AddTorque(-impulse, ForceMode.Impulse);
    }

    // How far past full compression the bump stop can be pressed and still push.
    private static float BumpReach(CarWheel wheel) => Math.Min(wheel.radius, 0.25f);

    private void SubStep(float dt)
    {
        var rb = body;
        if (rb == null || rb.Body == null || rb.isKinematic || !(dt > 0f))
        {
            return;
        }

        var jb = rb.Body.Body;
        var com = PhysicsMath.ToNumerics(jb.Position);
        var rotation = PhysicsMath.ToNumerics(jb.Orientation);
        var origin = com - Vector3.Transform(rb.centerOfMass, rotation);
        var down = Vector3.Transform(-Vector3.UnitY, rotation);
        var bodyForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var linear = rb.velocity;
        var angular = rb.angularVelocity;
        var grounded = 0;
        var holding = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            grounded += wheels[i].HasHit ? 1 : 0;
            holding += wheels[i].HasHit && BrakeTorqueOf(wheels[i]) > 0f ? 1 : 0;
        }

        // What gravity adds to the speed this sub-step: a held wheel stops that too, or a braked truck creeps down a hill.
        var gravityStep = rb.useGravity && physics != null ? physics.Gravity * dt : Vector3.Zero;

        // Every spring's travel first, so each axle's anti-roll bar sees both its wheels.
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var mount = origin + Vector3.Transform(MountLocal(wheel), rotation);
            var reach = wheel.suspensionDistance + wheel.radius;
            var normal = wheel.Hit.normal;
            var facing = Vector3.Dot(down, normal);
            float along = reach + 1f;
            if (wheel.HasHit && facing < -0.2f)
            {
                // Where the ray would meet the cached ground plane from this sub-step's pose.
                along = Vector3.Dot(wheel.Hit.point - mount, normal) / facing;
            }

            wheel.IsGrounded = along <= reach;
            along = Math.Max(along, -BumpReach(wheel));
            wheel.Along = along;
            wheel.Compression = wheel.IsGrounded ? Math.Min(reach - along, wheel.suspensionDistance) : 0f;
            var pointVelocity = linear + Vector3.Cross(angular, mount + (down * along) - com);
            wheel.Closing = wheel.IsGrounded ? -Vector3.Dot(pointVelocity, normal) : 0f;
        }

        var slip = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (!wheel.IsGrounded)
            {
                wheel.Load = 0f;
                wheel.Slip = 0f;
                FreeSpin(wheel, dt);
                continue;
            }

            var mount = origin + Vector3.Transform(MountLocal(wheel), rotation);
            var reach = wheel.suspensionDistance + wheel.radius;
            var normal = wheel.Hit.normal;
            var along = wheel.Along;
            var compression = wheel.Compression;

            // Past full travel the bump stop takes over, far stiffer than the spring.
            var bump = Math.Max(0f, reach - along - wheel.suspensionDistance);
            var contact = mount + (down * along);
            var pointVelocity = linear + Vector3.Cross(angular, contact - com);
            var closing = wheel.Closing;
            var load = Math.Max(0f, (wheel.spring * (compression + (BumpStiffness * bump))) + (wheel.damper * closing) + AntiRoll(wheel));
            wheel.Load = load;

            // The wheel's heading laid on the ground.
            var heading = bodyForward;
            if (wheel.SteerAngle != 0f)
            {
                heading = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(-down, wheel.SteerAngle));
            }

            var along2 = heading - (normal * Vector3.Dot(heading, normal));
            var length = along2.Length();
            if (length < 1e-4f)
            {
                continue;
            }

            var fwd = along2 / length;
            var side = Vector3.Cross(normal, fwd);
            var vLong = Vector3.Dot(pointVelocity, fwd);
            var vLat = Vector3.Dot(pointVelocity, side);

            // What this wheel can stop on its own in one sub-step: its share of the truck's mass as
            // felt at the contact, turning included, so the wheels together never overshoot. The
            // braked wheels share the whole stop between them; the others only roll.
            var lever = contact - com;
            var brakeTorque = BrakeTorqueOf(wheel);
            var vLongNext = vLong + Vector3.Dot(gravityStep, fwd) + HoldCorrection(wheel, brakeTorque, contact, fwd, vLong, dt);
            var vLatNext = vLat + Vector3.Dot(gravityStep, side);
            var stopLong = EffectiveMass(rb, lever, fwd) * Math.Abs(vLongNext) / (dt * (brakeTorque > 0f ? holding : grounded));
            var stopLat = EffectiveMass(rb, lever, side) * Math.Abs(vLatNext) / (dt * grounded);

            var drive = DriveForce(wheel);
            var resist = (brakeTorque / wheel.radius) + (tuning.RollingResistance * load);
            var longForce = drive - (MathF.Sign(vLongNext) * Math.Min(resist, stopLong));

            var grip = tuning.Grip * load;
            var slipAngle = MathF.Atan2(Math.Abs(vLat), Math.Max(Math.Abs(vLong), 1f));
            var slipShare = slipAngle / (tuning.PeakSlipAngle * Deg);
            var sideGrip = wheel.handbrake && handbrakeOn ? tuning.HandbrakeGrip : 1f;
            var latForce = -MathF.Sign(vLatNext) * Math.Min(grip * sideGrip * SideCurve(slipShare), stopLat);

            var total = MathF.Sqrt((longForce * longForce) + (latForce * latForce));
            var wheelSlip = Unit((slipShare - 1f) * 0.5f);
            var asked = longForce;
            if (total > grip && total > 0f)
            {
                var scale = grip / total;
                wheelSlip = Math.Max(wheelSlip, Unit((total - grip) / grip));
                longForce *= scale;
                latForce *= scale;
            }

            var spare = MathF.Sqrt(Math.Max((grip * grip) - (latForce * latForce), 0f)) - Math.Abs(longForce);
            GroundSpin(wheel, vLong, asked - longForce, spare, brakeTorque, dt);
            wheel.Slip = Math.Max(wheelSlip, Unit(Math.Abs(wheel.RollSpeed - vLong) / SlideSpeed));
            slip = Math.Max(slip, wheelSlip);
            var force = (normal * load) + (fwd * longForce) + (side * latForce);
            rb.AddForceAtPosition(force * dt, contact, ForceMode.Impulse);
        }

        TyreSlip = slip;
        if (brakeSource != null)
        {
            FifthWheelRoll(rb, brakeSource.body, rotation, dt);
        }

        // Air drag at the centre of mass.
        var speed = linear.Length();
        if (speed > 0f)
        {
            rb.AddForce(-linear * (tuning.AirDrag * speed * dt), ForceMode.Impulse);
        }
    }
}
