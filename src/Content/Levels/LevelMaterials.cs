using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The level pieces' materials, shared by every level of the process; what the track has already
/// (steel, paint, the sign's blue, concrete) is the track's own.
/// </summary>
internal static class LevelMaterials
{
    public static Material Steel => TrackMaterials.Steel;

    public static Material WhitePaint => TrackMaterials.WhitePaint;

    public static Material SignBlue => TrackMaterials.SignBlue;

    public static Material Concrete => TrackMaterials.Concrete;

    /// <summary>The gate's housing and rest post.</summary>
    public static Material Housing => TrackMaterials.YellowPaint;

    public static Material Banner { get; } = new("LevelBanner", new Color(1f, 1f, 1f), LevelTextures.Chequer) { smoothness = 0.2f };

    public static Material Boom { get; } = new("LevelBoom", new Color(1f, 1f, 1f), LevelTextures.Boom) { smoothness = 0.35f };

    public static Material Warning { get; } = new("LevelWarning", new Color(1f, 1f, 1f), LevelTextures.Warning) { smoothness = 0.25f };

    public static Material Water { get; } = new("LevelWater", new Color(0.16f, 0.36f, 0.52f)) { smoothness = 0.85f };

    public static Material Shore { get; } = new("LevelShore", new Color(0.56f, 0.5f, 0.4f)) { smoothness = 0.05f };

    /// <summary>The pit's depths: near black, so it reads as a drop.</summary>
    public static Material PitDepth { get; } = new("LevelPitDepth", new Color(0.05f, 0.045f, 0.04f)) { smoothness = 0f };
}
