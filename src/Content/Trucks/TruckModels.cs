using System.Globalization;
using HeavyHaul.Content.Trucks.Interior;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// The five trucks as models, by catalogue index: 0 "CargoTruck", 1 "OilTanker", 2 "TrailerTruck"
/// (with a child "Trailer"), 3 "CarrierTruck", 4 "TrailerTruck2" (with a child "Trailer"). The
/// root stands on the ground at its origin with the nose along +Z, +X to its right.
/// </summary>
/// <remarks>
/// <para>
/// Each rigid part (the root, and the "Trailer") draws its static parts as one child per
/// material, named after its <see cref="TruckSurface"/>: "Paint" (the truck's
/// <see cref="TruckMaterials.Body"/>), "Chassis", "Steel", "Chrome", "Glass", "Lamps", "Wood".
/// The meshes are built once per process and shared by every copy of the truck.
/// </para>
/// <para>
/// Wheels are objects of their own under the part's "Wheels" child, each at its hub with the axle
/// along its local X, so a wheel spins about X and steers about Y. Each has a "Tyre" and a "Rim"
/// (the truck's <see cref="TruckMaterials.Rims"/>) renderer. Names, front to back, Left being -X:
/// "Wheels/FrontLeft", "Wheels/FrontRight"; the tanker's second steered axle "Wheels/Front2Left",
/// "Wheels/Front2Right"; driven axles "Wheels/RearLeft", "Wheels/RearRight", then
/// "Wheels/Rear2Left", "Wheels/Rear2Right" where there is a tandem; a trailer's
/// "Trailer/Wheels/Axle1Left" .. "Trailer/Wheels/Axle3Right".
/// </para>
/// <para>
/// The cab's inside is the root's "Interior" child (<see cref="CabInterior"/>), with the
/// steering wheel that turns with the truck's steering.
/// </para>
/// <para>
/// The "Trailer"'s origin is its kingpin, which stands on the tractor's fifth wheel: the place
/// for the coupling joint.
/// </para>
/// </remarks>
public static class TruckModels
{
    private static readonly Lazy<TruckGeometry>[] Geometries =
    [
        new(CargoTruckModel.Build),
        new(OilTankerModel.Build),
        new(TrailerTruckModel.Build),
        new(CarrierTruckModel.Build),
        new(TrailerTruck2Model.Build),
    ];

    public static GameObject Build(int truck, string name, TruckMaterials materials)
    {
        var geometry = Geometry(truck);
        var root = new GameObject(name);
        Assemble(root, geometry.Body, materials.Body[truck], materials.Rims[truck]);
        CabInterior.Build(truck, root.transform);
        if (geometry.Trailer != null)
        {
            var trailer = new GameObject("Trailer");
            trailer.transform.SetParent(root.transform);
            trailer.transform.localPosition = geometry.Kingpin;
            Assemble(trailer, geometry.Trailer, materials.Body[truck], materials.Rims[truck]);
        }

        return root;
    }

    /// <summary>Truck <paramref name="truck"/>'s (0-based) meshes, built on first use.</summary>
    public static TruckGeometry Geometry(int truck) => Geometries[truck].Value;

    /// <summary>
    /// The model index of a catalogue truck: its <c>id</c> minus 1; the first truck's when there is
    /// none or its id names no truck of the catalogue.
    /// </summary>
    public static int IndexOf(CarItem? truck)
    {
        if (truck == null || !int.TryParse(truck.id, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            return 0;
        }

        return id is >= 1 and <= TruckTextures.Trucks ? id - 1 : 0;
    }

    private static void Assemble(GameObject part, RigidPart geometry, Material paint, Material rims)
    {
        foreach (var surface in geometry.Surfaces)
        {
            var material = surface.Surface == TruckSurface.Paint ? paint : SharedTruckMaterials.For(surface.Surface);
            var renderer = Renderer(surface.Surface.ToString(), part.transform, surface.Mesh, material);
            if (surface.Surface is TruckSurface.Lamps or TruckSurface.Glass)
            {
                renderer.castShadows = false;
            }
        }

        var wheels = new GameObject("Wheels");
        wheels.transform.SetParent(part.transform);
        foreach (var mount in geometry.Wheels)
        {
            var wheel = new GameObject(mount.Name);
            wheel.transform.SetParent(wheels.transform);
            wheel.transform.localPosition = mount.Hub;
            Renderer("Tyre", wheel.transform, mount.Tyre, SharedTruckMaterials.Rubber);
            Renderer("Rim", wheel.transform, mount.Rim, rims);
        }
    }

    private static MeshRenderer Renderer(string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
