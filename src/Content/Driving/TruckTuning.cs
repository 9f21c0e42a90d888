using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving;

/// <summary>
/// The catalogue trucks' driving numbers and wheels for their <see cref="CarController"/>, by
/// catalogue index (as <see cref="TruckModels"/>). Each rigid part carries its own mass: a
/// tractor's body is the tractor alone, its loaded trailer has a body of its own, and the weight
/// the trailer puts on the fifth wheel is part of what the tractor's rear springs are made for. The
/// cargo truck and the car carrier are sprung and geared for the load they expect on the bed. The
/// engine's torque grows with the whole rig's mass, so every truck pulls away about alike; the
/// brakes stop each part's own mass.
/// </summary>
public static class TruckTuning
{
    private const float Gravity = 9.81f;

    private static readonly Rig[] Rigs =
    [
        // Cargo truck: day cab over a flat bed, 2-4 t expected on the bed.
        new(9000f, new(0f, 1.0f, 0.6f), 3000f, new(0f, 1.85f, -1.2f), 0f, default, FinalDrive: 4.75f, Lock: 40f),

        // Tanker: the oil is part of the body, low in the round tank.
        new(14000f, new(0f, 1.6f, 0.1f), 0f, default, 0f, default, FinalDrive: 5.1f, Lock: 38f),

        // Box van rig: a light tractor and a loaded 13.6 m box. The short tractor's lock is held to
        // what the long trailer can follow (about 60° of articulation at full lock, never folding).
        new(7000f, new(0f, 1.0f, 0.35f), 0f, default, 10000f, new(0f, 0.9f, -5.6f), FinalDrive: 4.3f, Lock: 18.5f),

        // Car carrier: a heavy two-level frame, 2-4 t of cars expected across its decks.
        new(12000f, new(0f, 1.2f, 0.2f), 3000f, new(0f, 2.4f, -0.8f), 0f, default, FinalDrive: 4.9f, Lock: 40f),

        // Long-bonnet tractor and a loaded flatbed.
        new(8000f, new(0f, 1.0f, 0.9f), 0f, default, 11000f, new(0f, 0.7f, -4.6f), FinalDrive: 4.5f, Lock: 29f),
    ];

    /// <summary>The number of trucks with numbers (the catalogue's).</summary>
    public static int Count => Rigs.Length;

    /// <summary>The numbers for truck <paramref name="truck"/>'s own body (a tractor without its trailer).</summary>
    public static CarTuning For(int truck)
    {
        var rig = RigOf(truck);
        var basis = new CarTuning();
        var pull = (rig.Mass + rig.ExpectedLoad + rig.TrailerMass) / basis.Mass;
        var wheels = TruckModels.Geometry(truck).Body.Wheels;
        var radius = wheels.Average(w => w.Radius);
        return basis with
        {
            Mass = rig.Mass,
            Torques = [.. basis.Torques.Select(t => t * pull)],
            EngineBrakeTorque = basis.EngineBrakeTorque * pull,
            FinalDrive = rig.FinalDrive,
            MaxSteerAngle = rig.Lock,
            BrakeTorque = basis.BrakeTorque * ((rig.Mass + rig.ExpectedLoad) / basis.Mass) * (6f / wheels.Count) * (radius / 0.5f),
        };
    }

    /// <summary>The loaded trailer's kilograms of truck <paramref name="truck"/>, 0 for a rigid truck.</summary>
    public static float TrailerMass(int truck) => RigOf(truck).TrailerMass;

    /// <summary>The kilograms of load truck <paramref name="truck"/> is sprung and geared for on its bed or decks, 0 for one that carries its own.</summary>
    public static float ExpectedLoad(int truck) => RigOf(truck).ExpectedLoad;

    /// <summary>The centre of mass of truck <paramref name="truck"/>'s own body, in its space.</summary>
    public static Vector3 CenterOfMass(int truck) => RigOf(truck).CenterOfMass;

    /// <summary>The loaded trailer's centre of mass in the trailer's space (its origin is the kingpin).</summary>
    /// <exception cref="InvalidOperationException">The truck has no trailer.</exception>
    public static Vector3 TrailerCenterOfMass(int truck)
    {
        var rig = RigOf(truck);
        return rig.TrailerMass > 0f ? rig.TrailerCenterOfMass : throw new InvalidOperationException("truck " + truck + " has no trailer");
    }

    /// <summary>
    /// The kilograms of the loaded trailer that rest on the tractor's fifth wheel, the rest on its
    /// own axles: the trailer's weight shared by lever between the kingpin and the middle of its axles.
    /// 0 for a rigid truck.
    /// </summary>
    public static float KingpinLoad(int truck)
    {
        var rig = RigOf(truck);
        var part = TruckModels.Geometry(truck).Trailer;
        if (part == null || rig.TrailerMass <= 0f)
        {
            return 0f;
        }

        var axles = part.Wheels.Average(w => w.Hub.Z);
        return rig.TrailerMass * Math.Clamp((axles - rig.TrailerCenterOfMass.Z) / axles, 0f, 1f);
    }

    /// <summary>
    /// Configures <paramref name="axles"/> (on the "Trailer" of tractor <paramref name="truck"/>)
    /// as the loaded trailer's braked, unsteered axles, with the handbrake on every wheel, sprung for
    /// the weight they carry (the kingpin's share rests on the tractor).
    /// </summary>
    /// <exception cref="InvalidOperationException">The truck has no trailer, or a wheel object of it is missing.</exception>
    public static void FitTrailer(CarController axles, int truck)
    {
        ArgumentNullException.ThrowIfNull(axles);
        var part = TruckModels.Geometry(truck).Trailer ?? throw new InvalidOperationException("truck " + truck + " has no trailer");
        var mass = TrailerMass(truck);
        var basis = new CarTuning();
        var radius = part.Wheels.Average(w => w.Radius);
        axles.Configure(basis with
        {
            Mass = mass,
            BrakeTorque = basis.BrakeTorque * (mass / basis.Mass) * (6f / part.Wheels.Count) * (radius / 0.5f),
        });
        axles.restLoadMass = -KingpinLoad(truck);
        axles.restLoadPoint = Vector3.Zero;
        foreach (var mount in part.Wheels)
        {
            var wheel = axles.transform.Find("Wheels/" + mount.Name)
                ?? throw new InvalidOperationException(axles.gameObject.name + " has no wheel " + mount.Name);
            axles.AddWheel(wheel, mount.Radius, steers: false, driven: false, handbrake: true);
        }
    }

    /// <summary>
    /// Configures <paramref name="car"/> (on the root of truck <paramref name="truck"/>'s model) and
    /// adds its own wheels found under "Wheels": front axles steer (a second one less, on its wider
    /// arc), rear axles drive and hold the handbrake. The springs are made for the truck with its
    /// expected load, or for a tractor with its trailer's weight on the fifth wheel.
    /// </summary>
    /// <exception cref="InvalidOperationException">A wheel object of the model is missing.</exception>
    public static void Fit(CarController car, int truck)
    {
        ArgumentNullException.ThrowIfNull(car);
        var rig = RigOf(truck);
        var geometry = TruckModels.Geometry(truck);
        car.Configure(For(truck));
        if (geometry.Trailer != null)
        {
            car.restLoadMass = KingpinLoad(truck);
            car.restLoadPoint = geometry.Kingpin;
        }
        else
        {
            car.restLoadMass = rig.ExpectedLoad;
            car.restLoadPoint = rig.LoadPoint;
        }

        var mounts = geometry.Body.Wheels;
        var rearZ = mounts.Where(IsRear).Average(w => w.Hub.Z);
        var frontZ = mounts.Where(w => !IsRear(w)).Max(w => w.Hub.Z);
        foreach (var mount in mounts)
        {
            var wheel = car.transform.Find("Wheels/" + mount.Name)
                ?? throw new InvalidOperationException(car.gameObject.name + " has no wheel " + mount.Name);
            var rear = IsRear(mount);
            var added = car.AddWheel(wheel, mount.Radius, steers: !rear, driven: rear, handbrake: rear);
            if (!rear)
            {
                // Every steered wheel aims at the same turning centre, level with the driven axles.
                var full = rig.Lock * MathF.PI / 180f;
                added.steerRatio = MathF.Atan((mount.Hub.Z - rearZ) / (frontZ - rearZ) * MathF.Tan(full)) / full;
            }
        }
    }

    /// <summary>Flat out in top gear at the engine's top rpm, km/h: what the gearing allows.</summary>
    public static float GearedTopSpeed(int truck)
    {
        var tuning = For(truck);
        var radius = TruckModels.Geometry(truck).Body.Wheels.Where(IsRear).Average(w => w.Radius);
        var top = tuning.TorqueRpms[^1] / 60f * MathF.Tau / (tuning.GearRatios[^1] * tuning.FinalDrive);
        return top * radius * 3.6f;
    }

    /// <summary>The whole rig's kilograms: the truck, its trailer and the load it expects.</summary>
    public static float RigMass(int truck)
    {
        var rig = RigOf(truck);
        return rig.Mass + rig.ExpectedLoad + rig.TrailerMass;
    }

    /// <summary>The weight the springs of truck <paramref name="truck"/>'s own body are made for at rest, newtons.</summary>
    public static float SprungWeight(int truck) => (RigOf(truck).Mass + RigOf(truck).ExpectedLoad + KingpinLoad(truck)) * Gravity;

    private static bool IsRear(WheelMount mount) => mount.Name.StartsWith("Rear", StringComparison.Ordinal);

    private static Rig RigOf(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, Rigs.Length);
        return Rigs[truck];
    }

    private sealed record Rig(
        float Mass,
        Vector3 CenterOfMass,
        float ExpectedLoad,
        Vector3 LoadPoint,
        float TrailerMass,
        Vector3 TrailerCenterOfMass,
        float FinalDrive,
        float Lock);
}
