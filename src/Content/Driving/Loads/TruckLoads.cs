using System.Numerics;
using HeavyHaul.Engine.Core;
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

    /// <summary>Adds truck <paramref name="truck"/>'s load space and loads under <paramref name="truckRoot"/>; returns the loads' names (none for the other trucks).</summary>
    public static IReadOnlyList<string> Build(int truck, Transform truckRoot)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        if (truck is not (CargoTruck or CarrierTruck))
        {
            return [];
        }

        var restraints = truckRoot.gameObject.AddComponent<LoadRestraints>();
        switch (truck)
        {
            case CargoTruck:
                CargoBed.Build(truckRoot, restraints);
                return
                [
                    Group(truckRoot, "woodBarrels", CargoBed.Volume, CargoBedLoads.StandingBarrels),
                    Group(truckRoot, "treeLogs", CargoBed.Volume, CargoBedLoads.Logs),
                    Group(truckRoot, "woodBarrels2", CargoBed.Volume, CargoBedLoads.LyingBarrels),
                ];
            case CarrierTruck:
                CarrierDecks.Build(truckRoot, restraints);
                return
                [
                    Group(truckRoot, "car1", CarrierDecks.Volume, CarrierLoads.TwoCars),
                    Group(truckRoot, "car2", CarrierDecks.Volume, CarrierLoads.ThreeCars),
                    Group(truckRoot, "car3", CarrierDecks.Volume, CarrierLoads.FourCars),
                ];
            default:
                return [];
        }
    }

    /// <summary>Whether every active load on the truck under <paramref name="truckRoot"/> still rests on its bed or deck (true with none active).</summary>
    public static bool AllLoadsOn(Transform truckRoot) => LoadBay.AllLoadsOn(truckRoot);

    private static string Group(Transform root, string name, Action<LoadBay> volume, Action<LoadBay> fill)
    {
        var group = new GameObject(name);
        group.SetActive(false);
        group.transform.SetParent(root);
        group.transform.localPosition = Vector3.Zero;
        group.transform.localRotation = Quaternion.Identity;
        var bay = group.AddComponent<LoadBay>();
        volume(bay);
        fill(bay);
        return name;
    }
}
