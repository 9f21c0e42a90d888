using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// A ground drawn from painted layers. Each of its <see cref="layerRenderers"/> draws the area
/// painted with the layer of the same index: when the layers are replaced, renderer i takes the
/// picture of layer i on its material (the terrain's own copies, so nothing else changes). The
/// terrain data, and so the last layers given, outlive the scene when content keeps it.
/// </summary>
public sealed class Terrain : Behaviour
{
    private TerrainData? data;

    /// <summary>The renderers of the painted areas, in layer order.</summary>
    public readonly List<MeshRenderer> layerRenderers = [];

    public TerrainData? terrainData
    {
        get => data;
        set
        {
            if (data != null)
            {
                data.LayersChanged -= ApplyLayers;
            }

            data = value;
            if (data != null)
            {
                data.LayersChanged += ApplyLayers;
                ApplyLayers();
            }
        }
    }

    protected internal override void OnDestroy() => terrainData = null;

    private void ApplyLayers()
    {
        if (data == null)
        {
            return;
        }

        for (var i = 0; i < layerRenderers.Count; i++)
        {
            var layer = data.Layer(i);
            if (layer?.diffuseTexture != null && layerRenderers[i] != null && layerRenderers[i].material is { } own)
            {
                own.mainTexture = layer.diffuseTexture;
            }
        }
    }
}
