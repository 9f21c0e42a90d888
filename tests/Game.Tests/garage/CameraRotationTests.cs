/*
 * Runs the orbit camera frame by frame in a small world and compares where it ends up with
 * expected figures for drift, drag and field of view. Orbit builds a new scene for each test case,
 * the pointer is set on the world's Input, and world.Frames moves time on, so a pointer change
 * takes effect with the frames run after it. Bearing and Turned work out the turn from real
 * positions, which checks the component's own step, x, against what the camera did.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>The orbit camera on the headless clock (60 frames a second).</summary>
public sealed class CameraRotationTests
{
    /// <summary>
    /// One frame in seconds; the held view's resting value depends on it: 50 - 5/60 is about
    /// 49.917.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void LeftAloneItDriftsTowardsATwentiethOfADegreeAFrameAndItsViewEasesOutToSixty()
    {
        var (world, camera, root) = Orbit(fieldOfView: 52f);

        // Ten seconds lets both easings run out: closing about 1/60 of the gap a frame, the 8
        // degrees from 52 to 60 shrink to under 0.001.
        world.Frames(600);
        var before = Bearing(camera, root);
        world.Frames(1);
        var step = Turned(before, Bearing(camera, root));

        var orbit = camera.GetComponent<CameraRotation>()!;
        Assert.Equal(0.05f, orbit.x, 4);
        Assert.Equal(0.05f, step, 3);
        Assert.Equal(60f, camera.fieldOfView, 2);
    }

    [Fact]
    public void WhileHeldTheViewSettlesJustUnderFiftyAndAfterwardsEasesBackToSixty()
    {
        var (world, camera, _) = Orbit();
        var input = world.World.Input;
        // The pointer is held but stays put, so no drag feeds the step and x settles at 0 instead
        // of the idle drift.
        input.PointerPosition = new Vector2(640f, 360f);
        input.PointerHeld = true;

        world.Frames(600);
        Assert.Equal(50f - (5f * Dt), camera.fieldOfView, 3);
        Assert.Equal(0f, camera.GetComponent<CameraRotation>()!.x, 3);

        input.PointerHeld = false;
        world.Frames(60);
        // From 49.917 the gap is 10.083; 60 frames leave (59/60)^60, about 0.365 of it, so the
        // view stands near 56.3.
        Assert.InRange(camera.fieldOfView, 55f, 57f); // about 1 - 1/e of the way back after a second
        world.Frames(600);
        Assert.Equal(60f, camera.fieldOfView, 2);
    }

    [Theory]
    [InlineData(20f, 1)] // a brisk drag to the right reaches the clamp: 10 degrees a frame
    [InlineData(-20f, -1)]
    [InlineData(60f, 1)] // faster still turns no faster
    public void ADragTurnsTheCameraAboutTheRootAndKeepsItsDistanceAndAim(float pixelsPerFrame, int sign)
    {
        var (world, camera, root) = Orbit();
        var orbit = camera.GetComponent<CameraRotation>()!;
        var distance = Vector3.Distance(camera.transform.position, root.position);
        var height = camera.transform.position.Y;
        var input = world.World.Input;
        var pointer = new Vector2(640f, 360f);
        input.PointerPosition = pointer;
        input.PointerHeld = true;
        // One frame with the pointer down and still comes first, so the moves below are a drag
        // from a known position.
        world.Frames(1);

        for (var i = 0; i < 120; i++)
        {
            pointer.X += pixelsPerFrame;
            input.PointerPosition = pointer;
            world.Frames(1);
        }

        Assert.Equal(sign * 10f, orbit.x, 2);
        // x already rests at the clamp here, so one more frame of the same drag must turn the real
        // camera by the same 10 degrees.
        var before = Bearing(camera, root);
        pointer.X += pixelsPerFrame;
        input.PointerPosition = pointer;
        world.Frames(1);
        Assert.Equal(sign * 10f, Turned(before, Bearing(camera, root)), 1);

        Assert.Equal(distance, Vector3.Distance(camera.transform.position, root.position), 3);
        Assert.Equal(height, camera.transform.position.Y, 3);
        var aim = Vector3.Normalize(root.position - camera.transform.position);
        // A dot product above 0.9999 allows less than one degree between the view direction and
        // the root.
        Assert.True(Vector3.Dot(aim, camera.transform.forward) > 0.9999f, "the camera still looks at the root");
    }

    [Fact]
    public void WithoutARootItOnlyEasesTheView()
    {
        var (world, camera, _) = Orbit();
        var orbit = camera.GetComponent<CameraRotation>()!;
        orbit.vehicleRoot = null;
        var position = camera.transform.position;

        world.Frames(30);

        Assert.Equal(position, camera.transform.position);
        // The step still eases up without a root; only moving the camera is left out.
        Assert.True(orbit.x > 0f);
    }

    /// <summary>A main camera 10 m from the root and 3 m up, aimed at it, carrying the orbit.</summary>
    private static (TinyWorld World, Camera Camera, Transform Root) Orbit(float fieldOfView = 60f)
    {
        var world = new TinyWorld();
        var root = new GameObject("VehicleRoot");
        root.transform.position = new Vector3(500f, 1f, 0f);
        var obj = new GameObject("Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = new Vector3(500f, 4f, -10f);
        var aim = Vector3.Normalize(root.transform.position - obj.transform.position);
        // The aim is (0, -3, 10) before normalising, so yaw is 0 and pitch is about +16.7 degrees;
        // the minus sign is there because a positive pitch tips the view down.
        obj.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(aim.X, aim.Z), -MathF.Asin(aim.Y), 0f);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        obj.AddComponent<CameraRotation>().vehicleRoot = root.transform;
        return (world, camera, root.transform);
    }

    /// <summary>The camera's bearing around the root, in degrees, turning the way a positive orbit step turns.</summary>
    private static float Bearing(Camera camera, Transform root)
    {
        var offset = camera.transform.position - root.position;
        // Height plays no part. The camera starts at offset (0, -10) in X and Z, a bearing of 180,
        // right on the wrap, which is why steps go through Turned: from 179 to -179 gives (-358 +
        // 540) % 360 - 180 = 2.
        return MathF.Atan2(offset.X, offset.Z) * (180f / MathF.PI);
    }

    /// <summary>The turn from one bearing to the next, across the wrap at 180 degrees.</summary>
    private static float Turned(float before, float after) => ((after - before + 540f) % 360f) - 180f;
}
