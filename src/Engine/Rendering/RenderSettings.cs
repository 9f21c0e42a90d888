namespace HeavyHaul.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, sky and distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>The flat ambient colour, from every side alike while neither hemisphere colour is set.</summary>
    public Color ambientLight { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>Ambient light from straight above; <see cref="ambientLight"/> while not set.</summary>
    public Color? ambientSkyColor { get; set; }

    /// <summary>Ambient light from straight below, so undersides are not as bright as tops; <see cref="ambientLight"/> while not set.</summary>
    public Color? ambientGroundColor { get; set; }

    /// <summary>The ambient light a surface facing up takes.</summary>
    public Color AmbientFromAbove => ambientSkyColor ?? ambientLight;

    /// <summary>The ambient light a surface facing down takes; sideways ones take the mean of the two.</summary>
    public Color AmbientFromBelow => ambientGroundColor ?? ambientLight;

    /// <summary>
    /// The backdrop behind everything: its texture tinted by its colour, or without a texture its
    /// colour overhead fading to a lighter horizon. None leaves the camera's background colour.
    /// </summary>
    public Material? skybox { get; set; }

    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    public float fogStartDistance { get; set; } = 150f;

    public float fogEndDistance { get; set; } = 600f;
}
