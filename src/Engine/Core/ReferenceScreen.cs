namespace HeavyHaul.Engine.Core;

/// <summary>
/// The screen the game is laid out for, 1280x720, and the one uniform factor that fits it into a
/// window: the UI's canvases and the pointer's axes both measure in its units.
/// </summary>
public static class ReferenceScreen
{
    public const float Width = 1280f;
    public const float Height = 720f;

    /// <summary>Window pixels per reference unit, so that the whole reference area fits the window.</summary>
    public static float ScaleFor(int width, int height) => MathF.Max(0.01f, MathF.Min(width / Width, height / Height));
}
