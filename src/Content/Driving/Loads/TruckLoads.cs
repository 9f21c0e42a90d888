using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// The loads a truck can carry, built onto a driving truck's root: for the cargo truck (catalogue
/// index 0) the bed's floor, drop sides, headboard and tail gate, and the loads "woodBarrels",
/// "treeLogs" and "woodBarrels2" (every body tagged "Barrel"); for the car carrier (index 3) the
/// decks with their lips, chocks, posts and rails, and the loads "car1", "car2" and "car3" (every
/// car tagged "Car"). Each load is a direct child of the root, inactive until the game switches
/// one on, with a <see cref="LoadBay"/> that says whether its bodies are still on. The root gets
/// <see cref="LoadRestraints"/>: what holds the loads gives way in a violent crash. The other
/// trucks carry nothing loose.
/// </summary>
public static class TruckLoads
{
    public const int CargoTruck = 0;
    public const int CarrierTruck = 3;

    private static readonly string[] CargoLoads = ["woodBarrels", "treeLogs", "woodBarrels2"];

    private static readonly string[] CarrierLoads = ["car1", "car2", "car3"];

    /// <summary>The names of truck <paramref name="truck"/>'s loads, in order (none for the trucks that carry nothing loose).</summary>
    public static IReadOnlyList<string> Names(int truck) => truck switch
    {
        CargoTruck => CargoLoads,
        CarrierTruck => CarrierLoads,
        _ => [],
    };

    /// <summary>Adds truck <paramref name="truck"/>'s load space and loads under <paramref name="truckRoot"/>; returns the loads' names (none for the other trucks).</summary>
    /// <exception cref="InvalidOperationException">The root has its loads already: a second set would double every collider.</exception>
    public static IReadOnlyList<string> Build(int truck, Transform truckRoot)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        if (truck is not (CargoTruck or CarrierTruck))
        {
            return [];
        }

        if (truckRoot.gameObject.GetComponent<LoadRestraints>() != null)
        {
            throw new InvalidOperationException(truckRoot.name + " has its loads already");
        }

        var restraints = truckRoot.gameObject.AddComponent<LoadRestraints>();
        switch (truck)
        {
            case CargoTruck:
                CargoBed.Build(truckRoot, restraints);
                return
                [
                    Group(truckRoot, restraints, CargoLoads[0], CargoBed.Volume, CargoBedLoads.StandingBarrels),
                    Group(truckRoot, restraints, CargoLoads[1], CargoBed.Volume, CargoBedLoads.Logs),
                    Group(truckRoot, restraints, CargoLoads[2], CargoBed.Volume, CargoBedLoads.LyingBarrels),
                ];
            case CarrierTruck:
                CarrierDecks.Build(truckRoot, restraints);
                return
                [
                    Group(truckRoot, restraints, CarrierLoads[0], CarrierDecks.Volume, Loads.CarrierLoads.TwoCars),
                    Group(truckRoot, restraints, CarrierLoads[1], CarrierDecks.Volume, Loads.CarrierLoads.ThreeCars),
                    Group(truckRoot, restraints, CarrierLoads[2], CarrierDecks.Volume, Loads.CarrierLoads.FourCars),
                ];
            default:
                return [];
        }
    }

    /// <summary>
    /// Switches load <paramref name="load"/> on and every other load of the truck off. Switched on
    /// while the truck moves, the load takes the truck's motion, so it arrives resting on its bed;
    /// one already on is left as it is.
    /// </summary>
    /// <exception cref="ArgumentException">The truck has no load of that name.</exception>
    public static void SwitchOn(Transform truckRoot, string load)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        ArgumentNullException.ThrowIfNull(load);
        Transform? chosen = null;
        for (var i = 0; i < truckRoot.childCount; i++)
        {
            var child = truckRoot.GetChild(i);
            if (child.gameObject.GetComponent<LoadBay>() == null)
            {
                continue;
            }

            if (child.name == load)
            {
                chosen = child;
            }
            else
            {
                child.gameObject.SetActive(false);
            }
        }

        if (chosen == null)
        {
            throw new ArgumentException(truckRoot.name + " carries no load " + load, nameof(load));
        }

        if (chosen.gameObject.activeSelf)
        {
            return;
        }

        chosen.gameObject.SetActive(true);
        var truck = truckRoot.gameObject.GetComponent<Rigidbody>();
        if (truck == null)
        {
            return;
        }

        var bay = chosen.gameObject.GetComponent<LoadBay>()!;
        for (var i = 0; i < bay.LoadCount; i++)
        {
            var body = bay.LoadBody(i);
            var lever = body.worldCenterOfMass - truck.worldCenterOfMass;
            body.velocity = truck.velocity + Vector3.Cross(truck.angularVelocity, lever);
            body.angularVelocity = truck.angularVelocity;
        }
    }

    /// <summary>Whether every active load on the truck under <paramref name="truckRoot"/> still rests on its bed or deck (true with none active).</summary>
    public static bool AllLoadsOn(Transform truckRoot) => LoadBay.AllLoadsOn(truckRoot);

    private static string Group(Transform root, LoadRestraints restraints, string name, Action<LoadBay> volume, Action<LoadBay, LoadRestraints> fill)
    {
        var group = new GameObject(name);
        group.SetActive(false);
        group.transform.SetParent(root);
        group.transform.localPosition = Vector3.Zero;
        group.transform.localRotation = Quaternion.Identity;
        var bay = group.AddComponent<LoadBay>();
        volume(bay);
        fill(bay, restraints);
        return name;
    }
}
