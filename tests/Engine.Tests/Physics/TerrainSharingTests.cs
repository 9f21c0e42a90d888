/*
 * Checks how terrain colliders share collision data through TerrainMeshCache: the mesh is kept per
 * grid, and triangles pass to a later collider once the earlier one is destroyed. Triangles name
 * their owner, so two live terrains must not hold the same ones. Heights and Terrain build flat
 * grids at the origin; the rig must exist before Terrain is called, since the new object joins the
 * current world.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

/// <summary>Terrain colliders of one grid share its collision mesh, and pass their triangles on once gone.</summary>
public sealed class TerrainSharingTests
{
    /// <summary>
    /// Nine points a side make 8 x 8 cells, or 128 triangles at two a cell.
    /// </summary>
    private const int Points = 9;

    [Fact]
    public void A_terrain_built_again_takes_the_first_ones_mesh_and_triangles_and_holds_what_lands_on_it()
    {
        var heights = Heights(3.25f);
        var rig = new PhysicsRig();
        var first = Terrain("First", heights);
        rig.Steps(2);
        var entry = TerrainMeshCache.Get(Points, Points, heights, 1f, Vector3.One);
        // The counter is compared with this starting value, so only a reuse after this point
        // counts.
        var reusedBefore = entry.Reused;
        var firstCollider = first.GetComponent<TerrainCollider>()!;
        var firstShape = firstCollider.Shapes[0];

        // The steps after Destroy let the removal finish and the triangles go back to the cache
        // before the second terrain asks for them.
        Component.Destroy(first);
        rig.Steps(2);

        // Waiting for the next terrain, the triangles no longer hold the destroyed one (nor its scene).
        Assert.Null(((ColliderTriangle)firstShape).Owner);
        var second = Terrain("Second", heights);
        var crate = rig.Box("Crate", new Vector3(4f, 6f, 4f), Vector3.One, mass: 1f, log: false);
        rig.Steps(120);

        var collider = second.GetComponent<TerrainCollider>()!;
        Assert.Equal(reusedBefore + 1, entry.Reused);
        Assert.Same(entry.Mesh, ((ColliderTriangle)collider.Shapes[0]).Mesh);
        Assert.Contains(firstShape, collider.Shapes);

        // The shape list went with the triangles: what is left of the first collider cannot empty it.
        firstCollider.Shapes.Clear();
        Assert.Equal((Points - 1) * (Points - 1) * 2, collider.Shapes.Count);
        // The crate's half height is 0.5, so it rests at 3.25 + 0.5 = 3.75, give or take 5 cm.
        // Falling through would show here.
        Assert.InRange(crate.transform.position.Y, 3.25f + 0.45f, 3.25f + 0.55f);
        Assert.True(rig.World.Physics.Raycast(new Vector3(2.3f, 20f, 6.6f), -Vector3.UnitY, out var hit, 50f, -1));
        Assert.Same(collider, hit.collider);
    }

    /// <summary>
    /// The first world is still alive when the second is built, so its triangles are in use and
    /// can't be handed over. A shared one would make a ray in one world report the other's
    /// collider.
    /// </summary>
    [Fact]
    public void Two_worlds_with_the_same_terrain_at_once_never_share_a_triangle()
    {
        var heights = Heights(5.5f);
        var a = new PhysicsRig();
        var inA = Terrain("A", heights).GetComponent<TerrainCollider>()!;
        a.Steps(1);
        var b = new PhysicsRig();
        var inB = Terrain("B", heights).GetComponent<TerrainCollider>()!;
        b.Steps(1);

        Assert.Empty(inA.Shapes.Intersect(inB.Shapes));
        Assert.True(a.World.Physics.Raycast(new Vector3(1.3f, 20f, 1.6f), -Vector3.UnitY, out var hitA, 50f, -1));
        Assert.True(b.World.Physics.Raycast(new Vector3(1.3f, 20f, 1.6f), -Vector3.UnitY, out var hitB, 50f, -1));
        Assert.Same(inA, hitA.collider);
        Assert.Same(inB, hitB.collider);
    }

    [Fact]
    public void A_terrain_with_other_heights_gets_a_mesh_of_its_own()
    {
        var rig = new PhysicsRig();
        Terrain("Low", Heights(7.0f));
        rig.Steps(1);
        var high = new GameObject("High");
        // Shifted by 20, the high terrain is clear of the low one, which covers x from 0 to 8. The
        // ray at x = 21.3 can only meet the high one.
        high.transform.position = new Vector3(20f, 0f, 0f);
        high.AddComponent<TerrainCollider>().SetHeights(Points, Points, Heights(7.5f), 1f);
        rig.Steps(1);

        Assert.True(rig.World.Physics.Raycast(new Vector3(21.3f, 20f, 1.6f), -Vector3.UnitY, out var hit, 50f, -1));
        Assert.Equal(20f - 7.5f, hit.distance, 3);
        Assert.NotSame(TerrainMeshCache.Get(Points, Points, Heights(7.0f), 1f, Vector3.One), TerrainMeshCache.Get(Points, Points, Heights(7.5f), 1f, Vector3.One));
    }

    // Flat at the given height: each test its own, so tests running side by side never meet in the process-wide cache.
    private static float[] Heights(float height)
    {
        var heights = new float[Points * Points];
        Array.Fill(heights, height);
        return heights;
    }

    private static GameObject Terrain(string name, float[] heights)
    {
        var obj = new GameObject(name);
        obj.AddComponent<TerrainCollider>().SetHeights(Points, Points, heights, 1f);
        return obj;
    }
}
