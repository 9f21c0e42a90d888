namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The numbers of a truck's driving model, given to <see cref="CarController.Configure"/>. The
/// defaults are a 10 t rigid truck: about 100 km/h flat out, 0-50 km/h in the teens of seconds,
/// a 24° lock that narrows to 6° at speed. Torque in newton metres, angles in degrees, speeds in
/// km/h, brake torques per braking wheel.
/// </summary>
public sealed record CarTuning
{
    /// <summary>Kilograms, set on the truck's Rigidbody.</summary>
    public float Mass { get; init; } = 10000f;

    public float[] TorqueRpms { get; init; } = [600f, 1000f, 1300f, 1600f, 2000f, 2300f];

    public float[] Torques { get; init; } = [500f, 800f, 950f, 950f, 800f, 600f];

    public float[] GearRatios { get; init; } = [8f, 5.9f, 4.4f, 3.2f, 2.4f, 1.8f, 1.35f, 1f];

    public float ReverseRatio { get; init; } = 7.5f;

    public float FinalDrive { get; init; } = 4.3f;

    public float UpshiftRpm { get; init; } = 2050f;

    public float DownshiftRpm { get; init; } = 1100f;

    public float ShiftSeconds { get; init; } = 0.4f;

    /// <summary>The brake, pressed afresh at a standstill, held this long puts reverse in (one held through the stop never does).</summary>
    public float ReverseSeconds { get; init; } = 0.3f;

    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float DrivetrainEfficiency { get; init; } = 0.85f;

    /// <summary>
    /// The engine's drag off the throttle at its top rpm, newton metres: engine braking in gear, its
    /// friction and the exhaust brake together. None at idle; it rises quickly above it (as the
    /// square root of the share of the rpm range) to this at the top.
    /// </summary>
    public float EngineBrakeTorque { get; init; } = 285f;

    /// <summary>The engine's and flywheel's inertia, kilogram square metres: what a wheel in gear also turns.</summary>
    public float EngineInertia { get; init; } = 3.5f;

    /// <summary>The torque (newton metres) that slows each free-turning wheel: its bearings and seals.</summary>
    public float WheelFriction { get; init; } = 25f;

    public float MaxSteerAngle { get; init; } = 24f;

    /// <summary>The lock left at <see cref="SteerFadeSpeed"/> and above.</summary>
    public float HighSpeedSteerAngle { get; init; } = 6f;

    public float SteerFadeSpeed { get; init; } = 90f;

    /// <summary>
    /// The sideways acceleration, m/s², that full lock may ask for at speed: above the speed where
    /// it would ask more, the lock narrows to this, so holding the wheel over at speed sweeps a
    /// wide curve instead of tipping a high, loaded truck over.
    /// </summary>
    public float MaxSteerLateralAcceleration { get; init; } = 2.5f;

    /// <summary>How fast the wheels turn towards the asked angle, degrees per second.</summary>
    public float SteerRate { get; init; } = 60f;

    public float BrakeTorque { get; init; } = 3300f;

    public float HandbrakeTorque { get; init; } = 8000f;

    /// <summary>Friction coefficient of the tyres on the ground.</summary>
    public float Grip { get; init; } = 0.9f;

    /// <summary>The slip angle of the most side grip; past it the grip falls to three quarters.</summary>
    public float PeakSlipAngle { get; init; } = 8f;

    /// <summary>Side grip left to wheels held by the handbrake.</summary>
    public float HandbrakeGrip { get; init; } = 0.5f;

    public float RollingResistance { get; init; } = 0.012f;

    /// <summary>
    /// Each axle's anti-roll bar, as a share of the roll stiffness its springs give by themselves
    /// (1 doubles it): it presses the wheel on the side that sinks and eases its partner.
    /// </summary>
    public float AntiRollStiffness { get; init; } = 1f;

    /// <summary>Damping against roll on each axle, as a share of what its dampers give by themselves.</summary>
    public float RollDamping { get; init; } = 1f;

    /// <summary>
    /// For a trailer's axles: how stiffly the fifth wheel holds the trailer's roll to the tractor's,
    /// as the frequency (hertz) at which the two would rock against each other; 0 lets it roll freely.
    /// </summary>
    public float CouplingRollFrequency { get; init; } = 3f;

    /// <summary>Air drag: newtons per (metre per second) squared.</summary>
    public float AirDrag { get; init; } = 3.8f;

    /// <summary>A collision this fast (m/s) sounds at full strength; one below a tenth of it is silent.</summary>
    public float CrashSpeed { get; init; } = 12f;
}
