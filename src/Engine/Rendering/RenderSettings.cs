namespace HeavyHaul.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, sky and distance fog.</summary>
public sealed class RenderSettings
{
    public Color ambientLight { get; set; } = new(0.45f, 0.47f, 0.52f);

    public Material? skybox { get; set; }

    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    public float fogStartDistance { get; set; } = 150f;

    public float fogEndDistance { get; set; } = 600f;
}
