using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Levels;

/// <summary>The shared ground of the levels (to be replaced by the levels branch).</summary>
public static class GameplayTerrain
{
    public sealed record Parts(GameObject Root, Terrain Terrain, MeshRenderer Road);

    public static Parts Build()
    {
        var root = new GameObject("Trn");
        MeshRenderer? road = null;
        MeshRenderer? ground = null;
        MeshRenderer? plainRenderer = null;
        foreach (var piece in TrackMeshes.Pieces)
        {
            if (piece.Name is "Foliage" or "Trunks")
            {
                continue;
            }

            var obj = new GameObject(piece.Name);
            obj.transform.SetParent(root.transform);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = piece.Mesh;
            renderer.sharedMaterial = piece.Material;
            renderer.castShadows = piece.CastShadows;
            if (piece.Name == "Road") road = renderer;
            if (piece.Name == "Terrain") ground = renderer;
            if (piece.Name == "Plain") plainRenderer = renderer;
        }

        root.transform.position = TrackGround.Origin;
        var terrain = root.AddComponent<TerrainCollider>();
        terrain.SetHeights(TrackGround.PointsX, TrackGround.PointsZ, TrackGround.Heights, TrackGround.CellSize);
        foreach (var child in Enumerable.Range(0, root.transform.childCount).Select(root.transform.GetChild).ToList())
        {
            child.localPosition = -TrackGround.Origin;
        }

        var plain = root.AddComponent<BoxCollider>();
        plain.size = new System.Numerics.Vector3(3000f, 1f, 3000f);
        plain.center = new System.Numerics.Vector3(0f, -0.52f, 0f) - TrackGround.Origin;
        var t = root.AddComponent<Terrain>();
        t.layerRenderers.Add(ground!);
        t.layerRenderers.Add(plainRenderer!);
        t.terrainData = new TerrainData { terrainLayers = [new TerrainLayer { diffuseTexture = TrackTextures.Grass }, new TerrainLayer { diffuseTexture = TrackTextures.Grass }] };
        return new Parts(root, t, road!);
    }
}
