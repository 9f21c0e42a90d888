using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving;

/// <summary>
/// The catalogue trucks' driving numbers and wheels for their <see cref="CarController"/>, by
/// catalogue index (as <see cref="TruckModels"/>). The tractors (2 and 4) get the torque for their
/// loaded trailer as well, so the pair pulls like a rigid truck; every truck's brakes stop its own
/// mass about as hard as the 10 t default does.
/// </summary>
public static class TruckTuning
{
    // Own kilograms and the trailer's, by catalogue index.
    private static readonly (float Own, float Pulled)[] Masses =
    [
        (9000f, 0f),
        (14000f, 0f),
        (8000f, 10000f),
        (12000f, 0f),
        (8500f, 11000f),
    ];

    /// <summary>The numbers for truck <paramref name="truck"/>.</summary>
    public static CarTuning For(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, Masses.Length);
        var (own, pulled) = Masses[truck];
        var basis = new CarTuning();
        var pull = (own + pulled) / basis.Mass;
        var wheels = TruckModels.Geometry(truck).Body.Wheels;
        var radius = 0f;
        foreach (var wheel in wheels)
        {
            radius += wheel.Radius / wheels.Count;
        }

        return basis with
        {
            Mass = own,
            Torques = [.. basis.Torques.Select(t => t * pull)],
            BrakeTorque = basis.BrakeTorque * (own / basis.Mass) * (6f / wheels.Count) * (radius / 0.5f),
        };
    }

    /// <summary>The loaded trailer's kilograms of truck <paramref name="truck"/>, 0 for a rigid truck.</summary>
    public static float TrailerMass(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, Masses.Length);
        return Masses[truck].Pulled;
    }

    /// <summary>
    /// Configures <paramref name="axles"/> (on the "Trailer" of tractor <paramref name="truck"/>)
    /// as the loaded trailer's braked, unsteered axles, with the handbrake on every wheel.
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
        foreach (var mount in part.Wheels)
        {
            var wheel = axles.transform.Find("Wheels/" + mount.Name)
                ?? throw new InvalidOperationException(axles.gameObject.name + " has no wheel " + mount.Name);
            axles.AddWheel(wheel, mount.Radius, steers: false, driven: false, handbrake: true);
        }
    }

    /// <summary>
    /// Configures <paramref name="car"/> (on the root of truck <paramref name="truck"/>'s model) and
    /// adds its own wheels found under "Wheels": front axles steer, rear axles drive and hold the handbrake.
    /// </summary>
    /// <exception cref="InvalidOperationException">A wheel object of the model is missing.</exception>
    public static void Fit(CarController car, int truck)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.Configure(For(truck));
        foreach (var mount in TruckModels.Geometry(truck).Body.Wheels)
        {
            var wheel = car.transform.Find("Wheels/" + mount.Name)
                ?? throw new InvalidOperationException(car.gameObject.name + " has no wheel " + mount.Name);
            var rear = mount.Name.StartsWith("Rear", StringComparison.Ordinal);
            car.AddWheel(wheel, mount.Radius, steers: !rear, driven: rear, handbrake: rear);
        }
    }
}
