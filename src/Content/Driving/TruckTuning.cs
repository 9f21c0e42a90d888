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
