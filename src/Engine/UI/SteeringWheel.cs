using System.Numerics;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// An on-screen steering wheel: the pointer pressed on it turns it by dragging round its centre,
/// and it turns back to centre at <see cref="returnSpeed"/> once released. <see cref="Value"/>
/// maps the turn to -1 (full left) .. 1 (full right): <see cref="maximumAngle"/> degrees either
/// way is full lock, half a turn by default, so a drag across the top of the wheel is enough.
/// Turning is measured from the pointer's movement round the centre, so grabbing the rim anywhere
/// does not jump, and several turns add up until the lock. UI elements do not rotate, so the wheel
/// shows its turn by moving its turning parts (spoke marks, the top marker), anchored at its
/// centre, round it: each keeps the distance and direction it was added at, turned by <see cref="Angle"/>.
/// </summary>
public sealed class SteeringWheel : HoldControl
{
    // Near the centre the pointer's direction means little: it turns nothing there.
    private const float CentreShare = 0.12f;

    private readonly List<RectTransform> turningParts = [];
    private readonly List<Vector2> restOffsets = [];
    private float angle;
    private float grabAngle;
    private bool hasGrab;

    /// <summary>Degrees of turn either way that read as full lock (1 or -1).</summary>
    public float maximumAngle = 180f;

    /// <summary>Degrees per second the wheel turns back to centre once released.</summary>
    public float returnSpeed = 540f;

    /// <summary>The turn in degrees, positive clockwise on screen (to the right), within ±<see cref="maximumAngle"/>.</summary>
    public float Angle
    {
        get
        {
            Refresh();
            return angle;
        }
    }

    /// <summary>The turn as a steer, -1 full left to 1 full right.</summary>
    public float Value => maximumAngle <= 0f ? 0f : Math.Clamp(Angle / maximumAngle, -1f, 1f);

    /// <summary>
    /// Adds an element that turns with the wheel; it must be anchored at the wheel's centre, and
    /// its anchored position now is where it sits with the wheel straight.
    /// </summary>
    public void AddTurningPart(RectTransform part)
    {
        ArgumentNullException.ThrowIfNull(part);
        turningParts.Add(part);
        restOffsets.Add(part.anchoredPosition);
        Place();
    }

    private protected override void Pressed(Vector2 point)
    {
        hasGrab = false;
        Dragged(point);
    }

    private protected override void Dragged(Vector2 point)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        var offset = point - rect.ScreenCenter;
        var radius = MathF.Min(MathF.Abs(rect.ScreenSize.X), MathF.Abs(rect.ScreenSize.Y)) * 0.5f;
        if (offset.Length() < radius * CentreShare)
        {
            hasGrab = false;
            return;
        }

        // Screen y points down, so a growing atan2 turns clockwise as seen.
        var pointerAngle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
        if (hasGrab)
        {
            var turn = pointerAngle - grabAngle;
            turn -= 360f * MathF.Round(turn / 360f);
            angle = Math.Clamp(angle + turn, -maximumAngle, maximumAngle);
            Place();
        }

        grabAngle = pointerAngle;
        hasGrab = true;
    }

    private protected override void Advance(float deltaTime, bool held)
    {
        if (held || angle == 0f)
        {
            return;
        }

        hasGrab = false;
        var step = returnSpeed * deltaTime;
        angle = MathF.Abs(angle) <= step ? 0f : angle - (MathF.Sign(angle) * step);
        Place();
    }

    private protected override void Released()
    {
        hasGrab = false;
        angle = 0f;
        Place();
    }

    private void Place()
    {
        var radians = angle * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        for (var i = 0; i < turningParts.Count; i++)
        {
            var rest = restOffsets[i];
            turningParts[i].anchoredPosition = new Vector2((rest.X * cos) - (rest.Y * sin), (rest.X * sin) + (rest.Y * cos));
        }
    }
}
