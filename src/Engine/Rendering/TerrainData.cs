namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// What a terrain shows: its layers in order. The painting (which layer shows where) belongs to
/// the terrain and stays when the layers are replaced, so layer i shows the i-th new picture.
/// </summary>
public sealed class TerrainData
{
    private TerrainLayer[] layers = [];

    /// <summary>Raised after the layers were replaced.</summary>
    public event Action? LayersChanged;

    /// <summary>A copy of the layers in order; setting gives the terrain a new list (null reads as none).</summary>
    public TerrainLayer[] terrainLayers
    {
        get => [.. layers];
        set
        {
            layers = value == null ? [] : [.. value];
            LayersChanged?.Invoke();
        }
    }

    public int LayerCount => layers.Length;

    /// <summary>Layer <paramref name="index"/>, or null past the last.</summary>
    public TerrainLayer? Layer(int index) => index >= 0 && index < layers.Length ? layers[index] : null;
}
