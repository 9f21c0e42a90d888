using System.Numerics;
using HeavyHaul.Engine.Rendering;
using static HeavyHaul.Content.Menus.Panels.IconPainter;

namespace HeavyHaul.Content.Menus.Panels;

/// <summary>
/// The panels' icons, drawn in white on clear so an image's colour tints them: the three
/// driving controls, music and sound, the consent shield, and the loading bar's truck. Each is
/// built once per process on first use and shared.
/// </summary>
public static class PanelIcons
{
    public const int Size = 160;

    private static readonly Lazy<Texture2D> Wheel = new(BuildSteeringWheel);
    private static readonly Lazy<Texture2D> Arrows = new(BuildArrowButtons);
    private static readonly Lazy<Texture2D> Stick = new(BuildJoystick);
    private static readonly Lazy<Texture2D> Note = new(BuildMusic);
    private static readonly Lazy<Texture2D> Speaker = new(BuildSound);
    private static readonly Lazy<Texture2D> ShieldIcon = new(BuildShield);
    private static readonly Lazy<Texture2D> TruckIcon = new(BuildTruck);
    private static readonly Lazy<Texture2D> Tick = new(BuildCheck);

    public static Texture2D SteeringWheel => Wheel.Value;

    /// <summary>Left and right buttons beside a brake and a gas pedal.</summary>
    public static Texture2D ArrowButtons => Arrows.Value;

    public static Texture2D Joystick => Stick.Value;

    public static Texture2D Music => Note.Value;

    public static Texture2D Sound => Speaker.Value;

    /// <summary>A shield with a tick: the consent dialog's emblem.</summary>
    public static Texture2D Shield => ShieldIcon.Value;

    /// <summary>A side view of a box truck facing right (twice as wide as high).</summary>
    public static Texture2D Truck => TruckIcon.Value;

    /// <summary>A bold tick, for the chosen control's badge.</summary>
    public static Texture2D Check => Tick.Value;

    private static readonly Color Ink = Color.White;

    // Details show as a darker shade of the tint, so an icon keeps its shape in any colour.
    private static readonly Color Detail = new(0.55f, 0.58f, 0.62f);

    private static Texture2D BuildSteeringWheel()
    {
        var painter = new IconPainter(Size, Size);
        var c = new Vector2(0.5f, 0.5f);
        painter.Fill(p => Ring(p, c, 0.38f, 0.055f), Ink);

        // Grips: the rim thickens where the hands hold it.
        painter.Fill(p => MathF.Max(Ring(p, c, 0.38f, 0.075f), MathF.Abs(p.Y - 0.47f) - 0.1f), Ink);
        painter.Fill(p => Segment(p, c, new Vector2(0.14f, 0.56f), 0.05f), Ink);
        painter.Fill(p => Segment(p, c, new Vector2(0.86f, 0.56f), 0.05f), Ink);
        painter.Fill(p => Segment(p, c, new Vector2(0.5f, 0.86f), 0.055f), Ink);
        painter.Fill(p => Circle(p, c, 0.13f), Ink);
        painter.Fill(p => Circle(p, c, 0.06f), Detail);
        return painter.ToTexture("IconSteeringWheel");
    }

    private static Texture2D BuildArrowButtons()
    {
        var painter = new IconPainter(Size, Size);

        // All four stand on one line, as on the driving screen: the arrows left, the pedals right.
        var left = new Vector2(0.18f, 0.58f);
        var right = new Vector2(0.49f, 0.58f);
        var half = new Vector2(0.14f, 0.14f);
        painter.Fill(p => Box(p, left, half, 0.045f), Ink);
        painter.Fill(p => Box(p, right, half, 0.045f), Ink);
        Vector2[] pointLeft = [new(0.11f, 0.58f), new(0.235f, 0.5f), new(0.235f, 0.66f)];
        Vector2[] pointRight = [new(0.56f, 0.58f), new(0.435f, 0.5f), new(0.435f, 0.66f)];
        painter.Fill(p => Polygon(p, pointLeft), Detail);
        painter.Fill(p => Polygon(p, pointRight), Detail);

        // The brake, short and wide, and the gas pedal, tall, each with grooves.
        var brake = new Vector2(0.74f, 0.58f);
        var gas = new Vector2(0.91f, 0.5f);
        painter.Fill(p => Box(p, brake, new Vector2(0.08f, 0.14f), 0.035f), Ink);
        painter.Fill(p => Box(p, gas, new Vector2(0.07f, 0.22f), 0.035f), Ink);
        for (var k = -1; k <= 1; k++)
        {
            var y = k * 0.065f;
            painter.Fill(p => Box(p, brake + new Vector2(0f, y), new Vector2(0.045f, 0.01f), 0.01f), Detail);
            painter.Fill(p => Box(p, gas + new Vector2(0f, y * 1.9f), new Vector2(0.035f, 0.01f), 0.01f), Detail);
        }

        return painter.ToTexture("IconArrowButtons");
    }

    private static Texture2D BuildJoystick()
    {
        var painter = new IconPainter(Size, Size);
        painter.Fill(p => Box(p, new Vector2(0.5f, 0.8f), new Vector2(0.3f, 0.07f), 0.05f), Ink);
        painter.Fill(p => Ellipse(p, new Vector2(0.5f, 0.72f), new Vector2(0.15f, 0.06f)), Detail);
        painter.Fill(p => Segment(p, new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.34f), 0.045f), Ink);
        painter.Fill(p => Circle(p, new Vector2(0.5f, 0.28f), 0.14f), Ink);
        painter.Fill(p => Circle(p, new Vector2(0.45f, 0.23f), 0.04f), Detail);

        // A fire button on the base.
        painter.Fill(p => Ellipse(p, new Vector2(0.72f, 0.77f), new Vector2(0.05f, 0.025f)), Detail);
        return painter.ToTexture("IconJoystick");
    }

    private static Texture2D BuildMusic()
    {
        var painter = new IconPainter(Size, Size);
        var head1 = new Vector2(0.3f, 0.74f);
        var head2 = new Vector2(0.7f, 0.66f);
        painter.Fill(p => Ellipse(p, head1, new Vector2(0.12f, 0.09f)), Ink);
        painter.Fill(p => Ellipse(p, head2, new Vector2(0.12f, 0.09f)), Ink);
        painter.Fill(p => Box(p, new Vector2(0.395f, 0.47f), new Vector2(0.03f, 0.27f), 0.01f), Ink);
        painter.Fill(p => Box(p, new Vector2(0.795f, 0.39f), new Vector2(0.03f, 0.27f), 0.01f), Ink);
        Vector2[] beam = [new(0.365f, 0.2f), new(0.825f, 0.12f), new(0.825f, 0.25f), new(0.365f, 0.33f)];
        painter.Fill(p => Polygon(p, beam), Ink);
        return painter.ToTexture("IconMusic");
    }

    private static Texture2D BuildSound()
    {
        var painter = new IconPainter(Size, Size);
        Vector2[] cone = [new(0.12f, 0.38f), new(0.28f, 0.38f), new(0.48f, 0.2f), new(0.48f, 0.8f), new(0.28f, 0.62f), new(0.12f, 0.62f)];
        painter.Fill(p => Polygon(p, cone) - 0.02f, Ink);
        var c = new Vector2(0.5f, 0.5f);
        painter.Fill(p => MathF.Max(Ring(p, c, 0.16f, 0.04f), 0.58f - p.X + (0.6f * MathF.Abs(p.Y - 0.5f))), Ink);
        painter.Fill(p => MathF.Max(Ring(p, c, 0.31f, 0.04f), 0.6f - p.X + (0.35f * MathF.Abs(p.Y - 0.5f))), Ink);
        return painter.ToTexture("IconSound");
    }

    private static Texture2D BuildShield()
    {
        var painter = new IconPainter(Size, Size);
        Vector2[] shield = [new(0.5f, 0.08f), new(0.85f, 0.2f), new(0.82f, 0.55f), new(0.5f, 0.92f), new(0.18f, 0.55f), new(0.15f, 0.2f)];
        painter.Fill(p => Polygon(p, shield) - 0.02f, Ink);
        painter.Fill(p => MathF.Min(Segment(p, new Vector2(0.33f, 0.5f), new Vector2(0.46f, 0.63f), 0.045f), Segment(p, new Vector2(0.46f, 0.63f), new Vector2(0.68f, 0.36f), 0.045f)), Detail);
        return painter.ToTexture("IconShield");
    }

    private static Texture2D BuildCheck()
    {
        var painter = new IconPainter(Size / 2, Size / 2);
        painter.Fill(p => MathF.Min(Segment(p, new Vector2(0.22f, 0.52f), new Vector2(0.42f, 0.72f), 0.08f), Segment(p, new Vector2(0.42f, 0.72f), new Vector2(0.78f, 0.3f), 0.08f)), Ink);
        return painter.ToTexture("IconCheck");
    }

    private static Texture2D BuildTruck()
    {
        // Coordinates in units of the height: the texture is two heights wide.
        var painter = new IconPainter(Size, Size / 2);
        painter.Fill(p => Box(p, new Vector2(0.66f, 0.42f), new Vector2(0.6f, 0.26f), 0.04f), Ink);
        Vector2[] cab = [new(1.34f, 0.3f), new(1.6f, 0.3f), new(1.78f, 0.5f), new(1.9f, 0.54f), new(1.9f, 0.76f), new(1.34f, 0.76f)];
        painter.Fill(p => Polygon(p, cab), Ink);
        Vector2[] window = [new(1.42f, 0.37f), new(1.57f, 0.37f), new(1.69f, 0.5f), new(1.42f, 0.5f)];
        painter.Fill(p => Polygon(p, window), Detail);
        painter.Fill(p => Box(p, new Vector2(1.0f, 0.72f), new Vector2(0.94f, 0.05f), 0.02f), Ink);
        float[] wheels = [0.3f, 0.62f, 1.62f];
        foreach (var x in wheels)
        {
            // A clear gap between each wheel and the body, as in a road sign's silhouette.
            painter.Cut(p => Circle(p, new Vector2(x, 0.8f), 0.18f));
        }

        foreach (var x in wheels)
        {
            painter.Fill(p => Circle(p, new Vector2(x, 0.8f), 0.14f), Ink);
            painter.Fill(p => Circle(p, new Vector2(x, 0.8f), 0.06f), Detail);
        }

        return painter.ToTexture("IconTruck");
    }
}
