namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// A shared surface description. Every renderer that uses the material sees a change at once,
/// and the change lasts for the rest of the process.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Texture2D> textures = [];

    public Material(string name, Color color, Texture2D? mainTexture = null)
    {
        this.name = name;
        this.color = color;
        this.mainTexture = mainTexture;
    }

    public string name { get; }

    public Color color { get; set; }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    /// <summary>Unlit materials ignore the light (sky, glowing signs).</summary>
    public bool unlit { get; set; }

    public Texture2D? GetTexture(string property) => textures.GetValueOrDefault(property);

    public void SetTexture(string property, Texture2D? texture)
    {
        if (texture == null)
        {
            textures.Remove(property);
        }
        else
        {
            textures[property] = texture;
        }
    }
}
