using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// Each truck's cab seen from the driver's seat, by catalogue index: the "Interior" child of the
/// truck's root, drawn as one renderer per <see cref="InteriorSurface"/>, with the
/// "Interior/SteeringWheel" turning with the truck's steering (<see cref="SteeringWheelTurn"/>).
/// The meshes are built once per process and shared by every copy of the truck.
/// </summary>
public static class CabInterior
{
    public const string InteriorName = "Interior";

    public const string SteeringWheelName = "SteeringWheel";

    /// <summary>Wheel degrees at full lock: a truck's wheel turns about one and a quarter times each way.</summary>
    public const float LockDegrees = 450f;

    private static readonly Lazy<InteriorGeometry>[] Geometries =
    [
        new(() => new InteriorBuilder(CabSpace.CabOver(4.4f, 2.1f)).Build("CargoTruckCab")),
        new(() => new InteriorBuilder(CabSpace.CabOver(4.55f, 2.0f, lean: 0.2f)).Build("OilTankerCab")),
        new(() => new InteriorBuilder(CabSpace.CabOver(2.9f, 2.3f, roofY: 3.85f, highRoof: true)).Build("TrailerTruckCab")),
        new(() => new InteriorBuilder(CabSpace.CabOver(4.7f, 2.0f, roofY: 2.85f, lean: 0.16f)).Build("CarrierTruckCab")),
        new(() => new InteriorBuilder(CabSpace.Bonnet(1.95f, -1.1f)).Build("TrailerTruck2Cab")),
    ];

    /// <summary>Truck <paramref name="truck"/>'s (0-based) interior meshes, built on first use.</summary>
    public static InteriorGeometry Geometry(int truck) => Geometries[truck].Value;

    /// <summary>The driver's eye in truck <paramref name="truck"/>'s root space: the place for the cab camera's anchor.</summary>
    public static DriverEye Eye(int truck) => Geometry(truck).Eye;

    /// <summary>Adds truck <paramref name="truck"/>'s "Interior" under <paramref name="root"/> and returns it.</summary>
    public static GameObject Build(int truck, Transform root)
    {
        var geometry = Geometry(truck);
        var interior = new GameObject(InteriorName);
        interior.transform.SetParent(root);
        foreach (var surface in geometry.Surfaces)
        {
            Renderer(surface, interior.transform);
        }

        var wheel = new GameObject(SteeringWheelName);
        wheel.transform.SetParent(interior.transform);
        wheel.transform.localPosition = geometry.WheelCenter;
        wheel.transform.localRotation = geometry.WheelRotation;
        foreach (var surface in geometry.Wheel)
        {
            Renderer(surface, wheel.transform);
        }

        wheel.AddComponent<SteeringWheelTurn>().lockDegrees = LockDegrees;
        return interior;
    }

    private static void Renderer(InteriorMesh surface, Transform parent)
    {
        var obj = new GameObject(surface.Surface.ToString());
        obj.transform.SetParent(parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = surface.Mesh;
        renderer.sharedMaterial = InteriorMaterials.For(surface.Surface);

        // Inside the shell, which already shades it; nothing of it shows outside to cast on.
        renderer.castShadows = false;
    }
}
