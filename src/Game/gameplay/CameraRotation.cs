using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// Orbits its camera around a vehicle: a slow turntable drift at rest, horizontal drags while the
/// pointer is held. The main camera's view narrows to about 50 degrees during a drag and eases
/// back out to 60 after. The turn is per frame, so a faster frame rate turns faster.
/// </summary>
public sealed class CameraRotation : Behaviour
{
    private const float HeldFieldOfView = 45f;
    private const float RestFieldOfView = 60f;
    private const float MinFieldOfView = 50f;
    private const float MaxDrag = 2f;
    private const float Responsiveness = 5f;
    private const float DriftShare = 0.01f;

    public float cameraRotateSpeed = 5f;

    /// <summary>The centre of the orbit.</summary>
    public Transform? vehicleRoot;

    /// <summary>This frame's orbit step, in degrees.</summary>
    public float x;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var camera = Camera.main;
        float target;
        if (Input.GetMouseButton(0))
        {
            var drag = Math.Clamp(Input.GetAxis("Mouse X"), -MaxDrag, MaxDrag);
            x = Lerp(x, drag * cameraRotateSpeed, Responsiveness * dt);
            if (camera != null)
            {
                camera.fieldOfView = Math.Clamp(camera.fieldOfView, MinFieldOfView, RestFieldOfView);
            }

            target = HeldFieldOfView;
        }
        else
        {
            x = Lerp(x, cameraRotateSpeed * DriftShare, Responsiveness * dt);
            target = RestFieldOfView;
        }

        if (camera != null)
        {
            camera.fieldOfView = Lerp(camera.fieldOfView, target, dt);
        }

        if (vehicleRoot != null)
        {
            TurnAround(vehicleRoot.position, x);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Turns this object's position and orientation about the world's up axis through <paramref name="centre"/>.</summary>
    private void TurnAround(Vector3 centre, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        var own = transform;
        own.position = centre + Vector3.Transform(own.position - centre, turn);
        own.rotation = Quaternion.Normalize(Quaternion.Concatenate(own.rotation, turn));
    }
}
