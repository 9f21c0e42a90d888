using System.Numerics;
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Engine.Rendering;
using static HeavyHaul.Content.Menus.Panels.IconPainter;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// The driving HUD's icons, white on clear so an image's colour tints them: pause, camera,
/// wiper, the headlight button's two faces (beams lit and dark), the health cross and the
/// parking sign. Each is built once per process on first use.
/// </summary>
public static class HudIcons
{
    public const int Size = 96;

    private static readonly Color Ink = Color.White;
    private static readonly Color Dim = new(1f, 1f, 1f, 0.6f);
    private static readonly Color Beam = new(1f, 0.92f, 0.55f, 1f);

    private static readonly Lazy<Texture2D> PauseIcon = new(BuildPause);
    private static readonly Lazy<Texture2D> CameraIcon = new(BuildCamera);
    private static readonly Lazy<Texture2D> WiperIcon = new(BuildWiper);
    private static readonly Lazy<Texture2D> LightOnIcon = new(() => BuildLight(lit: true));
    private static readonly Lazy<Texture2D> LightOffIcon = new(() => BuildLight(lit: false));
    private static readonly Lazy<Texture2D> CrossIcon = new(BuildCross);

    public static Texture2D Pause => PauseIcon.Value;

    public static Texture2D Camera => CameraIcon.Value;

    /// <summary>The windscreen's arc without its blade (the HUD's needle sweeps over it).</summary>
    public static Texture2D Wiper => WiperIcon.Value;

    /// <summary>A headlamp throwing its beams: the lights are on.</summary>
    public static Texture2D LightOn => LightOnIcon.Value;

    /// <summary>The same lamp, dark and beamless: the lights are off.</summary>
    public static Texture2D LightOff => LightOffIcon.Value;

    public static Texture2D Cross => CrossIcon.Value;

    private static Texture2D BuildPause()
    {
        var painter = new IconPainter(Size, Size);
        painter.Fill(p => Box(p, new Vector2(0.36f, 0.5f), new Vector2(0.085f, 0.27f), 0.03f), Ink);
        painter.Fill(p => Box(p, new Vector2(0.64f, 0.5f), new Vector2(0.085f, 0.27f), 0.03f), Ink);
        return painter.ToTexture("HudPause");
    }

    private static Texture2D BuildCamera()
    {
        var painter = new IconPainter(Size, Size);
        painter.Fill(p => Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.33f, 0.22f), 0.06f), Ink);
        painter.Fill(p => Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.12f, 0.06f), 0.03f), Ink);
        painter.Cut(p => Circle(p, new Vector2(0.5f, 0.56f), 0.14f));
        painter.Fill(p => Circle(p, new Vector2(0.5f, 0.56f), 0.08f), Ink);
        return painter.ToTexture("HudCamera");
    }

    private static Texture2D BuildWiper()
    {
        var painter = new IconPainter(Size, Size);
        var pivot = new Vector2(0.5f, 0.82f);
        painter.Fill(p => MathF.Max(Ring(p, pivot, 0.5f, 0.06f), p.Y - 0.8f), Ink);
        painter.Fill(p => Circle(p, pivot, 0.07f), Ink);
        return painter.ToTexture("HudWiper");
    }

    private static Texture2D BuildLight(bool lit)
    {
        var painter = new IconPainter(Size, Size);
        var lamp = new Vector2(0.34f, 0.5f);
        painter.Fill(p => MathF.Max(Circle(p, lamp, 0.22f), p.X - 0.42f), lit ? Ink : Dim);
        painter.Fill(p => Box(p, new Vector2(0.43f, 0.5f), new Vector2(0.03f, 0.2f), 0.01f), lit ? Ink : Dim);
        if (lit)
        {
            for (var k = -1; k <= 1; k++)
            {
                var y = 0.5f + (k * 0.14f);
                painter.Fill(p => Segment(p, new Vector2(0.55f, y), new Vector2(0.86f, y + (k * 0.04f)), 0.035f), Beam);
            }
        }

        return painter.ToTexture(lit ? "HudLightOn" : "HudLightOff");
    }

    private static Texture2D BuildCross()
    {
        var painter = new IconPainter(Size, Size);
        painter.Fill(p => Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.12f, 0.34f), 0.03f), Ink);
        painter.Fill(p => Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.34f, 0.12f), 0.03f), Ink);
        return painter.ToTexture("HudCross");
    }
}
