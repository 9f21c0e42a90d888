using System.Numerics;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// One level as data, checked when it is made (<see cref="LevelPlanner"/>): where the truck
/// starts, the checkpoints in driving order, the doors and the "GameOver" zones, the parking bay,
/// and the autopilot's way through the checkpoints into the bay at <see cref="TargetSpeedKmh"/>
/// (<see cref="RouteLength"/> metres along the road).
/// </summary>
public sealed record LevelPlan(
    int Index,
    LevelPose Start,
    IReadOnlyList<LevelPose> Checkpoints,
    IReadOnlyList<LevelPose> Doors,
    IReadOnlyList<LevelHazard> Hazards,
    LevelBay Bay,
    IReadOnlyList<Vector3> Waypoints,
    float TargetSpeedKmh,
    float RouteLength)
{
    /// <summary>"Level1" .. "Level15", as the catalogue names the level.</summary>
    public string Name => LevelLayout.LevelName(Index);

    /// <summary>The catalogue index of the truck the level is built for: one truck a group of three.</summary>
    public int Truck => Index / LevelLayout.LevelsPerTruck;
}
