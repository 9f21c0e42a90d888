using System.Numerics;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// The test track's shape, in metres on the ground plane: one closed lap of road (its centre line
/// sampled every <see cref="SampleSpacing"/> metres) and the height of the ground anywhere. The lap
/// starts at the origin heading +Z up the long straight with the hill, turns right round a 50 m
/// hairpin, comes back down the far straight, and closes through two 35 m bends. The paved apron
/// with the parking bay lies beside the start, on the left of the road.
/// </summary>
public static class TrackLayout
{
    public const float SampleSpacing = 2f;

    public const float RoadWidth = 8f;

    public const float StraightLength = 260f;

    public const float HairpinRadius = 50f;

    public const float BendRadius = 35f;

    /// <summary>The hill on the start straight: how high it rises, where its climb starts, and how long each ramp and the top are.</summary>
    public const float HillHeight = 4.5f;

    public const float HillStart = 100f;

    public const float HillRamp = 56f;

    public const float HillTop = 20f;

    /// <summary>The flat road-wide crown of the hill, then its flanks fall away over this many metres.</summary>
    public const float HillCrownHalfWidth = 7f;

    public const float HillFlank = 22f;

    /// <summary>The apron beside the start: x and z ranges of the paving.</summary>
    public static readonly Vector2 ApronMin = new(-26f, 0f);

    public static readonly Vector2 ApronMax = new(-RoadWidth / 2f, 95f);

    private static readonly Lazy<TrackSample[]> LapSamples = new(BuildLap);

    /// <summary>The lap's centre line, closed: the last sample lies within one spacing of the first.</summary>
    public static IReadOnlyList<TrackSample> Lap => LapSamples.Value;

    /// <summary>The lap's length in metres.</summary>
    public static float LapLength => (2f * StraightLength) + (MathF.PI * HairpinRadius) + (2f * (HairpinRadius - BendRadius)) + (MathF.PI * BendRadius);

    /// <summary>The steepest grade of the hill's ramps (a smooth step's steepest slope is 1.5 times its mean).</summary>
    public static float HillGrade => 1.5f * HillHeight / HillRamp;

    /// <summary>
    /// The ground's height at (x, z): flat at 0 but for the hill across the start straight, whose
    /// crown carries the road and whose flanks ease down to the plain.
    /// </summary>
    public static float Height(float x, float z)
    {
        var along = HillProfile(z);
        if (along <= 0f)
        {
            return 0f;
        }

        var side = MathF.Abs(x) - HillCrownHalfWidth;
        return side <= 0f ? along : along * (1f - Smooth(side / HillFlank));
    }

    /// <summary>The hill's height along the straight, before its flanks.</summary>
    public static float HillProfile(float z)
    {
        var climbEnd = HillStart + HillRamp;
        var fallStart = climbEnd + HillTop;
        if (z <= HillStart || z >= fallStart + HillRamp)
        {
            return 0f;
        }

        if (z < climbEnd)
        {
            return HillHeight * Smooth((z - HillStart) / HillRamp);
        }

        return z <= fallStart ? HillHeight : HillHeight * (1f - Smooth((z - fallStart) / HillRamp));
    }

    /// <summary>0 to 1 with level ends; t outside 0..1 is held at the nearer end.</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Straight, hairpin, straight, bend, short straight, bend: all right turns, back to the start.
    private static TrackSample[] BuildLap()
    {
        var path = new TrackPathBuilder(Vector2.Zero, 0f, SampleSpacing);
        path.Straight(StraightLength);
        path.RightTurn(HairpinRadius, 180f);
        path.Straight(StraightLength);
        path.RightTurn(BendRadius, 90f);
        path.Straight(HairpinRadius * 2f - (BendRadius * 2f));
        path.RightTurn(BendRadius, 90f);
        return path.Samples(Height);
    }
}
