using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Ads;

/// <summary>The game's own ads, handed to the simulated network at start-up: four of the trucks, each in its colour.</summary>
public static class HouseAds
{
    public const string GameName = "Heavy Haul";
    public const string Tagline = "Now in the garage!";

    private static readonly Color Light = Color.FromBytes(240, 242, 245);
    private static readonly Color Dark = Color.FromBytes(16, 20, 27);

    public static IReadOnlyList<HouseAd> All { get; } =
    [
        Truck(0, Color.FromBytes(242, 160, 40)),
        Truck(1, Color.FromBytes(214, 64, 52)),
        Truck(2, Color.FromBytes(70, 170, 90)),
        Truck(3, Color.FromBytes(60, 130, 220)),
    ];

    // Named as every other screen names the truck (a catalogue index).
    private static HouseAd Truck(int truck, Color accent) =>
        new(GameName, TruckCatalogue.DisplayName(truck), Tagline, accent) { Picture = area => DrawTruck(area, accent) };

    // A box trailer, a cab and four wheels: enough to read as a truck at a glance.
    private static void DrawTruck(RectTransform area, Color accent)
    {
        var t = area.transform;
        UiBuilder.Plain("Trailer", t, accent, Vector2.Zero, new Vector2(0f, 10f), new Vector2(186f, 96f)).roundness = 0.05f;
        UiBuilder.Plain("Cab", t, Light, Vector2.Zero, new Vector2(192f, 40f), new Vector2(86f, 66f)).roundness = 0.15f;
        UiBuilder.Plain("Window", t, Dark, Vector2.Zero, new Vector2(238f, 50f), new Vector2(32f, 24f)).roundness = 0.2f;
        UiBuilder.Plain("Chassis", t, Dark, Vector2.Zero, new Vector2(0f, 106f), new Vector2(282f, 10f));
        foreach (var x in (ReadOnlySpan<float>)[14f, 56f, 146f, 232f])
        {
            UiBuilder.Plain("Wheel", t, Dark, Vector2.Zero, new Vector2(x, 100f), new Vector2(36f, 36f)).roundness = 0.5f;
        }
    }
}
