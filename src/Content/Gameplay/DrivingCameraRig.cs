using HeavyHaul.Engine.Core;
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
