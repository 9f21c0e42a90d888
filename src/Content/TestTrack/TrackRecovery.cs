using System.Numerics;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// The test track's recover control (Backspace, or the gamepad's Start): puts the truck back on
/// its wheels at rest on the road's centre line nearest to where it stood, facing along the road
/// the way it faced (level across, pitched with the road), in neutral. The whole rig moves as one,
/// as a teleport moves it: the trailer straight behind on its coupling and every load back in its
/// place on the bed as it was loaded, the restraints that hold them whole again.
/// </summary>
public sealed class TrackRecovery : Behaviour
{
    // How far above the road the root is put, so the springs take the truck up from a hair's drop.
    private const float Lift = 0.05f;

    // Either side of the sample, along the road, where the heights that give its pitch are read.
    private const float PitchReach = 3f;

    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> parts = [];

    /// <summary>The truck's root, with its car controller.</summary>
    public GameObject? truck;

    /// <summary>Recovers the truck now.</summary>
    public void Recover()
    {
        if (truck == null)
        {
            return;
        }

        var root = truck.transform;
        var sample = Nearest(root.position);
        var road = sample.Forward;
        var facing = root.forward;
        var yaw = sample.YawDegrees * MathF.PI / 180f;
        if ((facing.X * road.X) + (facing.Z * road.Z) < 0f)
        {
            yaw += MathF.PI;
            road = -road;
        }

        var ahead = sample.Position + (road * PitchReach);
        var behind = sample.Position - (road * PitchReach);
        var rise = TrackLayout.Height(ahead.X, ahead.Z) - TrackLayout.Height(behind.X, behind.Z);
        var pitch = MathF.Atan2(rise, 2f * PitchReach);

        // Turned about the vertical to the road's heading, then nose up (negative about x) with its slope.
        root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        root.position = sample.Position + (Vector3.UnitY * Lift);
        for (var i = 0; i < parts.Count; i++)
        {
            var (part, position, rotation) = parts[i];
            part.rotation = root.rotation * rotation;
            part.position = root.TransformPoint(position);
        }

        truck.GetComponent<LoadRestraints>()?.Restore();
        truck.GetComponent<CarController>()?.Gearbox.Reset();
    }

    protected override void Start()
    {
        // Where the trailer and each load sit on the truck as built and loaded, before anything moved them.
        parts.Clear();
        if (truck != null)
        {
            Collect(truck.transform, truck.transform);
        }
    }

    protected override void Update()
    {
        var world = World.Current;
        if (Input.GetKeyDown(KeyCode.Backspace) || (!InputCapture.IsCapturedIn(world) && world.Gamepad.GetButtonDown(GamepadButton.Start)))
        {
            Recover();
        }
    }

    private static TrackSample Nearest(Vector3 position)
    {
        var lap = TrackLayout.Lap;
        var best = lap[0];
        var nearest = float.MaxValue;
        for (var i = 0; i < lap.Count; i++)
        {
            var d = new Vector2(lap[i].Position.X - position.X, lap[i].Position.Z - position.Z).LengthSquared();
            if (d < nearest)
            {
                nearest = d;
                best = lap[i];
            }
        }

        return best;
    }

    private void Collect(Transform root, Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<Rigidbody>() != null)
            {
                parts.Add((child, root.InverseTransformPoint(child.position), Quaternion.Inverse(root.rotation) * child.rotation));
            }

            Collect(root, child);
        }
    }
}
