using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// The gameplay HUD's driving controls: one panel ("DrivingControls") holding the driver's input and
/// the three on-screen sets, of which only the current mode's shows. Each set drives with the mouse
/// alone: the wheel set is a wheel (left) with brake and gas pedals (right), the button set left and
/// right arrows with the same pedals, the joystick set a stick alone (forward gas, back brake). With
/// one pointer a player holds one control at a time; the keyboard and a gamepad work beside them.
/// Everything sits along the bottom edge, clear of the banner corners, semi-transparent over the road.
/// </summary>
public static class DrivingControlsBuilder
{
    private const float Margin = 48f;
    private const float PedalWidth = 112f;

    private static readonly Color Face = Color.FromBytes(16, 21, 29, 110);
    private static readonly Color Edge = Color.FromBytes(255, 255, 255, 90);
    private static readonly Color Rim = Color.FromBytes(70, 86, 108, 205);
    private static readonly Color Mark = Color.FromBytes(200, 210, 224, 190);
    private static readonly Color Knob = Theme.Accent with { a = 0.85f };
    private static readonly Color GasFace = Theme.Accent with { a = 0.55f };
    private static readonly Color BrakeFace = Color.FromBytes(70, 86, 108, 150);
    private static readonly Color Hint = Theme.Text with { a = 0.55f };

    /// <summary>Builds the panel under <paramref name="parent"/> (a HUD canvas or a panel stretched over it) and returns its input.</summary>
    public static DrivingInput Build(Transform parent)
    {
        var root = UiBuilder.Element("DrivingControls", parent, out var rootRect);
        rootRect.Stretch();
        var input = root.AddComponent<DrivingInput>();
        var view = root.AddComponent<MobileControlsView>();

        var wheelSet = Set("SteeringWheelControls", root.transform);
        input.Add(Wheel(wheelSet.transform));
        Pedals(wheelSet.transform, input);

        var buttonSet = Set("ButtonControls", root.transform);
        input.Add(Hold("LeftButton", buttonSet.transform, new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(130f, 130f), "\u25C0", BrakeFace), DrivingAction.SteerLeft);
        input.Add(Hold("RightButton", buttonSet.transform, new Vector2(0f, 1f), new Vector2(Margin + 150f, -Margin), new Vector2(130f, 130f), "\u25B6", BrakeFace), DrivingAction.SteerRight);
        Pedals(buttonSet.transform, input);

        var stickSet = Set("JoystickControls", root.transform);
        input.Add(Stick(stickSet.transform));

        view.steeringWheelControls = wheelSet;
        view.touchScreenButtonControls = buttonSet;
        view.joystickControls = stickSet;
        return input;
    }

    private static GameObject Set(string name, Transform parent)
    {
        var set = UiBuilder.Element(name, parent, out var rect);
        rect.Stretch();
        return set;
    }

    private static void Pedals(Transform parent, DrivingInput input)
    {
        input.Add(Hold("BrakePedal", parent, new Vector2(1f, 1f), new Vector2(-Margin - PedalWidth - 24f, -Margin), new Vector2(PedalWidth, 150f), "BRAKE", BrakeFace), DrivingAction.Brake);
        input.Add(Hold("GasPedal", parent, new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(PedalWidth, 200f), "GAS", GasFace), DrivingAction.Throttle);
    }

    private static HoldButton Hold(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color face)
    {
        var image = UiBuilder.Plain(name, parent, face, anchor, offset, size);
        image.cornerRadius = 18f;
        image.outlineColor = Edge;
        image.outlineWidth = 2f;
        var button = image.gameObject.AddComponent<HoldButton>();
        Theme.SecondaryButton.ApplyTo(button);
        button.pressedScale = 0.94f;
        var fontSize = caption.Length == 1 ? 56f : Theme.CaptionSize;
        var label = UiBuilder.Label("Text", image.transform, caption, fontSize, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Theme.Text, bold: true);
        label.GetComponent<RectTransform>()!.Stretch();
        label.wordWrap = false;
        return button;
    }

    private static SteeringWheel Wheel(Transform parent)
    {
        const float size = 250f;
        var face = Circle("SteeringWheel", parent, Face, new Vector2(0f, 1f), new Vector2(Margin, -Margin), size);
        face.outlineColor = Rim;
        face.outlineWidth = 24f;
        face.raycastTarget = true;
        var wheel = face.gameObject.AddComponent<SteeringWheel>();
        Theme.SecondaryButton.ApplyTo(wheel);
        wheel.pressedScale = 1f;
        wheel.pressedColor = Color.White;

        // Three spokes (left, right, down) from the hub to the rim, drawn as dots that turn with the wheel.
        Circle("Hub", face.transform, Rim, new Vector2(0.5f, 0.5f), Vector2.Zero, 72f);
        Vector2[] spokes = [new(-1f, 0f), new(1f, 0f), new(0f, 1f)];
        foreach (var way in spokes)
        {
            for (var i = 0; i < 3; i++)
            {
                var dot = Circle("Spoke", face.transform, Rim, new Vector2(0.5f, 0.5f), way * (50f + (i * 24f)), 20f);
                wheel.AddTurningPart(dot.GetComponent<RectTransform>()!);
            }
        }

        // The top of the wheel, so its turn reads at a glance.
        var marker = Circle("TopMarker", face.transform, Knob, new Vector2(0.5f, 0.5f), new Vector2(0f, -((size * 0.5f) - 12f)), 26f);
        wheel.AddTurningPart(marker.GetComponent<RectTransform>()!);
        return wheel;
    }

    private static Joystick Stick(Transform parent)
    {
        const float size = 240f;
        var ring = Circle("Joystick", parent, Face, new Vector2(0f, 1f), new Vector2(Margin, -Margin), size);
        ring.outlineColor = Edge;
        ring.outlineWidth = 3f;
        ring.raycastTarget = true;
        var stick = ring.gameObject.AddComponent<Joystick>();
        Theme.SecondaryButton.ApplyTo(stick);
        stick.pressedScale = 1f;
        stick.pressedColor = Color.White;

        // What each way does: forward is gas, back is brake.
        Arrow("Up", ring.transform, "\u2191", new Vector2(0f, -88f));
        Arrow("Down", ring.transform, "\u2193", new Vector2(0f, 88f));
        Arrow("Left", ring.transform, "\u2190", new Vector2(-88f, 0f));
        Arrow("Right", ring.transform, "\u2192", new Vector2(88f, 0f));

        var knob = Circle("Knob", ring.transform, Knob, new Vector2(0.5f, 0.5f), Vector2.Zero, 100f);
        knob.outlineColor = Theme.AccentEdge;
        knob.outlineWidth = 2f;
        knob.shadowColor = Theme.Shadow;
        knob.shadowOffset = new Vector2(0f, 4f);
        knob.shadowSoftness = 10f;
        stick.knob = knob.GetComponent<RectTransform>();
        return stick;
    }

    private static void Arrow(string name, Transform parent, string glyph, Vector2 offset) =>
        UiBuilder.Label(name, parent, glyph, 30f, new Vector2(0.5f, 0.5f), offset, new Vector2(40f, 40f), TextAnchor.MiddleCenter, Hint, bold: true);

    private static Image Circle(string name, Transform parent, Color color, Vector2 anchor, Vector2 offset, float size)
    {
        var image = UiBuilder.Plain(name, parent, color, anchor, offset, new Vector2(size, size));
        image.roundness = 0.5f;
        image.raycastTarget = false;
        return image;
    }
}
