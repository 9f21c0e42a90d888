/*
 * Checks the driver's-seat camera: that it rides with its anchor, turns with a pointer drag and
 * back again, gives way to the chase camera and holds still without an anchor. Each test puts a
 * truck into the scene, hangs an eye point on it with Anchor, points a camera at that with Cab and
 * runs frames before looking at the result. The truck, the HUD and the tolerant vector comparison
 * are borrowed from ChaseCameraTests.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>The view from the driver's seat, and the switch between it and the chase camera.</summary>
public sealed class CabCameraTests : IDisposable
{
    /// <summary>
    /// In the truck's own space; it both places the anchor and gives the expected camera position.
    /// </summary>
    private static readonly Vector3 Eye = new(-0.6f, 2.4f, 1.2f);

    /// <summary>
    /// xUnit makes a new instance of the class for every test and disposes it afterwards, so no
    /// scene is shared between tests.
    /// </summary>
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheCabCameraSitsAtTheEyeLookingAheadAsTheTruckMoves()
    {
        var truck = ChaseCameraTests.Target(new Vector3(5f, 0f, 5f), 90f);
        var cab = Cab(Anchor(truck));
        truck.AddComponent<Mover>().velocity = new Vector3(12f, 0f, 0f);
        scene.Frames(60);

        // The expected point is taken from the truck after it has moved, so a camera trailing
        // behind it would be out.
        ChaseCameraTests.AssertNear(truck.transform.TransformPoint(Eye), cab.transform.position);
        ChaseCameraTests.AssertNear(Vector3.UnitX, cab.transform.forward);
    }

    [Fact]
    public void ADragTurnsTheHeadWithinItsLimitsAndItTurnsBackAhead()
    {
        var truck = ChaseCameraTests.Target(Vector3.Zero, 0f);
        var cab = Cab(Anchor(truck));
        ChaseCameraTests.Hud(out _);
        var input = scene.World.Input;
        input.PointerPosition = new Vector2(100f, 300f);
        input.PointerHeld = true;
        // This frame sees the press where it starts; the drag is measured from here.
        scene.Frames(1);
        input.PointerPosition = new Vector2(200f, 260f); // 100 right, 40 up
        scene.Frames(1);

        // A quarter of a degree per unit: 100 across gives 25 and 40 up gives 10. Up is towards
        // smaller y.
        Assert.Equal(25f, cab.LookYaw, 3);
        Assert.Equal(10f, cab.LookPitch, 3);
        Assert.True(cab.transform.forward.X > 0.3f && cab.transform.forward.Y > 0.1f, "looking right and up");

        // Another 1000 across and 160 up would add 250 and 40 degrees, so both angles must stop at
        // their limits.
        input.PointerPosition = new Vector2(1200f, 100f);
        scene.Frames(1);
        Assert.Equal(70f, cab.LookYaw, 3);
        Assert.Equal(20f, cab.LookPitch, 3);

        input.PointerHeld = false;
        scene.Frames(300);
        // Compared without a tolerance: the head has to arrive at zero, not just creep towards it.
        Assert.Equal(0f, cab.LookYaw);
        Assert.Equal(0f, cab.LookPitch);
        ChaseCameraTests.AssertNear(Vector3.UnitZ, cab.transform.forward);
    }

    [Fact]
    public void SwitchingTheChaseCameraOffShowsTheCabViewWithTheHudAndOnAgainBringsTheChaseBack()
    {
        var truck = ChaseCameraTests.Target(Vector3.Zero, 0f);
        var chase = ChaseCameraTests.Chase();
        chase.SetTarget(truck.transform);
        var cab = Cab(Anchor(truck));
        var hud = ChaseCameraTests.Hud(out _);
        scene.Frames(2);
        Assert.Same(chase.GetComponent<Camera>(), Camera.main);

        chase.gameObject.SetActive(false);
        // Moved while the chase camera is off, so that a stale chase position would show once it
        // is on again.
        truck.transform.position = new Vector3(0f, 0f, 50f);
        scene.Frames(2);
        Assert.Same(cab.GetComponent<Camera>(), Camera.main);
        ChaseCameraTests.AssertNear(truck.transform.TransformPoint(Eye), Camera.main!.transform.position);
        Assert.Contains(scene.World.Ui.DrawList.ToArray(), item => item.gameObject == hud.transform.Find("ChangeCamera")!.gameObject);

        chase.gameObject.SetActive(true);
        // A single frame, which leaves no time for a gradual approach.
        scene.Frames(1);
        Assert.Same(chase.GetComponent<Camera>(), Camera.main);

        // Straight behind the truck where it is now, not swooping over from where it was left.
        ChaseCameraTests.AssertNear(new Vector3(0f, 3.5f, 41f), chase.transform.position);
    }

    [Fact]
    public void WithoutAnAnchorOrOnceItIsDestroyedTheCabCameraHoldsStill()
    {
        var truck = ChaseCameraTests.Target(Vector3.Zero, 0f);
        var anchor = Anchor(truck);
        var cab = Cab(null);
        cab.transform.position = new Vector3(1f, 2f, 3f);
        scene.Frames(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), cab.transform.position);

        cab.anchor = anchor;
        scene.Frames(1);
        var seat = cab.transform.position;
        Component.Destroy(truck);
        scene.Frames(10);

        // Assert.Null wants a real null reference, so an anchor that merely counts as destroyed
        // would not pass.
        Assert.Null(cab.anchor);
        Assert.Equal(seat, cab.transform.position);
    }

    private static Transform Anchor(GameObject truck)
    {
        var eye = new GameObject("DriverEye");
        // As a child of the truck the eye moves with it, and is gone when the truck is destroyed.
        eye.transform.SetParent(truck.transform);
        eye.transform.localPosition = Eye;
        return eye.transform;
    }

    private static CabCamera Cab(Transform? anchor)
    {
        // Tagged as a main camera like the chase camera, yet the switching test expects
        // Camera.main to be this one only while the other is inactive.
        var obj = new GameObject("CabCamera") { tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>().depth = -1f;
        var cab = obj.AddComponent<CabCamera>();
        cab.anchor = anchor;
        return cab;
    }
}
