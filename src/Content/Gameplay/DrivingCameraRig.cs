using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// The gameplay scene's two driving cameras. "playerCamera" carries the chase camera and is the
/// main camera; "CabCamera" sits a depth below it, so it draws only while "playerCamera" is
/// switched off (the camera button's interior view). Both carry the "MainCamera" tag.
/// </summary>
public static class DrivingCameraRig
{
    public const string ChaseCameraName = "playerCamera";

    public const string CabCameraName = "CabCamera";

    /// <summary>
    /// Builds both cameras on driving truck <paramref name="truck"/> (a catalogue index) whose root
    /// is <paramref name="root"/>: the chase camera following it, further back and higher for a long
    /// rig (from its tail) so the trailer does not fill the picture, kept above the ground by a ray cast down that
    /// skips the truck; the cab camera at its "CabEye".
    /// </summary>
    public static ChaseCamera Follow(GameObject root, int truck)
    {
        ArgumentNullException.ThrowIfNull(root);
        var chase = Build(root.transform, root.transform.Find(DrivingTruck.CabEyeName));
        Fit(chase, root, truck);
        return chase;
    }

    /// <summary>
    /// Fits <paramref name="chase"/> to truck <paramref name="truck"/> (a catalogue index) whose root is
    /// <paramref name="root"/>: further back and higher for a long rig, and its ground probe skipping the truck.
    /// </summary>
    public static void Fit(ChaseCamera chase, GameObject root, int truck)
    {
        ArgumentNullException.ThrowIfNull(chase);
        ArgumentNullException.ThrowIfNull(root);

        // Measured from the rig's tail, so a trailer twelve metres long stays in front of the camera.
        var behind = MathF.Max(0f, -TruckModels.Geometry(truck).Min.Z);
        chase.distance = MathF.Max(chase.distance, 7f + behind);
        chase.height = MathF.Max(chase.height, 3.5f + (behind * 0.25f));
        var world = World.Current;
        var body = root.GetComponent<Rigidbody>();
        chase.groundProbe = point => world.Physics.Raycast(point + (Vector3.UnitY * 40f), -Vector3.UnitY, out var hit, 80f, -1, body) ? hit.point.Y : null;
    }

    /// <summary>Builds both cameras; <paramref name="target"/> and <paramref name="eye"/> may be given later.</summary>
    public static ChaseCamera Build(Transform? target = null, Transform? eye = null)
    {
        var chaseObject = new GameObject(ChaseCameraName) { tag = Camera.MainCameraTag };
        chaseObject.AddComponent<Camera>().depth = 0f;
        var chase = chaseObject.AddComponent<ChaseCamera>();
        if (target != null)
        {
            chase.SetTarget(target, snap: true);
        }

        var cabObject = new GameObject(CabCameraName) { tag = Camera.MainCameraTag };
        var cabView = cabObject.AddComponent<Camera>();
        cabView.depth = -1f;
        cabView.nearClipPlane = 0.05f; // the windscreen and dashboard are a hand's reach away
        cabObject.AddComponent<CabCamera>().anchor = eye;
        return chase;
    }
}
