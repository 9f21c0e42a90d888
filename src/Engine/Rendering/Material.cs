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

    /// <summary>A copy of <paramref name="source"/>: its colour, textures and settings, changed on its own from then on.</summary>
    public Material(Material source)
        : this((source ?? throw new ArgumentNullException(nameof(source))).name + " (Instance)", source.color)
    {
        foreach (var (property, texture) in source.textures)
        {
            textures[property] = texture;
        }

        unlit = source.unlit;
        smoothness = source.smoothness;
        emission = source.emission;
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

    /// <summary>
    /// How polished the surface is, 0 to 1: the sun's highlight grows tighter and brighter with it.
    /// About 0.05 for rubber, 0.3 for most things, 0.7 for glossy paint. Values outside 0..1 draw as the nearer end.
    /// </summary>
    public float smoothness { get; set; } = 0.3f;

    /// <summary>Light the surface gives off itself, added whatever the lighting (lamps, glowing signs). Black for none.</summary>
    public Color emission { get; set; } = Color.Black;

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
