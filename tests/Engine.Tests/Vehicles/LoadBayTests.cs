/*
 * Checks when LoadBay counts a load as still on the truck: its place within a bay volume, its
 * lean, and whether load and bay are active. Bed builds a truck root, a bay group and one crate; a
 * test then moves, turns or deactivates them and asks the bay directly or through the static
 * methods that take the truck's root. No frames are run, so the answers come from the transforms
 * as the test left them.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>
/// Bed makes its objects without being given a scene, so each test creates its TestScene first and
/// disposes of it at the end.
/// </summary>
public sealed class LoadBayTests
{
    // A truck root with a bay group over a 2 x 1 x 4 m bed whose floor is at y 1, and one 0.5 m crate on it.
    private static (GameObject Root, LoadBay Bay, Rigidbody Crate) Bed()
    {
        var root = new GameObject("Truck");
        var group = new GameObject("crates");
        group.transform.SetParent(root.transform);
        var bay = group.AddComponent<LoadBay>();
        // A centre at y 1.5 and a height of 1 make the volume run from y 1 to 2, with x from -1 to
        // 1 and z from -2 to 2. The 0.5 m crate therefore rests on the floor with its centre at
        // 1.25.
        bay.AddVolume(new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1f, 4f));
        var crate = new GameObject("Crate");
        crate.transform.SetParent(group.transform);
        crate.transform.localPosition = new Vector3(0f, 1.25f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var body = crate.AddComponent<Rigidbody>();
        body.isKinematic = true;
        bay.AddLoad(body, Vector3.Zero, new Vector3(0.5f));
        return (root, bay, body);
    }

    /// <summary>
    /// The offsets add to the crate's resting place. At x 0.95 its far side is at 1.2, 0.2 past the
    /// wall, and it still counts; at 1.3 its centre is 0.3 outside and it does not. Turning about
    /// the vertical is ignored, while the limit for leaning lies somewhere between 30 and 80
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData("as loaded", 0f, 0f, 0f, 0f, 0f, true)]
    [InlineData("slid to the side wall", 0.74f, 0f, 0f, 0f, 0f, true)]
    [InlineData("half over the side, within the tolerance", 0.95f, 0f, 0f, 0f, 0f, true)]
    [InlineData("over the side", 1.3f, 0f, 0f, 0f, 0f, false)]
    [InlineData("off the back", 0f, 0f, -2.6f, 0f, 0f, false)]
    [InlineData("fallen under the bed", 0f, -1.2f, 0f, 0f, 0f, false)]
    [InlineData("spun round on the floor", 0f, 0f, 0f, 90f, 0f, true)]
    [InlineData("leaning 30 degrees", 0f, 0f, 0f, 0f, 30f, true)]
    [InlineData("tipped over", 0f, 0f, 0f, 0f, 80f, false)]
    public void ALoadIsOnWhileItLiesInTheBedUpright(string what, float x, float y, float z, float yawDegrees, float tiltDegrees, bool on)
    {
        using var scene = new TestScene();
        var (_, bay, crate) = Bed();
        crate.transform.localPosition += new Vector3(x, y, z);
        // The right-hand rotation applies first, so the crate would tilt and then turn; no row
        // uses both.
        crate.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);

        // Comparing inside Assert.True lets the row's description appear as the failure message.
        Assert.True(on == bay.AllLoadsOn(), what);
        Assert.Equal(on ? 0 : 1, bay.LoadsOff());
        Assert.Equal(on, bay.IsOn(0));
    }

    [Fact]
    public void TheBayRidesWithTheTruckSoATiltedTruckKeepsItsLoadsOn()
    {
        using var scene = new TestScene();
        var (root, bay, _) = Bed();

        // The whole truck leans and moves; the crate with it.
        root.transform.position = new Vector3(30f, 2f, -5f);
        // The crate ends up near (29.4, 3.1, -5) in the world, far from the volume's own numbers,
        // so the check has to be made in the bay's space.
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        Assert.True(bay.AllLoadsOn());
        Assert.True(LoadBay.AllLoadsOn(root.transform));
    }

    [Fact]
    public void OnlyActiveLoadsAndBaysCount()
    {
        using var scene = new TestScene();
        var (root, bay, crate) = Bed();
        crate.transform.localPosition = new Vector3(5f, 0f, 0f);
        Assert.False(LoadBay.AllLoadsOn(root.transform));
        Assert.Equal(1, LoadBay.ActiveLoadCount(root.transform));

        crate.gameObject.SetActive(false);
        // With no active load left, "all on" is true of nothing; ActiveLoadCount is what tells an
        // empty bay from a full one.
        Assert.True(bay.AllLoadsOn());
        Assert.Equal(0, bay.ActiveLoadCount());

        // The crate is active and out of place again, so the true answer below comes from the bay
        // being skipped.
        crate.gameObject.SetActive(true);
        bay.gameObject.SetActive(false);
        Assert.True(LoadBay.AllLoadsOn(root.transform));
        Assert.Equal(0, LoadBay.ActiveLoadCount(root.transform));
    }

    [Fact]
    public void ALoadOnOneOfTwoDecksIsOn()
    {
        using var scene = new TestScene();
        var (_, bay, crate) = Bed();
        // The second volume runs from y 3 to 4, and lying in either volume is enough. At y 2.5 the
        // crate's centre is 0.5 from both, beyond the tolerance.
        bay.AddVolume(new Vector3(0f, 3.5f, 0f), new Vector3(2f, 1f, 4f));

        crate.transform.localPosition = new Vector3(0f, 3.25f, 1f);
        Assert.True(bay.AllLoadsOn());

        // Between the decks it is on neither.
        crate.transform.localPosition = new Vector3(0f, 2.5f, 1f);
        Assert.False(bay.AllLoadsOn());
    }

    [Fact]
    public void AskingAllocatesNothing()
    {
        using var scene = new TestScene();
        var (root, bay, _) = Bed();
        // Asked once before counting, so that anything set up on first use is left out of the
        // measurement.
        LoadBay.AllLoadsOn(root.transform);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            bay.AllLoadsOn();
            LoadBay.AllLoadsOn(root.transform);
            LoadBay.ActiveLoadCount(root.transform);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
