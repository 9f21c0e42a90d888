/*
 * Builds the on-screen driving controls and connects them to one DrivingInput, for tests that work
 * them through the pointer or read the input. The constructor goes from the outside in: canvas,
 * panel, controls, then the Add calls that hand the controls to the input. Canvas and panel are
 * stretched, so a control's offset from the panel's top left corner is also its centre in window
 * coordinates, with y growing downwards. Tests aim the pointer with the two centres and OnCircle.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>
/// A HUD canvas with a driving-controls panel: a 200x200 wheel centred at (300, 360), a 200x200
/// stick with an 80x80 knob (60 units of travel) centred at (980, 360), and four 100x100 hold
/// buttons along the bottom (left, right, gas, brake), all on a 1280x720 window.
/// </summary>
internal sealed class DrivingRig
{
    /// <summary>
    /// The tests build pointer positions from these centres but also use fixed points such as (640,
    /// 360) and (640, 100) as empty screen, so a moved control must stay clear of those.
    /// </summary>
    public static readonly Vector2 WheelCentre = new(300f, 360f);
    public static readonly Vector2 StickCentre = new(980f, 360f);

    public DrivingRig()
    {
        Canvas = new GameObject("Hud");
        Canvas.AddComponent<Canvas>().directionalNavigation = false;
        Canvas.AddComponent<RectTransform>().Stretch();
        Panel = Element("DrivingControls", Canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Panel.GetComponent<RectTransform>()!.Stretch();
        // The input sits on the panel itself, so deactivating the panel or the canvas above it
        // stops the input too.
        Input = Panel.AddComponent<DrivingInput>();

        var wheel = Element("Wheel", Panel.transform, Vector2.Zero, WheelCentre, new Vector2(200f, 200f));
        wheel.AddComponent<Image>();
        Wheel = wheel.AddComponent<SteeringWheel>();
        Marker = Element("Marker", wheel.transform, Middle, Vector2.Zero, new Vector2(20f, 20f)).GetComponent<RectTransform>()!;
        // Y grows downwards, so -80 puts the marker above the wheel's centre; a quarter turn to
        // the right takes it to (80, 0).
        Marker.anchoredPosition = new Vector2(0f, -80f);
        Wheel.AddTurningPart(Marker);

        var stick = Element("Stick", Panel.transform, Vector2.Zero, StickCentre, new Vector2(200f, 200f));
        stick.AddComponent<Image>();
        Stick = stick.AddComponent<Joystick>();
        // The knob's travel is what the ring leaves round it: (200 - 80) / 2 = 60 units.
        Stick.knob = Element("Knob", stick.transform, Middle, Vector2.Zero, new Vector2(80f, 80f)).GetComponent<RectTransform>();

        Left = Hold("Left", new Vector2(100f, 650f));
        Right = Hold("Right", new Vector2(250f, 650f));
        Gas = Hold("Gas", new Vector2(1180f, 650f));
        Brake = Hold("Brake", new Vector2(1030f, 650f));
        Input.Add(Wheel);
        Input.Add(Stick);
        // The four buttons are of one type, so what a button does is decided here by the action
        // given with it.
        Input.Add(Left, DrivingAction.SteerLeft);
        Input.Add(Right, DrivingAction.SteerRight);
        Input.Add(Gas, DrivingAction.Throttle);
        Input.Add(Brake, DrivingAction.Brake);
    }

    public GameObject Canvas { get; }

    public GameObject Panel { get; }

    public DrivingInput Input { get; }

    public SteeringWheel Wheel { get; }

    public RectTransform Marker { get; }

    public Joystick Stick { get; }

    public HoldButton Left { get; }

    public HoldButton Right { get; }

    public HoldButton Gas { get; }

    public HoldButton Brake { get; }

    /// <summary>The point at <paramref name="degrees"/> round <paramref name="centre"/> (0 up, growing clockwise on screen).</summary>
    public static Vector2 OnCircle(Vector2 centre, float radius, float degrees)
    {
        // With y growing downwards the cosine is negated to put 0 at the top: radius 80 round
        // (300, 360) gives (300, 280) at 0 degrees and (380, 360) at 90.
        var radians = degrees * (MathF.PI / 180f);
        return centre + new Vector2(MathF.Sin(radians) * radius, -MathF.Cos(radians) * radius);
    }

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        // The middle pivot makes the offset name the element's centre and not its corner: the
        // wheel at (300, 360) covers 200 to 400 across and 260 to 460 down.
        obj.AddComponent<RectTransform>().Place(anchor, offset, size).pivot = Middle;
        return obj;
    }

    /// <summary>
    /// Parents the button to Panel, so the constructor must have set Panel before calling this.
    /// </summary>
    private HoldButton Hold(string name, Vector2 centre)
    {
        var obj = Element(name, Panel.transform, Vector2.Zero, centre, new Vector2(100f, 100f));
        obj.AddComponent<Image>();
        return obj.AddComponent<HoldButton>();
    }
}
