using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Turns a cab's steering wheel with the truck's steering: each frame the object's local rotation
/// is the one it started with, turned about its own column (local Z, pointing away from the
/// driver) by <see cref="CarController.Steer"/> times <see cref="lockDegrees"/>, clockwise as the
/// driver sees it when steering right. The controller is the one on the nearest ancestor; the
/// wheel holds still until there is one. Allocates nothing per frame.
/// </summary>
public sealed class SteeringWheelTurn : Behaviour
{
    /// <summary>How far the wheel turns at full lock, in degrees either way.</summary>
    public float lockDegrees = 450f;

    private CarController? car;
    private Quaternion rest;
    private bool restTaken;

    /// <summary>The wheel's turn now, in degrees, positive to the right.</summary>
    public float Degrees { get; private set; }

    protected internal override void Awake() => TakeRest();

    protected internal override void Update()
    {
        if (car != null && !car.gameObject.IsAlive)
        {
            car = null;
        }

        car ??= FindController();
        var steer = car?.Steer ?? 0f;
        Degrees = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) * lockDegrees : 0f;

        // Turning right brings the rim's top towards +X: about +Z (away from the driver) that is a negative angle.
        transform.localRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Degrees * MathF.PI / 180f);
    }

    private void TakeRest()
    {
        if (!restTaken)
        {
            rest = transform.localRotation;
            restTaken = true;
        }
    }

    private CarController? FindController()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<CarController>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
