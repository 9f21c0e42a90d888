using System.Numerics;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// A cab's inside, built once per process: the fixed meshes, the steering wheel's meshes (in the
/// wheel's own space: its column along local +Z into the dashboard, local +Y to the rim's top) with
/// where the wheel sits, and the driver's eye.
/// </summary>
public sealed record InteriorGeometry(
    IReadOnlyList<InteriorMesh> Surfaces,
    IReadOnlyList<InteriorMesh> Wheel,
    Vector3 WheelCenter,
    Quaternion WheelRotation,
    DriverEye Eye);
