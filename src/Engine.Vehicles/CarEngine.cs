namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// A truck engine: torque (newton metres) against rpm as a curve of points, linearly between them,
/// between <see cref="IdleRpm"/> and <see cref="MaxRpm"/>. Past the top it gives nothing (the
/// governor), so the speed in a gear ends where the torque runs out. Immutable; allocates nothing
/// after construction.
/// </summary>
public sealed class CarEngine
{
    private readonly float[] rpms;
    private readonly float[] torques;

    /// <param name="rpmPoints">Rising rpms of the curve's points; the first is the idle, the last the top.</param>
    /// <param name="torquePoints">The torque at each point, newton metres, not negative.</param>
    public CarEngine(float[] rpmPoints, float[] torquePoints)
    {
        ArgumentNullException.ThrowIfNull(rpmPoints);
        ArgumentNullException.ThrowIfNull(torquePoints);
        if (rpmPoints.Length < 2 || rpmPoints.Length != torquePoints.Length)
        {
            throw new ArgumentException("The curve needs two or more points, one torque per rpm");
        }

        for (var i = 0; i < rpmPoints.Length; i++)
        {
            if (!float.IsFinite(rpmPoints[i]) || !float.IsFinite(torquePoints[i]) || torquePoints[i] < 0f || rpmPoints[i] <= 0f
                || (i > 0 && rpmPoints[i] <= rpmPoints[i - 1]))
            {
                throw new ArgumentException("Rpms must rise and torques be finite and not negative");
            }
        }

        rpms = (float[])rpmPoints.Clone();
        torques = (float[])torquePoints.Clone();
    }

    public float IdleRpm => rpms[0];

    public float MaxRpm => rpms[^1];

    /// <summary>Full-throttle torque at <paramref name="rpm"/>: the idle's below it, none above the top.</summary>
    public float Torque(float rpm)
    {
        if (!(rpm >= rpms[0]))
        {
            return torques[0];
        }

        if (rpm > rpms[^1])
        {
            return 0f;
        }

        for (var i = 1; i < rpms.Length; i++)
        {
            if (rpm <= rpms[i])
            {
                var t = (rpm - rpms[i - 1]) / (rpms[i] - rpms[i - 1]);
                return torques[i - 1] + ((torques[i] - torques[i - 1]) * t);
            }
        }

        return torques[^1];
    }
}
