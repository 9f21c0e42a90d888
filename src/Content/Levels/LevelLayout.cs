using System.Globalization;
using HeavyHaul.Content.TestTrack;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The fifteen levels on the test track, in five groups of three, group g built for catalogue
/// truck g; every one drivable by every truck (doors and bays take the longest rig). Places are
/// lap distances (<see cref="LapPath"/>): the start straight runs from 0 to 260 with its hill
/// between 100 and 232, the hairpin's apex is at 338.5, the far straight runs from 417 (its top)
/// to 677, the two bends' apexes are at 704.6 and 789.6 with the short straight between them at
/// 747. The levels grow a little harder: longer, with more checkpoints, then doors, then more
/// "GameOver" zones nearer the bends.
/// </summary>
public static class LevelLayout
{
    public const int Count = 15;

    public const int LevelsPerTruck = 3;

    // Landmarks along the lap, for the sketches below.
    private const float HillCrest = 166f;
    private const float HairpinApex = 338.5f;
    private const float HairpinExit = 395f;
    private const float FarBendApex = 704.6f;
    private const float ShortStraight = 747f;
    private const float NearBendApex = 789.6f;

    /// <summary>How far a bay in a lay-by lies off the road's centre: its side 5.75 m out, clear of the road.</summary>
    public const float LayByOffset = 8.5f;

    // The apron's bays lie 15 m left of the start straight.
    private const float Apron = 15f;
    private const float LayBy = LayByOffset;

    // A zone's middle off the road's centre, to the right of the lap's own way: the bends' outsides are on the left.
    private const float Outside = -11.5f;
    private const float Inside = 11.5f;

    /// <summary>The sketches the levels are planned from, index 0 to 14.</summary>
    public static IReadOnlyList<LevelSketch> Sketches { get; } =
    [
        // Group 0, the cargo truck: one lap or less, checkpoints only, then the first zones.
        new(StartAt: 30f, Clockwise: true, BayAt: FarStraight(150f), BayOffset: LayBy, ExtraLaps: 0,
            Checkpoints: [HillCrest, HairpinApex], Doors: [], Hazards: [], SpeedKmh: 35f),
        new(StartAt: 240f, Clockwise: true, BayAt: 70f, BayOffset: -Apron, ExtraLaps: 0,
            Checkpoints: [HairpinApex, FarStraight(100f), ShortStraight], Doors: [],
            Hazards: [new(HazardKind.Pond, FarBendApex, Outside)], SpeedKmh: 35f),
        new(StartAt: FarStraight(40f), Clockwise: false, BayAt: 36f, BayOffset: Apron, ExtraLaps: 0,
            Checkpoints: [FarStraight(150f), HairpinApex, HillCrest], Doors: [],
            Hazards: [new(HazardKind.Pond, HairpinApex, Outside), new(HazardKind.Pit, 60f, Inside)], SpeedKmh: 35f),

        // Group 1, the oil tanker: the first doors.
        new(StartAt: 20f, Clockwise: true, BayAt: FarStraight(60f), BayOffset: -LayBy, ExtraLaps: 0,
            Checkpoints: [HillCrest, HairpinApex, FarStraight(187f)], Doors: [75f],
            Hazards: [new(HazardKind.Pit, HairpinExit, Outside)], SpeedKmh: 35f),
        new(StartAt: FarStraight(230f), Clockwise: false, BayAt: FarStraight(120f), BayOffset: -LayBy, ExtraLaps: 0,
            Checkpoints: [HairpinApex, HillCrest, NearBendApex, ShortStraight], Doors: [60f],
            Hazards: [new(HazardKind.Pond, NearBendApex, Outside), new(HazardKind.Pond, FarStraight(180f), Outside)], SpeedKmh: 35f),
        new(StartAt: FarStraight(200f), Clockwise: true, BayAt: FarStraight(110f), BayOffset: -LayBy, ExtraLaps: 1,
            Checkpoints: [FarStraight(100f), ShortStraight, 100f, HairpinApex], Doors: [FarStraight(40f), 40f],
            Hazards: [new(HazardKind.Pond, HairpinApex, Outside), new(HazardKind.Pit, FarBendApex, Outside), new(HazardKind.Pond, 60f, Inside)], SpeedKmh: 35f),

        // Group 2, the trailer truck.
        new(StartAt: FarStraight(100f), Clockwise: true, BayAt: FarStraight(190f), BayOffset: LayBy, ExtraLaps: 0,
            Checkpoints: [FarBendApex, NearBendApex, HillCrest, HairpinApex], Doors: [40f],
            Hazards: [new(HazardKind.Pit, NearBendApex, Outside), new(HazardKind.Pond, 300f, Outside)], SpeedKmh: 35f),
        new(StartAt: 25f, Clockwise: false, BayAt: 45f, BayOffset: -LayBy, ExtraLaps: 0,
            Checkpoints: [NearBendApex, ShortStraight, FarStraight(77f), HairpinApex, HillCrest], Doors: [FarStraight(150f)],
            Hazards: [new(HazardKind.Pond, FarBendApex, Outside), new(HazardKind.Pit, HairpinExit, Outside)], SpeedKmh: 35f),
        new(StartAt: FarStraight(140f), Clockwise: true, BayAt: FarStraight(180f), BayOffset: -LayBy, ExtraLaps: 0,
            Checkpoints: [FarBendApex, ShortStraight, 120f, HairpinApex], Doors: [FarStraight(60f), 40f],
            Hazards: [new(HazardKind.Pond, NearBendApex, Outside), new(HazardKind.Pit, HairpinApex, Outside), new(HazardKind.Pond, FarStraight(110f), Inside)], SpeedKmh: 35f),

        // Group 3, the car carrier: two doors a level.
        new(StartAt: FarStraight(250f), Clockwise: false, BayAt: FarStraight(200f), BayOffset: -LayBy, ExtraLaps: 0,
            Checkpoints: [HairpinApex, HillCrest, NearBendApex, FarBendApex], Doors: [80f, FarStraight(100f)],
            Hazards: [new(HazardKind.Pond, 300f, Outside), new(HazardKind.Pit, NearBendApex, Outside), new(HazardKind.Pond, 40f, Inside)], SpeedKmh: 35f),
        new(StartAt: 50f, Clockwise: true, BayAt: 70f, BayOffset: -Apron, ExtraLaps: 1,
            Checkpoints: [HillCrest, HairpinApex, FarStraight(120f), ShortStraight], Doors: [FarStraight(200f), FarStraight(40f)],
            Hazards: [new(HazardKind.Pit, HairpinExit, Outside), new(HazardKind.Pond, FarBendApex, Outside), new(HazardKind.Pit, NearBendApex, Outside)], SpeedKmh: 35f),
        new(StartAt: FarStraight(100f), Clockwise: false, BayAt: 36f, BayOffset: Apron, ExtraLaps: 1,
            Checkpoints: [HairpinApex, HillCrest, NearBendApex, FarBendApex], Doors: [FarStraight(180f), FarStraight(60f)],
            Hazards: [new(HazardKind.Pond, HairpinApex, Outside), new(HazardKind.Pit, FarBendApex, Outside), new(HazardKind.Pond, FarStraight(150f), Outside)], SpeedKmh: 35f),

        // Group 4, the long trailer truck: more than a lap, two doors, zones at every bend.
        new(StartAt: FarStraight(230f), Clockwise: true, BayAt: FarStraight(40f), BayOffset: -LayBy, ExtraLaps: 1,
            Checkpoints: [FarBendApex, NearBendApex, HillCrest, HairpinApex], Doors: [FarStraight(180f), 50f],
            Hazards: [new(HazardKind.Pit, FarBendApex, Outside), new(HazardKind.Pond, HairpinApex, Outside), new(HazardKind.Pit, 40f, Inside)], SpeedKmh: 35f),
        new(StartAt: 40f, Clockwise: false, BayAt: FarStraight(150f), BayOffset: LayBy, ExtraLaps: 1,
            Checkpoints: [NearBendApex, FarBendApex, HairpinApex, HillCrest], Doors: [FarStraight(40f), FarStraight(180f)],
            Hazards: [new(HazardKind.Pond, NearBendApex, Outside), new(HazardKind.Pond, HairpinApex, Outside), new(HazardKind.Pit, FarStraight(100f), Inside), new(HazardKind.Pit, FarBendApex, Outside)], SpeedKmh: 35f),
        new(StartAt: 90f, Clockwise: true, BayAt: FarStraight(120f), BayOffset: LayBy, ExtraLaps: 1,
            Checkpoints: [HillCrest, HairpinApex, FarBendApex, NearBendApex], Doors: [FarStraight(100f), 40f],
            Hazards: [new(HazardKind.Pond, HairpinApex, Outside), new(HazardKind.Pit, FarBendApex, Outside), new(HazardKind.Pond, NearBendApex, Outside), new(HazardKind.Pit, FarStraight(200f), Outside)], SpeedKmh: 35f),
    ];

    private static readonly Lazy<LevelPlan[]> AllPlans = new(() => [.. Sketches.Select((sketch, i) => LevelPlanner.Plan(i, sketch))]);

    /// <summary>Every level, index 0 to 14.</summary>
    public static IReadOnlyList<LevelPlan> Levels => AllPlans.Value;

    /// <summary>"Level1" .. "Level15" for index 0 .. 14.</summary>
    public static string LevelName(int index) => "Level" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static LevelPlan Level(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return Levels[index];
    }

    // The far straight by its z: it runs down from the hairpin's end (z 260) to the first bend (z 0).
    private static float FarStraight(float z) =>
        TrackLayout.StraightLength + (MathF.PI * TrackLayout.HairpinRadius) + (TrackLayout.StraightLength - z);
}
