using System.Numerics;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Trucks.Interior;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving;

/// <summary>
/// A catalogue truck ready to drive: its model (<see cref="TruckModels"/>) with a
/// <see cref="Rigidbody"/> on the root (its own mass and low centre of mass from
/// <see cref="TruckTuning"/>), the box colliders of <see cref="TruckColliders"/> under a
/// "Colliders" child, a fitted <see cref="CarController"/>, the sound group "All Audio Sources"
/// made at once, the gearbox flags on, and for a tractor the "Trailer" with a body, colliders and
/// braked axles of its own and a <see cref="CouplingJoint"/> at its kingpin on the tractor's fifth
/// wheel and an <see cref="ArticulationStop"/>. "CabEye" under the root is the driver's eye on the
/// left-hand seat, looking ahead through the windscreen. The cargo truck and the car carrier get
/// their load space and their (inactive) loads from <see cref="TruckLoads"/>.
/// </summary>
public static class DrivingTruck
{
    public const string TrailerName = "Trailer";

    public const string CabEyeName = "CabEye";

    public const string CollidersName = "Colliders";

    /// <summary>Where truck <paramref name="truck"/>'s driver's eye is, in the truck's space.</summary>
    public static Vector3 CabEye(int truck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, TruckTextures.Trucks);
        return CabInterior.Eye(truck).Position;
    }

    /// <summary>Builds truck <paramref name="truck"/> (a catalogue index) as <paramref name="name"/>, standing at the origin.</summary>
    public static GameObject Build(int truck, string name, TruckMaterials materials)
    {
        var eyeAt = CabEye(truck);
        var root = TruckModels.Build(truck, name, materials);
        var geometry = TruckModels.Geometry(truck);
        AddColliders(root.transform, TruckColliders.Body(truck));
        var body = root.AddComponent<Rigidbody>();
        body.centerOfMass = TruckTuning.CenterOfMass(truck);
        var car = root.AddComponent<CarController>();
        TruckTuning.Fit(car, truck);
        car.neutralGear = true;
        car.semiAutomatic = true;
        car.BuildSounds(TruckAudio.Build);

        var eye = new GameObject(CabEyeName);
        eye.transform.SetParent(root.transform);
        eye.transform.localPosition = eyeAt;
        eye.transform.localRotation = CabInterior.Eye(truck).Rotation;

        if (geometry.Trailer != null)
        {
            BuildTrailer(root.transform.Find(TrailerName)!, truck, car, body);
        }

        TruckLoads.Build(truck, root.transform);

        return root;
    }

    private static void BuildTrailer(Transform trailer, int truck, CarController tractor, Rigidbody tractorBody)
    {
        AddColliders(trailer, TruckColliders.Trailer(truck));
        var body = trailer.gameObject.AddComponent<Rigidbody>();
        body.centerOfMass = TruckTuning.TrailerCenterOfMass(truck);
        var axles = trailer.gameObject.AddComponent<CarController>();
        TruckTuning.FitTrailer(axles, truck);
        axles.brakeSource = tractor;
        var joint = trailer.gameObject.AddComponent<CouplingJoint>();
        joint.connectedBody = tractorBody;
        joint.anchor = Vector3.Zero;
        joint.maxTiltDegrees = 20f;
        var stop = trailer.gameObject.AddComponent<ArticulationStop>();
        var kingpin = TruckModels.Geometry(truck).Kingpin;
        stop.tractorYawInertia = YawInertia(TruckColliders.Body(truck), tractorBody.mass, tractorBody.centerOfMass, kingpin);
        stop.trailerYawInertia = YawInertia(TruckColliders.Trailer(truck), body.mass, body.centerOfMass, Vector3.Zero);
    }

    // A part's yaw inertia about the kingpin, taken as a slab as long as its colliders reach.
    private static float YawInertia(IReadOnlyList<ColliderBox> boxes, float mass, Vector3 centerOfMass, Vector3 kingpin)
    {
        var back = boxes.Min(b => b.Min.Z);
        var front = boxes.Max(b => b.Max.Z);
        var length = front - back;
        var arm = new Vector2(centerOfMass.X - kingpin.X, centerOfMass.Z - kingpin.Z).LengthSquared();
        return mass * ((((length * length) + (2.5f * 2.5f)) / 12f) + arm);
    }

    private static void AddColliders(Transform part, IReadOnlyList<ColliderBox> boxes)
    {
        var holder = new GameObject(CollidersName);
        holder.transform.SetParent(part);
        foreach (var box in boxes)
        {
            var obj = new GameObject(box.Name);
            obj.transform.SetParent(holder.transform);
            var collider = obj.AddComponent<BoxCollider>();
            collider.center = box.Center;
            collider.size = box.Size;
        }
    }
}
