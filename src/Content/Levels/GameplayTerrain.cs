using System.Numerics;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The ground every level stands on, the object "Trn": the test track's pieces (the ground, the
/// plain, the road and its lines, the apron) without the test drive's own bay and without the
/// trees (each look switches on a tree set of its own, <see cref="TreePieces"/>), the
/// height field and the plain's slab, and a <see cref="Terrain"/> over the two grass pieces so the
/// weather can swap their pictures. Both colliders sit on "Trn" itself: they are one static body,
/// so a behaviour on "Trn" hears whatever lands on the ground, the road or the plain.
/// </summary>
public sealed class GameplayTerrain
{
    public const string ObjectName = "Trn";

    /// <summary>The pieces the terrain's layers paint, in layer order.</summary>
    public static readonly string[] LayerPieces = ["Terrain", "Plain"];

    public const string RoadPiece = "Road";

    /// <summary>The track's tree pieces, which the looks' tree sets draw instead of the terrain.</summary>
    public static readonly string[] TreePieces = ["Foliage", "Trunks"];

    // The slab's top a hair under the plain, so the height field and the slab never both hold a wheel.
    private static readonly Vector3 SlabCenter = new(0f, -0.52f, 0f);
    private static readonly Vector3 SlabSize = new(3000f, 1f, 3000f);

    private GameplayTerrain(GameObject root, Terrain terrain, MeshRenderer road)
    {
        Root = root;
        Terrain = terrain;
        Road = road;
    }

    public GameObject Root { get; }

    public Terrain Terrain { get; }

    /// <summary>The road's renderer, whose material the weather swaps.</summary>
    public MeshRenderer Road { get; }

    public static GameplayTerrain Build()
    {
        // The height field starts at its object's origin, so "Trn" stands at the grid's corner; the track's meshes are in world space.
        var root = new GameObject(ObjectName);
        root.transform.position = TrackGround.Origin;
        MeshRenderer? road = null;
        var ground = new MeshRenderer?[LayerPieces.Length];
        foreach (var piece in TrackMeshes.PiecesWithoutTestBay)
        {
            if (Array.IndexOf(TreePieces, piece.Name) >= 0)
            {
                continue;
            }

            var renderer = piece.AddTo(root.transform);
            if (piece.Name == RoadPiece)
            {
                road = renderer;
            }

            var layer = Array.IndexOf(LayerPieces, piece.Name);
            if (layer >= 0)
            {
                ground[layer] = renderer;
            }
        }

        root.AddComponent<TerrainCollider>().SetHeights(TrackGround.PointsX, TrackGround.PointsZ, TrackGround.Heights, TrackGround.CellSize);
        var slab = root.AddComponent<BoxCollider>();
        slab.center = SlabCenter - TrackGround.Origin;
        slab.size = SlabSize;

        var terrain = root.AddComponent<Terrain>();
        var layers = new TerrainLayer[LayerPieces.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            terrain.layerRenderers.Add(ground[i] ?? throw new InvalidOperationException("The track has no piece " + LayerPieces[i]));
            layers[i] = new TerrainLayer { diffuseTexture = TrackTextures.Grass, tileSize = TrackGround.GrassTile };
        }

        terrain.terrainData = new TerrainData { terrainLayers = layers };
        return new GameplayTerrain(root, terrain, road ?? throw new InvalidOperationException("The track has no piece " + RoadPiece));
    }
}
