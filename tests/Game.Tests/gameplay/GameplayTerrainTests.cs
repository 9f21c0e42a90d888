/*
 * Builds the gameplay terrain in a small headless world and checks its two promises to the rest of
 * the game. The first test drops barrels and reads a contact probe on the terrain's root, which
 * shows that both ground colliders report to that one object. The second swaps the terrain's grass
 * layers and follows the change through the renderers' materials. A TinyWorld has to be made
 * before the terrain in each test.
 */
using System.Numerics;
using HeavyHaul.Content.Levels;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class GameplayTerrainTests
{
    [Fact]
    public void BothGroundCollidersAreOnTrnSoItHearsALoadLandOnTheRoadAndOnThePlain()
    {
        var world = new TinyWorld();
        var terrain = GameplayTerrain.Build();
        var root = terrain.Root;
        Assert.Equal(GameplayTerrain.ObjectName, root.name);
        Assert.NotNull(root.GetComponent<TerrainCollider>());
        Assert.False(root.GetComponent<BoxCollider>()!.isTrigger);
        // The probe sits on the root itself, so it records a contact only if the collider that was
        // hit belongs to that object and not to a child.
        var heard = root.AddComponent<RigContactProbe>();

        // One over the road on the height field, one over the plain far beyond it.
        var onRoad = Barrel("RoadBarrel", new Vector3(0f, 3f, 50f));
        // At 400 m out on both axes this barrel is meant to miss the height field, leaving only
        // the root's BoxCollider to catch it.
        var onPlain = Barrel("PlainBarrel", new Vector3(400f, 3f, 400f));
        world.Frames(120);

        // Exactly two entries means one for each barrel; a ground that stayed silent would leave
        // one.
        Assert.Equal(2, heard.contacts.Count);
        Assert.Contains(heard.contacts, c => c.Contains(onRoad.name, StringComparison.Ordinal));
        Assert.Contains(heard.contacts, c => c.Contains(onPlain.name, StringComparison.Ordinal));
        // A barrel 0.9 m tall rests with its centre about 0.45 m above the ground, inside the
        // range, while one that fell through would be below it.
        Assert.InRange(onRoad.transform.position.Y, 0f, 0.6f);
        Assert.InRange(onPlain.transform.position.Y, -0.1f, 0.6f);
    }

    [Fact]
    public void TheTerrainPaintsTheTwoGrassPiecesAndANewSetOfLayersChangesThemAlone()
    {
        _ = new TinyWorld();
        var terrain = GameplayTerrain.Build();
        var names = Enumerable.Range(0, terrain.Root.transform.childCount).Select(i => terrain.Root.transform.GetChild(i).name).ToList();

        Assert.Equal(GameplayTerrain.LayerPieces, terrain.Terrain.layerRenderers.Select(r => r.gameObject.name));
        Assert.Equal(GameplayTerrain.LayerPieces.Length, terrain.Terrain.terrainData!.LayerCount);
        Assert.Equal(GameplayTerrain.RoadPiece, terrain.Road.gameObject.name);
        Assert.Contains("Apron", names);
        Assert.DoesNotContain("SignBoard", names);

        // The trees belong to the looks' tree sets, not to the ground.
        Assert.Empty(names.Intersect(GameplayTerrain.TreePieces));

        var snow = new Texture2D("Snow", 2, 2);
        // Read before the layers change, so the later comparison can show that the road kept this
        // very texture.
        var road = terrain.Road.sharedMaterial!.mainTexture;
        terrain.Terrain.terrainData.terrainLayers = [new TerrainLayer { diffuseTexture = snow }, new TerrainLayer { diffuseTexture = snow }];

        Assert.All(terrain.Terrain.layerRenderers, r => Assert.Same(snow, r.sharedMaterial!.mainTexture));
        Assert.Same(road, terrain.Road.sharedMaterial!.mainTexture);

        // A terrain built after keeps the track's own grass: only the first terrain's copies took the snow.
        var next = GameplayTerrain.Build();
        Assert.All(next.Terrain.layerRenderers, r => Assert.NotSame(snow, r.sharedMaterial!.mainTexture));
    }

    private static GameObject Barrel(string name, Vector3 position)
    {
        var obj = new GameObject(name) { tag = "Barrel" };
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.9f, 0.6f);
        obj.AddComponent<Rigidbody>().mass = 200f;
        return obj;
    }
}
