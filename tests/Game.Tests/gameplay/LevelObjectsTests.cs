/*
 * Builds the levels' objects and compares them with the plans they come from. The first test takes
 * each level in turn, finds its pieces by tag while it is still switched off, and then switches it
 * on to see them go live. Others check that meshes and materials are shared across levels and that
 * the tallest loaded rig fits under the checkpoint banner. The last one puts a truck into a
 * GameOver zone through LevelDrive and looks for the consequences.
 */
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Levels;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class LevelObjectsTests
{
    /// <summary>
    /// Every object in a level must carry one of these, Untagged being for plain scenery; a tag
    /// outside the list fails the test.
    /// </summary>
    private static readonly string[] LevelTags = [GameObject.Untagged, Player.StartPositionTag, Player.DoorTag, Player.ParkingTag, Player.GameOverTag];

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, LevelLayout.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelIsBuiltSwitchedOffWithOneStartItsTaggedZonesItsTrailAndItsRoute(int level)
    {
        var world = new TinyWorld();
        var plan = LevelLayout.Level(level);
        var root = LevelObjects.Build(level);
        // Collected by walking the children, since a search by tag does not find objects that are
        // switched off. The list includes the root and is kept because it is searched many times.
        var all = Descendants(root.transform).ToList();

        Assert.Equal("Level" + (level + 1), root.name);
        Assert.False(root.activeSelf);
        Assert.All(all, t => Assert.Contains(t.gameObject.tag, LevelTags));
        var start = Assert.Single(all, t => t.gameObject.tag == Player.StartPositionTag);
        Assert.Equal(plan.Start.Position, start.position);
        Assert.Equal(plan.Start.Rotation, start.rotation);

        var doors = all.Where(t => t.gameObject.tag == Player.DoorTag).ToList();
        Assert.Equal(plan.Doors.Count, doors.Count);
        Assert.All(doors, door =>
        {
            Assert.True(Zone(door).isTrigger);
            Assert.True(door.gameObject.GetComponent<Animator>()!.HasParameter(Player.DoorOpenParameter));
            Assert.NotNull(door.gameObject.GetComponent<DoorHold>());
            // The door's zone is a trigger that only senses the truck, while the boom is solid and
            // can be hit.
            Assert.False(door.Find(LevelDoor.BoomName)!.gameObject.GetComponent<BoxCollider>()!.isTrigger);
        });
        Assert.Equal(plan.Hazards.Count, all.Count(t => t.gameObject.tag == Player.GameOverTag && Zone(t).isTrigger));
        var bay = Assert.Single(all, t => t.gameObject.tag == Player.ParkingTag);
        Assert.True(Zone(bay).isTrigger);
        Assert.Equal(TestTrackRoute.ParkingSize, Zone(bay).size);

        var trail = root.GetComponent<CheckpointTrail>()!;
        Assert.Equal(plan.Checkpoints.Count, trail.checkpoints.Count);
        Assert.All(trail.checkpoints, c =>
        {
            // Each checkpoint must point back to the trail that lists it, or passing it would be
            // reported to another trail or to none.
            Assert.Same(trail, c.gameObject.GetComponent<Checkpoint>()!.trail);
            Assert.True(Zone(c).isTrigger);
        });
        Assert.Same(bay, trail.parking);
        var route = root.GetComponent<AutopilotRoute>()!;
        Assert.Equal(plan.Waypoints, route.waypoints);
        Assert.Equal(bay.position, route.parkingCenter);
        Assert.Equal(TestTrackRoute.ParkingSize, route.parkingSize);
        Assert.Equal(plan.Bay.Pose.YawDegrees, route.parkingYawDegrees);

        // Nothing of it is live until it is switched on: no renderer drawn, no marker found.
        var renderers = all.Select(t => t.gameObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        // Checked before and after SetActive: first none of the level's renderers are in the
        // scene, then all of them are.
        Assert.DoesNotContain(world.World.Scene3D.Renderers, renderers.Contains);
        Assert.Null(world.World.FindWithTag(Player.StartPositionTag));
        root.SetActive(true);
        Assert.Equal(renderers.Count, world.World.Scene3D.Renderers.Count(renderers.Contains));
        Assert.Same(start.gameObject, world.World.FindWithTag(Player.StartPositionTag));
        Assert.InRange(renderers.Count, 5, 30);
    }

    [Fact]
    public void EveryLevelDrawsTheSameMeshesAndMaterials()
    {
        _ = new TinyWorld();
        var renderers = LevelObjects.BuildAll().SelectMany(l => Descendants(l.transform)).Select(t => t.gameObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();

        // One mesh and one material a name across all fifteen levels: a piece is built once, whoever places it.
        Assert.All(renderers.GroupBy(r => r.mesh!.name), same => Assert.Single(same.Select(r => r.mesh).Distinct()));
        Assert.All(renderers.GroupBy(r => r.sharedMaterial!.name), same => Assert.Single(same.Select(r => r.sharedMaterial).Distinct()));
        // The count of distinct meshes covers all the levels together, so a level that built its
        // own copies would push it past 14.
        Assert.InRange(renderers.Select(r => r.mesh).Distinct().Count(), 10, 14);

        // Both kinds of bay paving and of zone are there to be shared.
        Assert.Equal(2, renderers.Where(r => r.gameObject.name == "LayBy").Select(r => r.mesh).Distinct().Count());
        Assert.Contains(renderers, r => r.gameObject.name == "Water");
        Assert.Contains(renderers, r => r.gameObject.name == "Depth");
    }

    [Fact]
    public void TheBannerClearsTheTallestRigWithItsLoadByAMetre()
    {
        var tallest = 0f;
        for (var truck = 0; truck < TruckTextures.Trucks; truck++)
        {
            var loads = TruckLoads.Names(truck);
            // A truck without loads gets a single null entry, so it is still measured once, bare,
            // instead of being skipped.
            foreach (var load in loads.Count == 0 ? [null] : loads.Cast<string?>())
            {
                // A new world for each combination keeps the previous rig's renderers out of the
                // measurement.
                var world = new TinyWorld();
                var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
                if (load != null)
                {
                    TruckLoads.SwitchOn(root.transform, load);
                }

                // Each vertex is taken into world space before its height is read, so the place
                // and tilt of a part on the rig count.
                tallest = Math.Max(tallest, world.World.Scene3D.Renderers.Max(r => r.mesh!.vertices.Max(v => r.transform.TransformPoint(v).Y)));
            }
        }

        // The lower bound catches a measurement that found nothing: tallest would still be 0 and
        // would otherwise pass as clearing the banner.
        Assert.InRange(tallest, 4f, CheckpointArch.Clearance - 1f);
    }

    [Fact]
    public void DrivingIntoAGameOverZoneReleasesTheTrailerAndFailsTheRun()
    {
        // Level 7 with the trailer truck: dropped into its first zone.
        using var drive = LevelDrive.Start(6, 2, null);
        var zone = LevelLayout.Level(6).Hazards[0];
        // The rig is placed at the zone's planned position instead of being driven there, so the
        // test depends on neither the route nor the autopilot.
        drive.Root.transform.position = zone.Pose.Position;
        drive.Step();
        drive.Step();

        Assert.NotEmpty(drive.HazardEntries);
        Assert.Contains(Log.Lines, l => l.Contains("Player: entered a GameOver zone", StringComparison.Ordinal));
        // The coupling joint is what ties the trailer to the truck, so its absence shows that the
        // trailer was let go.
        Assert.Null(drive.Trailer!.gameObject.GetComponent<CouplingJoint>());
    }

    private static BoxCollider Zone(Transform t) => t.gameObject.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Yields the object itself and then its children depth first, parents before children, whether
    /// or not they are active.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        for (var i = 0; i < t.childCount; i++)
        {
            foreach (var d in Descendants(t.GetChild(i)))
            {
                yield return d;
            }
        }
    }
}
