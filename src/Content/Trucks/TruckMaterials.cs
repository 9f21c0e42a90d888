using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// Each truck's one body material and one rim material, made once for the running game with the
/// paint and rims the player last applied. The garage stand and the driven trucks use these same
/// materials, so what the garage puts on a truck is what the player drives, in every scene.
/// </summary>
public sealed class TruckMaterials
{
    private static readonly ConditionalWeakTable<World, TruckMaterials> PerWorld = [];

    private TruckMaterials()
    {
        var trucks = DataProvider.GetCarsDataList();
        Body = new Material[TruckTextures.Trucks];
        Rims = new Material[TruckTextures.Trucks];
        for (var t = 0; t < TruckTextures.Trucks; t++)
        {
            var name = trucks[t].baseName;
            Body[t] = new Material(name + "Body", Color.White, TruckTextures.Colors(t)[AppliedChoice.Color(name)]);
            Rims[t] = new Material(name + "Rims", Color.White, TruckTextures.Rims(t)[AppliedChoice.Rim(name)]);
        }
    }

    /// <summary>Body materials by catalogue index.</summary>
    public Material[] Body { get; }

    /// <summary>Rim materials by catalogue index.</summary>
    public Material[] Rims { get; }

    /// <summary>The running game's set; the first call (the menu scene's build) reads the stored choices.</summary>
    public static TruckMaterials Current => PerWorld.GetValue(World.Current, _ => new TruckMaterials());
}
