using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// The five trucks as models, by catalogue index: 0 "CargoTruck", 1 "OilTanker", 2 "TrailerTruck"
/// (with a child "Trailer"), 3 "CarrierTruck", 4 "TrailerTruck2" (with a child "Trailer"). The
/// root stands on the ground at its origin with the nose along +Z.
/// </summary>
public static class TruckModels
{
    public static GameObject Build(int truck, string name, TruckMaterials materials)
    {
        var root = new GameObject(name);
        var body = materials.Body[truck];
        var rims = materials.Rims[truck];
        Stage.Box("Chassis", root.transform, new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 0.4f, 8f), SharedMaterials.Dark);
        Stage.Box("Cab", root.transform, new Vector3(0f, 1.9f, 2.8f), new Vector3(2.4f, 2.0f, 2.2f), body);
        foreach (var z in new[] { 2.6f, -0.8f, -2.6f })
        {
            foreach (var x in new[] { -1.2f, 1.2f })
            {
                Stage.Box("Wheel", root.transform, new Vector3(x, 0.55f, z), new Vector3(0.5f, 1.1f, 1.1f), rims);
            }
        }

        if (truck is 2 or 4)
        {
            var trailer = new GameObject("Trailer");
            trailer.transform.SetParent(root.transform);
            Stage.Box("Box", trailer.transform, new Vector3(0f, 2.1f, -6f), new Vector3(2.5f, 2.4f, 9f), body);
        }

        return root;
    }
}
