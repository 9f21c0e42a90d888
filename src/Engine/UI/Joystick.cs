using System.Numerics;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// An on-screen stick: the pointer pressed on it drags its <see cref="knob"/> within its ring, and
/// the knob springs back to the centre once released. <see cref="Value"/> is the knob's place,
/// x to the right and y up, each -1..1, at most 1 long; inside <see cref="deadZone"/> it reads
/// zero and past it the rest of the way is spread over 0..1, so a small wobble drives nothing.
/// The knob's centre travels <see cref="travel"/> canvas units from the ring's centre, by default
/// as far as keeps the knob inside the ring.
/// </summary>
public sealed class Joystick : HoldControl
{
    private Vector2 raw;

    /// <summary>The element that follows the pointer; anchored at the ring's centre.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob's centre moves from the ring's centre, in canvas units; 0 leaves it to the sizes.</summary>
    public float travel;

    /// <summary>The share of the travel around the centre that reads as zero.</summary>
    public float deadZone = 0.1f;

    /// <summary>The knob's place, x right and y up, with the dead zone taken out.</summary>
    public Vector2 Value
    {
        get
        {
            Refresh();
            var length = raw.Length();
            if (length <= deadZone || length == 0f)
            {
                return Vector2.Zero;
            }

            var scaled = Math.Clamp((length - deadZone) / (1f - deadZone), 0f, 1f);
            return new Vector2(raw.X, -raw.Y) * (scaled / length);
        }
    }

    private protected override void Pressed(Vector2 point) => Dragged(point);

    private protected override void Dragged(Vector2 point)
    {
        var rect = GetComponent<RectTransform>();
        var reach = TravelUnits() * PixelsPerUnit();
        if (rect == null || reach <= 0f)
        {
            return;
        }

        var offset = (point - rect.ScreenCenter) / reach;
        var length = offset.Length();
        raw = length > 1f ? offset / length : offset;
        Place();
    }

    private protected override void Released()
    {
        raw = Vector2.Zero;
        Place();
    }

    private float TravelUnits()
    {
        if (travel > 0f)
        {
            return travel;
        }

        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return 0f;
        }

        var size = rect.LayoutSize != Vector2.Zero ? rect.LayoutSize : rect.sizeDelta;
        var ring = MathF.Min(size.X, size.Y);
        var knobSize = knob == null ? 0f : MathF.Max(knob.sizeDelta.X, knob.sizeDelta.Y);
        return MathF.Max(0f, (ring - knobSize) * 0.5f);
    }

    // In canvas units, y down: raw already is.
    private void Place()
    {
        if (knob != null)
        {
            knob.anchoredPosition = raw * TravelUnits();
        }
    }
}
