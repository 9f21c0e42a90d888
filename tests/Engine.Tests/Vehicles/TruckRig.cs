/*
 * Builds a complete drivable truck in its own World and steps it by hand. The constructor makes
 * the world first, then the ground, the truck's body and wheels, and the controller with optional
 * sounds. A test sets the pedals with Controls, advances time with Steps or RunUntil, and reads
 * Car, Body or Position. A wheel's Front flag settles its whole role: front wheels steer, while
 * the others are driven and take the handbrake.
 */
using System.Numerics;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Tests.Audio;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>
/// A 10 t box truck on six wheels (steered front axle, two driven rear axles with the handbrake)
/// on an 8 km static slab whose top is y = 0, with both gearbox flags on. One frame is one physics step.
/// </summary>
internal sealed class TruckRig
{
    public const float WheelRadius = 0.5f;

    public TruckRig(CarTuning? tuning = null, bool sounds = false)
    {
        // The log is static and shared beyond this rig: console output stays off afterwards, and
        // clearing the history drops what earlier code logged.
        HeavyHaul.Engine.Platform.Log.WriteToConsole = false;
        HeavyHaul.Engine.Platform.Log.ClearHistory();
        // The objects below are created without naming a world, so this one has to exist before
        // the first of them.
        World = new World();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(8000, 1, 8000);

        Truck = new GameObject("Truck");
        var box = Truck.AddComponent<BoxCollider>();
        // The box spans y 0.8 to 2.8, clear of the ground, so that the wheels carry the truck.
        box.center = new Vector3(0, 1.8f, 0);
        box.size = new Vector3(2.5f, 2f, 8f);
        (string Name, float X, float Z, bool Front)[] wheels =
        [
            ("WheelFL", -1.05f, 2.8f, true), ("WheelFR", 1.05f, 2.8f, true),
            ("WheelML", -1.05f, -1.6f, false), ("WheelMR", 1.05f, -1.6f, false),
            ("WheelRL", -1.05f, -2.9f, false), ("WheelRR", 1.05f, -2.9f, false),
        ];
        var objects = new Transform[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = new GameObject(wheels[i].Name).transform;
            wheel.SetParent(Truck.transform);
            // With the centre one radius up, the wheel's lowest point is at y 0, level with the
            // top of the slab.
            wheel.localPosition = new Vector3(wheels[i].X, WheelRadius, wheels[i].Z);
            objects[i] = wheel;
        }

        Body = Truck.AddComponent<Rigidbody>();
        Body.centerOfMass = new Vector3(0, 1.0f, 0);
        Car = Truck.AddComponent<CarController>();
        Car.Configure(tuning ?? new CarTuning());
        for (var i = 0; i < wheels.Length; i++)
        {
            // Uses the same index as the loop above, so objects and wheels must stay in step.
            Car.AddWheel(objects[i], WheelRadius, steers: wheels[i].Front, driven: !wheels[i].Front, handbrake: !wheels[i].Front);
        }

        Car.semiAutomatic = true;
        Car.neutralGear = true;
        if (sounds)
        {
            // Handed over as a method, so the controller calls it and supplies the transform to
            // build under.
            Car.BuildSounds(BuildSources);
        }
    }

    public World World { get; }

    public GameObject Truck { get; }

    public Rigidbody Body { get; }

    public CarController Car { get; }

    public Vector3 Position => Truck.transform.position;

    /// <summary>
    /// Sets four controls at once: leaving out steer or handbrake centres the one and releases the
    /// other, and does not keep the earlier value.
    /// </summary>
    public void Controls(float throttle, float brake, float steer = 0f, bool handbrake = false)
    {
        Car.Throttle = throttle;
        Car.Brake = brake;
        Car.Steer = steer;
        Car.Handbrake = handbrake;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(FrameClock.FixedStep);
        }
    }

    /// <summary>Steps until <paramref name="done"/> or <paramref name="maxSeconds"/>; the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        var steps = 0;
        // The condition is tested before each step, so one already true returns 0 without moving
        // the world. Running out of time returns about maxSeconds (2 seconds are 120 steps), so a
        // caller should check the condition itself to know whether it was met.
        while (!done() && steps < maxSeconds * 60)
        {
            Steps(1);
            steps++;
        }

        return steps / 60f;
    }

    /// <summary>
    /// Needs nothing from a rig instance. The group goes under the given root, so the sources move
    /// with it.
    /// </summary>
    public static VehicleSoundSources BuildSources(Transform root)
    {
        var group = new GameObject("All Audio Sources").transform;
        group.SetParent(root);
        var layers = new[] { new EngineSoundLayer(Source(group, "idle", true), 700f), new EngineSoundLayer(Source(group, "high", true), 1800f) };
        return new VehicleSoundSources(
            group,
            layers,
            Source(group, "gear", false),
            Source(group, "brake", false),
            Source(group, "skid", true),
            Source(group, "crash", false),
            [Clips.Constant("crash-a", 0.3f)],
            Source(group, "horn", true));
    }

    private static AudioSource Source(Transform parent, string name, bool loop)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        var source = obj.AddComponent<AudioSource>();
        // Keeps the source quiet until something plays it.
        source.playOnAwake = false;
        source.clip = Clips.Constant(name, loop ? 1f : 0.3f);
        source.loop = loop;
        return source;
    }
}
