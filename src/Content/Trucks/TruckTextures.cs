using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// The five paints and five rim designs of each truck, named and ordered as the catalogue names
/// them. Built once per process on first use; the textures never change afterwards, so every
/// world may share them.
/// </summary>
public static class TruckTextures
{
    public const int Trucks = 5;
    public const int PerTruck = 5;

    private static readonly Lazy<Texture2D[][]> PaintSets = new(() => BuildSets(paints: true));
    private static readonly Lazy<Texture2D[][]> RimSets = new(() => BuildSets(paints: false));

    /// <summary>A fresh array of truck <paramref name="truck"/>'s (0-based) five paints, in catalogue order.</summary>
    public static Texture2D[] Colors(int truck) => [.. PaintSets.Value[truck]];

    /// <summary>A fresh array of truck <paramref name="truck"/>'s (0-based) five rim designs, in catalogue order.</summary>
    public static Texture2D[] Rims(int truck) => [.. RimSets.Value[truck]];

    private static Texture2D[][] BuildSets(bool paints)
    {
        var trucks = DataProvider.GetCarsDataList();
        var sets = new Texture2D[Trucks][];
        for (var t = 0; t < Trucks; t++)
        {
            var truck = trucks[t];
            string[] names = paints
                ? [truck.color1Name, truck.color2Name, truck.color3Name, truck.color4Name, truck.color5Name]
                : [truck.rim1Name, truck.rim2Name, truck.rim3Name, truck.rim4Name, truck.rim5Name];
            sets[t] = new Texture2D[PerTruck];
            for (var k = 0; k < PerTruck; k++)
            {
                sets[t][k] = paints ? PaintTexture.Build(names[k], t) : RimTexture.Build(names[k], k);
            }
        }

        return sets;
    }
}
