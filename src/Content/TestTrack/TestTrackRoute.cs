using System.Numerics;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// Where a test drive starts and ends: the start on the road at the foot of the start straight,
/// one lap's waypoints from there (on the ground, every few metres along the road's centre), then a
/// lane change onto the apron into the parking bay, whose middle is the last waypoint.
/// </summary>
public static class TestTrackRoute
{
    /// <summary>The speed the route is meant to be driven at.</summary>
    public const float TargetSpeedKmh = 35f;

    public const float StartZ = 20f;

    public const float StartYawDegrees = 0f;

    public const float ParkingYawDegrees = 0f;

    /// <summary>How far left of the road's centre the bay lies, and where along the apron its middle is.</summary>
    public const float ParkingOffsetX = -15f;

    public const float ParkingZ = 62f;

    private const float WaypointSpacing = 6f;

    // The lane change onto the apron: from the road's centre to the bay's line over these z.
    private const float ShiftFrom = 5f;
    private const float ShiftTo = 50f;

    private static readonly Lazy<List<Vector3>> RouteWaypoints = new(BuildWaypoints);

    /// <summary>Where the truck's root stands at the start, facing up the start straight.</summary>
    public static Vector3 StartPosition => new(0f, TrackLayout.Height(0f, StartZ), StartZ);

    /// <summary>The middle of the parking bay's zone, on the ground.</summary>
    public static Vector3 ParkingCenter => new(ParkingOffsetX, TrackLayout.Height(ParkingOffsetX, ParkingZ), ParkingZ);

    /// <summary>The bay's zone: wide and long enough for the longest rig with a little room round it, and tall enough to hold a truck.</summary>
    public static Vector3 ParkingSize => new(5.5f, 5f, 28f);

    /// <summary>The route, a copy each time: one lap from the start, then into the bay, ending at its middle.</summary>
    public static List<Vector3> Waypoints => [.. RouteWaypoints.Value];

    private static List<Vector3> BuildWaypoints()
    {
        var lap = TrackLayout.Lap;
        var step = (int)MathF.Round(WaypointSpacing / TrackLayout.SampleSpacing);
        var points = new List<Vector3>();

        // From just past the start round to the lap's end; the lap begins at the start straight's foot.
        var first = (int)MathF.Ceiling((StartZ + WaypointSpacing) / TrackLayout.SampleSpacing);
        for (var i = first; i < lap.Count; i += step)
        {
            points.Add(lap[i].Position);
        }

        for (var z = ShiftFrom; z <= ShiftTo; z += WaypointSpacing)
        {
            var x = ParkingOffsetX * TrackLayout.Smooth((z - ShiftFrom) / (ShiftTo - ShiftFrom));
            points.Add(new Vector3(x, TrackLayout.Height(x, z), z));
        }

        points.Add(ParkingCenter);
        return points;
    }
}
