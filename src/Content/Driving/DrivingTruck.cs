using System.Numerics;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving;

/// <summary>
/// A catalogue truck ready to drive: its model (<see cref="TruckModels"/>) with a
/// <see cref="Rigidbody"/>, colliders and a fitted <see cref="CarController"/> on the root, the
/// sound group "All Audio Sources" made at once, the gearbox flags on, and for a tractor the
/// "Trailer" with a body of its own, braked axles and a <see cref="CouplingJoint"/> at its kingpin
/// on the tractor's fifth wheel. "CabEye" under the root is where the driver's eyes are.
/// </summary>
public static class DrivingTruck
{
    public const string TrailerName = "Trailer";

    public const string CabEyeName = "CabEye";

    /// <summary>Builds truck <paramref name="truck"/> (a catalogue index) as <paramref name="name"/>, standing at the origin.</summary>
    public static GameObject Build(int truck, string name, TruckMaterials materials)
    {
        var root = TruckModels.Build(truck, name, materials);
        var geometry = TruckModels.Geometry(truck);
        var (back, front) = WheelSpan(geometry.Body);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.9f, (back + front) / 2f);
        box.size = new Vector3(2.4f, 1.6f, front - back);
        var body = root.AddComponent<Rigidbody>();
        body.centerOfMass = new Vector3(0f, 1.1f, box.center.Z);
        var car = root.AddComponent<CarController>();
        TruckTuning.Fit(car, truck);
        car.neutralGear = true;
        car.semiAutomatic = true;
        car.BuildSounds(TruckAudio.Build);

        var eye = new GameObject(CabEyeName);
        eye.transform.SetParent(root.transform);
        eye.transform.localPosition = new Vector3(-0.55f, 2.4f, front - 0.6f);

        if (geometry.Trailer != null)
        {
            BuildTrailer(root.transform.Find(TrailerName)!, geometry.Trailer, truck, car, body);
        }

        return root;
    }

    private static void BuildTrailer(Transform trailer, RigidPart part, int truck, CarController tractor, Rigidbody tractorBody)
    {
        var (back, _) = WheelSpan(part);
        var box = trailer.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.2f, back / 2f);
        box.size = new Vector3(2.4f, 1.0f, -back);
        var body = trailer.gameObject.AddComponent<Rigidbody>();
        body.centerOfMass = new Vector3(0f, 0.1f, back / 2f);
        var axles = trailer.gameObject.AddComponent<CarController>();
        TruckTuning.FitTrailer(axles, truck);
        axles.brakeSource = tractor;
        var joint = trailer.gameObject.AddComponent<CouplingJoint>();
        joint.connectedBody = tractorBody;
        joint.anchor = Vector3.Zero;
        joint.maxTiltDegrees = 20f;
    }

    private static (float Back, float Front) WheelSpan(RigidPart part)
    {
        var back = float.MaxValue;
        var front = float.MinValue;
        foreach (var wheel in part.Wheels)
        {
            back = Math.Min(back, wheel.Hub.Z - wheel.Radius);
            front = Math.Max(front, wheel.Hub.Z + wheel.Radius);
        }

        return (back, front);
    }
}
