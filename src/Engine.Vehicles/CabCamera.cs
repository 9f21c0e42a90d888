using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The view from the driver's seat: each frame this camera's object takes the place and heading of
/// <see cref="anchor"/> (the driver's eye in the cab, an object of the truck), looking ahead, turned
/// by a head look that a pointer drag not starting on the UI gives (within
/// <see cref="maxLookYaw"/> either way, <see cref="maxLookDown"/> and <see cref="maxLookUp"/>) and
/// that springs back once released. Which camera draws follows the camera rules: give this one's
/// object the "MainCamera" tag and a lower depth than the chase camera, so switching the chase
/// camera's object off shows the cab view and switching it on again brings the chase view back; the
/// HUD canvas draws over either. Without an anchor, or once it is destroyed, the camera holds still.
/// Runs in the late per-frame step; allocates nothing.
/// </summary>
public sealed class CabCamera : Behaviour
{
    public Transform? anchor;

    /// <summary>Degrees of head turn per canvas unit of drag.</summary>
    public float lookDegreesPerUnit = 0.25f;

    public float maxLookYaw = 70f;

    public float maxLookUp = 20f;

    public float maxLookDown = 30f;

    /// <summary>How fast a released head look turns back ahead, per second.</summary>
    public float springBack = 3f;

    /// <summary>The field of view from the seat, in degrees; written to the camera on this object.</summary>
    public float fieldOfView = 65f;

    private readonly PointerLook look = new();
    private Camera? view;

    /// <summary>The head turn a drag has added, in degrees to the right.</summary>
    public float LookYaw => look.Yaw;

    /// <summary>The head tilt a drag has added, in degrees up.</summary>
    public float LookPitch => look.Pitch;

    public bool IsDragging => look.Dragging;

    protected internal override void OnEnable() => look.Reset();

    protected internal override void LateUpdate()
    {
        var world = gameObject.World;
        look.Step(world, world.Clock.UnscaledDeltaTime, lookDegreesPerUnit, maxLookYaw, -maxLookDown, maxLookUp, -1f, springBack);
        if (anchor != null && !anchor.gameObject.IsAlive)
        {
            anchor = null;
        }

        if (anchor == null)
        {
            return;
        }

        var head = Quaternion.CreateFromYawPitchRoll(look.Yaw * CameraMath.Radians, -look.Pitch * CameraMath.Radians, 0f);
        transform.position = anchor.position;
        transform.rotation = anchor.rotation * head;
        view ??= GetComponent<Camera>();
        if (view != null)
        {
            view.fieldOfView = fieldOfView;
        }
    }
}
