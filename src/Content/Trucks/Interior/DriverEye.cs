using System.Numerics;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// Where the driver's eyes are in a truck's root space, on the left (-X) seat, and how far the
/// head tips down from level to take in the instruments as well as the road.
/// </summary>
public readonly record struct DriverEye(Vector3 Position, float PitchDegrees)
{
    /// <summary>Looking along the truck's nose (+Z), tipped down by <see cref="PitchDegrees"/>.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitX, PitchDegrees * MathF.PI / 180f);
}
