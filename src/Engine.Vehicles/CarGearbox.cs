namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The gearbox: <see cref="Gear"/> -1 is reverse, 0 neutral, 1..<see cref="ForwardGears"/> the
/// forward gears. With <see cref="neutralGear"/> it starts (and <see cref="Reset"/>s) in neutral,
/// else in first. With <see cref="semiAutomatic"/> <see cref="Step"/> picks the gear: up past
/// <see cref="UpshiftRpm"/>, down below <see cref="DownshiftRpm"/>, into reverse at a standstill
/// when asked for it, or when the brake, pressed afresh once the truck stands, is held
/// <see cref="ReverseSeconds"/> (a brake held through the stop, or a short press, only holds the
/// truck), and back into first when throttling at a standstill; without it only
/// <see cref="ShiftUp"/> / <see cref="ShiftDown"/> change gear. A change cuts the drive for
/// <see cref="ShiftSeconds"/> (the clutch), and no automatic change follows sooner. Allocates nothing.
/// </summary>
public sealed class CarGearbox
{
    /// <summary>Below this speed (metres per second, either way) the truck counts as standing.</summary>
    public const float StandstillSpeed = 0.5f;

    /// <summary>A pedal pressed further than this counts as pressed.</summary>
    public const float PedalThreshold = 0.1f;

    private readonly float[] forward;
    private bool neutralFlag;
    private float shiftTimer;
    private float standingBrakeTime;
    private bool brakeFromMoving;

    /// <param name="forwardRatios">6 to 10 falling ratios of the forward gears (engine turns per output turn).</param>
    /// <param name="reverseRatio">The reverse gear's ratio, positive.</param>
    /// <param name="finalDrive">The axle's ratio, positive.</param>
    public CarGearbox(float[] forwardRatios, float reverseRatio, float finalDrive, float upshiftRpm, float downshiftRpm, float shiftSeconds = 0.4f, float reverseSeconds = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(forwardRatios);
        if (forwardRatios.Length < 6 || forwardRatios.Length > 10)
        {
            throw new ArgumentException("A truck gearbox has 6 to 10 forward gears");
        }

        for (var i = 0; i < forwardRatios.Length; i++)
        {
            if (!(forwardRatios[i] > 0f) || !float.IsFinite(forwardRatios[i]) || (i > 0 && forwardRatios[i] >= forwardRatios[i - 1]))
            {
                throw new ArgumentException("Forward ratios must be positive and fall gear by gear");
            }
        }

        if (!(reverseRatio > 0f) || !(finalDrive > 0f) || !(downshiftRpm > 0f) || !(upshiftRpm > downshiftRpm) || !(shiftSeconds >= 0f) || !(reverseSeconds >= 0f))
        {
            throw new ArgumentException("Reverse, final drive, shift points and shift time must be positive, the upshift above the downshift");
        }

        forward = (float[])forwardRatios.Clone();
        ReverseRatio = reverseRatio;
        FinalDrive = finalDrive;
        UpshiftRpm = upshiftRpm;
        DownshiftRpm = downshiftRpm;
        ShiftSeconds = shiftSeconds;
        ReverseSeconds = reverseSeconds;
        Gear = 1;
    }

    /// <summary>Start (and reset) in neutral rather than first.</summary>
    public bool neutralGear
    {
        get => neutralFlag;
        set
        {
            neutralFlag = value;
            if (value && Gear == 1 && !Changed)
            {
                Gear = 0;
            }
        }
    }

    /// <summary>Shift by itself (see the class summary).</summary>
    public bool semiAutomatic { get; set; }

    public int Gear { get; private set; }

    public int ForwardGears => forward.Length;

    public float ReverseRatio { get; }

    public float FinalDrive { get; }

    public float UpshiftRpm { get; }

    public float DownshiftRpm { get; }

    public float ShiftSeconds { get; }

    /// <summary>How long the brake, pressed at a standstill, must be held before reverse goes in.</summary>
    public float ReverseSeconds { get; }

    /// <summary>True while a change holds the clutch open.</summary>
    public bool Shifting => shiftTimer > 0f;

    /// <summary>Set when the gear changed; the reader clears it (the clunk's sound).</summary>
    public bool Changed { get; set; }

    /// <summary>Engine turns per wheel turn in the current gear: negative in reverse, 0 in neutral.</summary>
    public float TotalRatio => Gear switch
    {
        0 => 0f,
        < 0 => -ReverseRatio * FinalDrive,
        _ => forward[Gear - 1] * FinalDrive,
    };

    /// <summary>The ratio of forward gear <paramref name="gear"/> (1-based), without the final drive.</summary>
    public float Ratio(int gear) => forward[gear - 1];

    /// <summary>Back to the starting gear, no change pending.</summary>
    public void Reset()
    {
        Gear = neutralFlag ? 0 : 1;
        shiftTimer = 0f;
        standingBrakeTime = 0f;
        brakeFromMoving = false;
        Changed = false;
    }

    public void ShiftUp() => Select(Math.Min(Gear + 1, forward.Length));

    public void ShiftDown() => Select(Math.Max(Gear - 1, -1));

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds: <paramref name="speed"/> is the forward
    /// speed (m/s, negative backwards), <paramref name="rpm"/> the engine's, the pedals 0..1;
    /// <paramref name="reverse"/> asks for reverse (the driver's reverse control).
    /// </summary>
    public void Step(float dt, float speed, float rpm, float throttle, float brake, bool reverse = false)
    {
        var standing = Math.Abs(speed) < StandstillSpeed;
        var braking = brake > PedalThreshold;

        // A brake that was on while the truck still rolled has only stopped it; it asks for nothing more.
        brakeFromMoving = braking && (brakeFromMoving || !standing);
        if (shiftTimer > 0f)
        {
            shiftTimer = Math.Max(0f, shiftTimer - dt);
            standingBrakeTime = 0f;
            return;
        }

        if (!semiAutomatic)
        {
            return;
        }

        var throttling = throttle > PedalThreshold;
        standingBrakeTime = standing && braking && !brakeFromMoving && !throttling && Gear >= 0 ? standingBrakeTime + dt : 0f;
        if (standing && reverse && !throttling && Gear >= 0)
        {
            Select(-1);
        }
        else if (standingBrakeTime > 0f && standingBrakeTime >= ReverseSeconds - 1e-6f)
        {
            Select(-1);
        }
        else if (standing && throttling && !braking && Gear <= 0)
        {
            Select(1);
        }
        else if (Gear >= 1 && rpm > UpshiftRpm && Gear < forward.Length)
        {
            Select(Gear + 1);
        }
        else if (Gear > 1 && rpm < DownshiftRpm)
        {
            Select(Gear - 1);
        }
    }

    private void Select(int gear)
    {
        if (gear == Gear)
        {
            return;
        }

        Gear = gear;
        Changed = true;
        shiftTimer = ShiftSeconds;
    }
}
