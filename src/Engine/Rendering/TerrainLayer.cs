namespace HeavyHaul.Engine.Rendering;

/// <summary>One painted layer of a terrain: the picture it shows where it is painted, repeated every <see cref="tileSize"/> metres.</summary>
public sealed class TerrainLayer
{
    public Texture2D? diffuseTexture;

    public float tileSize = 24f;
}
