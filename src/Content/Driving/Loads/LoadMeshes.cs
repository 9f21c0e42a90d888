using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// The loads' meshes, built once per process and shared by every copy. Each is centred on its
/// load's origin: a barrel stands along +Y, a log lies along +Z, a car stands on y 0 nose to +Z.
/// </summary>
internal static class LoadMeshes
{
    public const float BarrelHeight = 0.9f;
    public const float BarrelRadius = 0.3f;
    public const float LogLength = 5.8f;
    public const float LogRadius = 0.21f;

    private const int BarrelSides = 16;
    private const int LogSides = 12;
    private const int TyreSides = 16;

    private static readonly Lazy<(Mesh Staves, Mesh Hoops)> Barrel = new(BuildBarrel);
    private static readonly Lazy<(Mesh Bark, Mesh Ends)> Log = new(BuildLog);
    private static readonly Lazy<Mesh> Chock = new(BuildChock);
    private static readonly Lazy<CarMeshes> Saloon = new(() => BuildCar(CarShape.Saloon));
    private static readonly Lazy<CarMeshes> Hatchback = new(() => BuildCar(CarShape.Hatchback));

    /// <summary>A barrel's wooden staves and lids.</summary>
    public static Mesh BarrelStaves => Barrel.Value.Staves;

    /// <summary>A barrel's steel hoops.</summary>
    public static Mesh BarrelHoops => Barrel.Value.Hoops;

    public static Mesh LogBark => Log.Value.Bark;

    public static Mesh LogEnds => Log.Value.Ends;

    /// <summary>A wheel chock across one deck track, 0.5 wide, 0.1 high, 0.14 long, standing on y 0.</summary>
    public static Mesh WheelChock => Chock.Value;

    public static CarMeshes Car(CarShape shape) => shape == CarShape.Hatchback ? Hatchback.Value : Saloon.Value;

    private static (Mesh, Mesh) BuildBarrel()
    {
        var staves = new MeshBuilder();
        var hoops = new MeshBuilder();
        var h = BarrelHeight / 2f;
        var end = BarrelRadius * 0.86f;
        var at = MeshBuilder.AxisY;

        // The staves bulge at the middle; the lids sit a little below the rims.
        LathePoint[] body =
        [
            new(0f, -h + 0.03f, 0f),
            new(end - 0.02f, -h + 0.03f, 0.05f),
            new(end - 0.02f, -h, 0.06f),
            new(end, -h, 0.07f),
            new(BarrelRadius * 0.96f, -h * 0.5f, 0.3f, smooth: true),
            new(BarrelRadius, 0f, 0.5f, smooth: true),
            new(BarrelRadius * 0.96f, h * 0.5f, 0.7f, smooth: true),
            new(end, h, 0.93f),
            new(end - 0.02f, h, 0.94f),
            new(end - 0.02f, h - 0.03f, 0.95f),
            new(0f, h - 0.03f, 1f),
        ];
        staves.Lathe(body, BarrelSides, uRepeat: 3f, at: at);

        foreach (var t in (ReadOnlySpan<float>)[-0.9f, -0.55f, 0.55f, 0.9f])
        {
            var z = t * h;
            var r = Radius(z, h, end) + 0.006f;
            hoops.Lathe(TruckKit.Tube(r, z - 0.025f, z + 0.025f), BarrelSides, at: at);
        }

        return (staves.Build("LoadBarrelStaves"), hoops.Build("LoadBarrelHoops"));
    }

    // The staves' radius at height z: the bulge's curve through the rims and the middle.
    private static float Radius(float z, float h, float end)
    {
        var t = MathF.Abs(z) / h;
        return BarrelRadius - ((BarrelRadius - end) * t * t);
    }

    private static (Mesh, Mesh) BuildLog()
    {
        var bark = new MeshBuilder();
        var ends = new MeshBuilder();
        var h = LogLength / 2f;
        // The texture rows of one plank only, so no joint rings the log.
        LathePoint[] side = [new(LogRadius * 0.97f, -h, 0.28f), new(LogRadius, -h + 0.3f, 0.29f), new(LogRadius * 0.94f, h, 0.47f)];
        bark.Lathe(side, LogSides, uRepeat: 1f, at: null);
        ends.Lathe([new(0f, -h), new(LogRadius * 0.97f, -h)], LogSides);
        ends.Lathe([new(LogRadius * 0.94f, h), new(0f, h)], LogSides);
        return (bark.Build("LoadLogBark"), ends.Build("LoadLogEnds"));
    }

    private static Mesh BuildChock()
    {
        var chock = new MeshBuilder();
        chock.Prism([new(-0.07f, 0f), new(0.07f, 0f), new(0.03f, 0.1f), new(-0.03f, 0.1f)], -0.25f, 0.25f, 0.01f);
        return chock.Build("LoadWheelChock");
    }

    private static CarMeshes BuildCar(CarShape car)
    {
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var lamps = new MeshBuilder();
        var tyres = new MeshBuilder();
        var rims = new MeshBuilder();
        var half = car.Length / 2f;
        var waist = car.WaistY;
        var sill = CarShape.SillY;

        // Lower body: a bevelled slab with the bonnet and boot lids sloping to the bumpers.
        paint.Prism(
            [
                new(-half, sill + 0.05f), new(half - 0.05f, sill + 0.05f), new(half, sill + 0.2f),
                new(half - 0.08f, waist - 0.12f), new(half - 0.5f, waist), new(-half + 0.3f, waist), new(-half, waist - 0.08f),
            ],
            -car.Width / 2f,
            car.Width / 2f,
            0.05f);
        trim.Box(new Vector3(0f, sill + 0.02f, 0f), new Vector3(car.Width - 0.16f, 0.12f, car.Length - 0.3f));
        foreach (var z in (ReadOnlySpan<float>)[half - 0.02f, -half + 0.02f])
        {
            trim.BevelBox(new Vector3(0f, sill + 0.12f, z), new Vector3(car.Width - 0.04f, 0.14f, 0.1f), 0.03f);
        }

        // Glasshouse: a sloping prism of glass with a painted roof over it.
        var c = car.CabinOffset;
        var cab = car.CabinLength / 2f;
        var roof = car.Height - 0.05f;
        Vector2[] house =
        [
            new(c - cab, waist), new(c + cab, waist), new(c + cab - 0.55f, roof), new(c - cab + 0.35f, roof),
        ];
        glass.Prism(house, (-car.Width / 2f) + 0.12f, (car.Width / 2f) - 0.12f, 0.03f);
        paint.Prism(
            [new(c - cab + 0.3f, roof - 0.01f), new(c + cab - 0.5f, roof - 0.01f), new(c + cab - 0.55f, car.Height), new(c - cab + 0.35f, car.Height)],
            (-car.Width / 2f) + 0.1f,
            (car.Width / 2f) - 0.1f,
            0.02f);

        // Head and tail lamps on the corners.
        foreach (var side in TruckKit.Sides)
        {
            var head = SharedTruckMaterials.LampUv(LampColor.Head);
            var tail = SharedTruckMaterials.LampUv(LampColor.Tail);
            lamps.Pane(new Vector3((car.Width / 2f) - 0.25f, waist - 0.14f, half - 0.055f), Vector3.UnitZ, Vector3.UnitY, 0.3f, 0.1f, new Vector4(head.X, head.Y, head.X, head.Y), side);
            lamps.Pane(new Vector3((car.Width / 2f) - 0.22f, waist - 0.12f, -half + 0.005f), -Vector3.UnitZ, Vector3.UnitY, 0.28f, 0.1f, new Vector4(tail.X, tail.Y, tail.X, tail.Y), side);
        }

        var r = car.WheelRadius;
        foreach (var z in (ReadOnlySpan<float>)[car.Wheelbase / 2f, -car.Wheelbase / 2f])
        {
            foreach (var side in TruckKit.Sides)
            {
                var at = MeshBuilder.AxisX * Matrix4x4.CreateTranslation(car.HalfTrack, r, z) * side;
                var w = CarShape.TyreWidth / 2f;
                tyres.Lathe([new(0f, -w), new(r * 0.95f, -w), new(r, -w + 0.03f), new(r, w - 0.03f), new(r * 0.95f, w), new(r * 0.62f, w)], TyreSides, uRepeat: 4f, at: at);
                rims.Lathe([new(r * 0.64f, w - 0.01f), new(r * 0.2f, w + 0.005f), new(0f, w + 0.01f)], TyreSides, UvMaps.Disc(r * 0.64f), at: at);
            }
        }

        var name = "LoadCar" + car.Name;
        return new CarMeshes(paint.Build(name + "Paint"), glass.Build(name + "Glass"), trim.Build(name + "Trim"), lamps.Build(name + "Lamps"), tyres.Build(name + "Tyres"), rims.Build(name + "Rims"));
    }
}
