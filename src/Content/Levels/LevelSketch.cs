namespace HeavyHaul.Content.Levels;

/// <summary>
/// A level as its designer puts it, in places along the test track's lap (<see cref="LapPath"/>
/// distances, the lap's own way round): the start, which way round the level runs, the bay's place
/// beside the road (<see cref="BayOffset"/> metres to the right of the way driven, negative to the
/// left) reached after <see cref="ExtraLaps"/> whole laps more, the checkpoints in the order they
/// are met, the doors, the "GameOver" zones and the autopilot's speed.
/// <see cref="LevelPlanner"/> turns it into a <see cref="LevelPlan"/>.
/// </summary>
public sealed record LevelSketch(
    float StartAt,
    bool Clockwise,
    float BayAt,
    float BayOffset,
    int ExtraLaps,
    float[] Checkpoints,
    float[] Doors,
    HazardSketch[] Hazards,
    float SpeedKmh);
