using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// A drive for the <see cref="Autopilot"/>: world points driven in order at
/// <see cref="targetSpeedKmh"/>, then a stop inside the parking box (<see cref="parkingCenter"/>,
/// <see cref="parkingSize"/>, turned <see cref="parkingYawDegrees"/> about +Y, positive turning the
/// box's +Z towards +X). The scene's active route is the first one on an active object
/// (<see cref="FindActive"/>). A box with no height (<see cref="parkingSize"/>.Y at 0) is a
/// footprint: any height counts as inside.
/// </summary>
public sealed class AutopilotRoute : Behaviour
{
    /// <summary>World points, driven in order.</summary>
    public readonly List<Vector3> waypoints = [];

    public float targetSpeedKmh = 30f;

    /// <summary>The centre of the box to stop in after the last waypoint.</summary>
    public Vector3 parkingCenter;

    /// <summary>The box's full size along its own axes.</summary>
    public Vector3 parkingSize;

    public float parkingYawDegrees;

    /// <summary>The first route on an active object in <paramref name="world"/>, or null.</summary>
    public static AutopilotRoute? FindActive(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectOfType<AutopilotRoute>();
    }

    /// <summary>Whether <paramref name="point"/> lies in the parking box (its faces count as inside).</summary>
    public bool ParkingContains(Vector3 point)
    {
        var yaw = parkingYawDegrees * (MathF.PI / 180f);
        var offset = point - parkingCenter;
        var cos = MathF.Cos(yaw);
        var sin = MathF.Sin(yaw);

        // Into the box's own axes: its +Z is (sin, 0, cos) and its +X is (cos, 0, -sin) in the world.
        var x = (offset.X * cos) - (offset.Z * sin);
        var z = (offset.X * sin) + (offset.Z * cos);
        var half = parkingSize * 0.5f;
        if (!(Math.Abs(x) <= half.X) || !(Math.Abs(z) <= half.Z))
        {
            return false;
        }

        return !(parkingSize.Y > 0f) || Math.Abs(offset.Y) <= half.Y;
    }
}
