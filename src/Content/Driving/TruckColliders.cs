using HeavyHaul.Content.Trucks;

namespace HeavyHaul.Content.Driving;

/// <summary>
/// The boxes that stand for each catalogue truck's shape in physics, by catalogue index, in the
/// part's space: cab, bonnet, bumper and frame, the tanker's tank, the box van and the flatbed
/// with its headboard. The cargo truck's bed and the carrier's decks are left open above
/// <see cref="BedFloorY"/> and <see cref="CarrierLowerDeckY"/> (apart from the cab): the load
/// space has colliders of its own. Wheels have none (they are rays), nor do the landing legs,
/// which stand just off the ground.
/// </summary>
public static class TruckColliders
{
    /// <summary>The top of the cargo truck's bed floor.</summary>
    public const float BedFloorY = CargoTruckModel.FloorY;

    /// <summary>The top of the car carrier's lower deck.</summary>
    public const float CarrierLowerDeckY = CarrierTruckModel.LowerY;

    /// <summary>The top of the car carrier's upper deck.</summary>
    public const float CarrierUpperDeckY = CarrierTruckModel.UpperY;

    // Chassis boxes stay this far above the ground, clear of it with the springs pressed home.
    private const float Clearance = 0.55f;

    private const float HalfWidth = 1.2f;

    private static readonly ColliderBox[][] Bodies =
    [
        [
            .. CabOver(front: 4.4f, length: 2.1f, roof: 3f, lean: 0.18f),
            new("Frame", new(-HalfWidth, Clearance, -4.5f), new(HalfWidth, 1.1f, 4.18f)),
            new("BedBase", new(-1.25f, 1.1f, -4.5f), new(1.25f, BedFloorY - 0.02f, 2.1f)),
        ],
        [
            .. CabOver(front: 4.55f, length: 2f, roof: 3f, lean: 0.2f),
            new("Frame", new(-HalfWidth, Clearance, -4.7f), new(HalfWidth, 1.1f, 4.33f)),
            new("Tank", new(-1.1f, 1.24f, -4.55f), new(1.1f, 3.48f, 2.25f)),
        ],
        [
            .. CabOver(front: 2.9f, length: 2.3f, roof: 3.85f, lean: 0.18f),
            new("Frame", new(-HalfWidth, Clearance, -3f), new(HalfWidth, 1.1f, 2.68f)),
            new("FifthWheel", new(-0.5f, 1.1f, -1.75f), new(0.5f, 1.2f, -1.25f)),
        ],
        [
            .. CabOver(front: 4.7f, length: 2f, roof: 2.85f, lean: 0.16f),
            new("Frame", new(-HalfWidth, Clearance, -5.2f), new(HalfWidth, 1.1f, 4.48f)),
            new("DeckBase", new(-1.25f, 1.1f, -5.2f), new(1.25f, CarrierLowerDeckY - 0.02f, 2.55f)),
        ],
        [
            new("Cab", new(-1.225f, 1.1f, -1.1f), new(1.225f, 2.05f, 1.95f)),
            new("CabTop", new(-1.225f, 2.05f, -1.1f), new(1.225f, 3.55f, 1.6f)),
            new("Bonnet", new(-0.8f, 0.95f, 1.95f), new(0.8f, 2.05f, 3.75f)),
            new("Bumper", new(-1.24f, 0.5f, 3.75f), new(1.24f, 0.86f, 4.02f)),
            new("Frame", new(-HalfWidth, Clearance, -3.6f), new(HalfWidth, 1.1f, 3.75f)),
            new("FifthWheel", new(-0.5f, 1.05f, -2.65f), new(0.5f, 1.15f, -2.15f)),
        ],
    ];

    // Trailers, in the trailer's space (its origin is the kingpin).
    private static readonly ColliderBox[]?[] Trailers =
    [
        null,
        null,
        [new("Box", new(-1.275f, 0.1f, -12.1f), new(1.275f, 2.75f, 1.5f))],
        null,
        [
            new("Deck", new(-1.27f, -0.05f, -10.5f), new(1.27f, 0.33f, 1f)),
            new("Beams", new(-0.51f, -0.4f, -10.4f), new(0.51f, -0.05f, -1.3f)),
            new("Headboard", new(-1.25f, 0.33f, 0.89f), new(1.25f, 1.8f, 1.01f)),
        ],
    ];

    /// <summary>The boxes of truck <paramref name="truck"/>'s own body (a tractor without its trailer).</summary>
    public static IReadOnlyList<ColliderBox> Body(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, Bodies.Length);
        return Bodies[truck];
    }

    /// <summary>The boxes of truck <paramref name="truck"/>'s trailer; empty for a rigid truck.</summary>
    public static IReadOnlyList<ColliderBox> Trailer(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, Trailers.Length);
        return Trailers[truck] ?? [];
    }

    // A cab over the front axle: the cab below the windscreen, above it (set back by half the
    // windscreen's lean) and the bumper under its face.
    private static ColliderBox[] CabOver(float front, float length, float roof, float lean)
    {
        const float floor = 1.1f;
        const float belt = floor + 0.8f;
        var rear = front - length;
        return
        [
            new("Cab", new(-1.225f, floor, rear), new(1.225f, belt, front)),
            new("CabTop", new(-1.225f, belt, rear), new(1.225f, roof, front - (lean / 2f))),
            new("Bumper", new(-1.235f, 0.42f, front - 0.22f), new(1.235f, floor, front + 0.12f)),
        ];
    }
}
