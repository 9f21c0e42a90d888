using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// The car carrier's three loads: "car1" (a saloon on each deck), "car2" (one below, two above),
/// "car3" (two hatchbacks below, a hatchback and a saloon above). A car is a box body over two
/// skids where its tyres are, which run between the deck's lips; a chock before its front tyres
/// and one behind its rear tyres, part of the arrangement, hold it on the truck.
/// </summary>
internal static class CarrierLoads
{
    public const string CarTag = "Car";

    private const float ChockLength = 0.14f;

    public static void TwoCars(LoadBay bay, LoadRestraints restraints)
    {
        Car(bay, restraints, 0, CarShape.Saloon, CarPaint.Red, lower: true, -1.3f);
        Car(bay, restraints, 1, CarShape.Saloon, CarPaint.Blue, lower: false, 0.9f);
    }

    public static void ThreeCars(LoadBay bay, LoadRestraints restraints)
    {
        Car(bay, restraints, 0, CarShape.Saloon, CarPaint.Silver, lower: true, -1.3f);
        Car(bay, restraints, 1, CarShape.Saloon, CarPaint.White, lower: false, 2.35f);
        Car(bay, restraints, 2, CarShape.Saloon, CarPaint.Green, lower: false, -2.15f);
    }

    public static void FourCars(LoadBay bay, LoadRestraints restraints)
    {
        Car(bay, restraints, 0, CarShape.Hatchback, CarPaint.Yellow, lower: true, 0.73f);
        Car(bay, restraints, 1, CarShape.Hatchback, CarPaint.Blue, lower: true, -2.97f);
        Car(bay, restraints, 2, CarShape.Hatchback, CarPaint.Red, lower: false, 2.55f);
        Car(bay, restraints, 3, CarShape.Saloon, CarPaint.Black, lower: false, -1.9f);
    }

    private static void Car(LoadBay bay, LoadRestraints restraints, int index, CarShape shape, CarPaint paint, bool lower, float z)
    {
        var deck = lower ? CarrierDecks.LowerTop : CarrierDecks.UpperTop;
        var bounds = new Vector3(shape.Width, shape.Height, shape.Length);
        var car = LoadPiece.Body(bay, "Car" + index, CarTag, shape.Mass, new Vector3(0f, deck + 0.002f, z), Quaternion.Identity, new Vector3(0f, shape.Height / 2f, 0f), bounds);
        car.GetComponent<Rigidbody>()!.centerOfMass = new Vector3(0f, 0.55f, 0f);

        // The body over the sills, the glasshouse, and the two skids standing for the tyres.
        var waist = shape.WaistY;
        var top = shape.Height - 0.02f;
        LoadPiece.Box(car, new Vector3(0f, (CarShape.SillY + waist) / 2f, 0f), new Vector3(shape.Width, waist - CarShape.SillY, shape.Length));
        LoadPiece.Box(car, new Vector3(0f, (waist + top) / 2f, shape.CabinOffset), new Vector3(shape.Width - 0.3f, top - waist, shape.CabinLength - 0.5f));
        var skid = shape.Wheelbase + (2f * shape.WheelRadius) - 0.02f;
        foreach (var x in (ReadOnlySpan<float>)[-shape.HalfTrack, shape.HalfTrack])
        {
            LoadPiece.Box(car, new Vector3(x, (CarShape.SillY + 0.01f) / 2f, 0f), new Vector3(CarShape.TyreWidth, CarShape.SillY - 0.01f, skid));
        }

        var meshes = LoadMeshes.Car(shape);
        LoadPiece.Draw(car, "Paint", meshes.Paint, LoadMaterials.Paint(paint));
        LoadPiece.Draw(car, "Glass", meshes.Glass, SharedTruckMaterials.Glass, shadows: false);
        LoadPiece.Draw(car, "Trim", meshes.Trim, SharedTruckMaterials.Chassis);
        LoadPiece.Draw(car, "Lamps", meshes.Lamps, SharedTruckMaterials.Lamps, shadows: false);
        LoadPiece.Draw(car, "Tyres", meshes.Tyres, SharedTruckMaterials.Rubber);
        LoadPiece.Draw(car, "Rims", meshes.Rims, SharedTruckMaterials.Chrome);

        var reach = (shape.Wheelbase / 2f) + shape.WheelRadius + 0.01f + (ChockLength / 2f);
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Chock(bay, restraints, deck, z + (end * reach), end > 0f);
        }
    }

    // Chocks across both tracks: colliders of the truck's own body while the arrangement is on.
    private static void Chock(LoadBay bay, LoadRestraints restraints, float deck, float z, bool front)
    {
        var chock = LoadPiece.Child(bay.transform, front ? "ChockFront" : "ChockRear", new Vector3(0f, deck, z), Quaternion.Identity);
        foreach (var x in (ReadOnlySpan<float>)[-CarrierDecks.TrackX, CarrierDecks.TrackX])
        {
            restraints.Add(LoadPiece.Box(chock, new Vector3(x, 0.05f, 0f), new Vector3(0.5f, 0.1f, ChockLength)));
            var side = LoadPiece.Child(chock.transform, "Chock", new Vector3(x, 0f, 0f), Quaternion.Identity);
            LoadPiece.Draw(side, "Mesh", LoadMeshes.WheelChock, SharedTruckMaterials.Chassis);
        }
    }
}
