/*
 * Checks which of two cameras draws as the chase camera's object is switched off and on again. The
 * rig is built around a bare truck and a driver's eye point, with no game session, and frames are
 * run after each switch before Camera.main is read.
 */
using System.Numerics;
using HeavyHaul.Content.Gameplay;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class DrivingCameraRigTests
{
    [Fact]
    public void TheChaseCameraDrawsUntilItsObjectIsSwitchedOffThenTheCabDoes()
    {
        Log.WriteToConsole = false;
        var world = new World();
        var driver = new GameDriver(new HeadlessHost(world));
        var truck = new GameObject("Player");
        var eye = new GameObject("DriverEye");
        eye.transform.SetParent(truck.transform);
        eye.transform.localPosition = new Vector3(-0.6f, 2.4f, 1.5f);
        var chase = DrivingCameraRig.Build(truck.transform, eye.transform);
        driver.Frames(2);

        Assert.Same(chase.GetComponent<Camera>(), Camera.main);
        // The truck stands at the origin, so this is the chase offset itself: 3.5 up and 9 behind.
        Assert.True(Vector3.Distance(new Vector3(0f, 3.5f, -9f), chase.transform.position) < 0.001f, "behind the truck");

        chase.gameObject.SetActive(false);
        driver.Frames(1);
        var cab = world.Find(DrivingCameraRig.CabCameraName)!;
        Assert.Same(cab.GetComponent<Camera>(), Camera.main);
        // The eye is a child of the truck, so the cab camera has to follow its world position, not
        // its local offset.
        Assert.True(Vector3.Distance(eye.transform.position, cab.transform.position) < 0.001f, "at the driver's eye");
        Assert.NotNull(cab.GetComponent<CabCamera>());

        chase.gameObject.SetActive(true);
        driver.Frames(1);
        Assert.Same(chase.GetComponent<Camera>(), Camera.main);
    }
}
