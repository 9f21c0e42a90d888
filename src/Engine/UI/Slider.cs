using System.Numerics;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A value in a range, set by dragging with the pointer (the value follows the pointer along the
/// handle's area; a press on the handle keeps its grip) or by Left and Right while it has focus.
/// Each change calls <see cref="onValueChanged"/> with the new value. The fill and the handle are
/// placed from the value by the layout, so they always show it.
/// </summary>
public sealed class Slider : Selectable
{
    private float current;
    private float grip;

    public Slider() => onValueChanged = new SliderEvent(this);

    public float minValue;
    public float maxValue = 1f;

    /// <summary>Whole numbers only: values round to the nearest one and a key step is 1.</summary>
    public bool wholeNumbers;

    /// <summary>Stretched from the left of its parent to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Centred on the value along its parent, whose width is the range the pointer drags over.</summary>
    public RectTransform? handleRect;

    public readonly SliderEvent onValueChanged;

    /// <summary>The value, kept in the range (and whole when <see cref="wholeNumbers"/>); setting a new one calls the listeners.</summary>
    public float value
    {
        get => Constrain(current);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/>.</summary>
    public float normalizedValue
    {
        get
        {
            var span = maxValue - minValue;
            return span == 0f ? 0f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }

        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>How far one Left or Right moves the value: 1 for whole numbers, else a tenth of the range.</summary>
    public float KeyStep => wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) * 0.1f;

    /// <summary>Sets the value without calling the listeners (a view showing a stored value).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>The screen point the handle's centre sits at for <paramref name="forValue"/>, as of the last layout.</summary>
    public Vector2 ScreenPointFor(float forValue)
    {
        var area = DragArea();
        var span = maxValue - minValue;
        var fraction = span == 0f ? 0f : Math.Clamp((Constrain(forValue) - minValue) / span, 0f, 1f);
        var y = handleRect != null ? handleRect.ScreenCenter.Y : area.ScreenCenter.Y;
        return new Vector2(area.ScreenMin.X + (area.ScreenSize.X * fraction), y);
    }

    internal override void PointerDown(Vector2 point)
    {
        // Pressing on the handle drags it from where it was caught, so the value does not jump.
        grip = handleRect != null && handleRect.ContainsScreenPoint(point) ? point.X - handleRect.ScreenCenter.X : 0f;
        PointerDrag(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        var area = DragArea();
        if (area.ScreenSize.X == 0f)
        {
            return;
        }

        normalizedValue = (point.X - grip - area.ScreenMin.X) / area.ScreenSize.X;
    }

    internal override bool Move(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right))
        {
            return false;
        }

        var step = KeyStep * (direction == MoveDirection.Right ? 1f : -1f);
        value = maxValue >= minValue ? value + step : value - step;
        return true;
    }

    /// <summary>Puts the fill and the handle where the value says; the layout calls it before it lays them out.</summary>
    internal void PlaceParts()
    {
        var fraction = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(fraction, fillRect.anchorMax.Y);
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(fraction, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(fraction, handleRect.anchorMax.Y);
        }
    }

    private RectTransform DragArea() =>
        handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("Slider '" + name + "' has no rectangle");

    private float Constrain(float raw)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var result = Math.Clamp(raw, low, high);
        if (!wholeNumbers)
        {
            return result;
        }

        // The nearest whole number inside the range; a range holding none keeps the clamped value.
        var first = MathF.Ceiling(low);
        var last = MathF.Floor(high);
        return first > last ? result : Math.Clamp(MathF.Round(result, MidpointRounding.AwayFromZero), first, last);
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }

        var constrained = Constrain(newValue);
        if (constrained == value)
        {
            current = constrained;
            return;
        }

        current = constrained;
        PlaceParts();
        if (notify)
        {
            onValueChanged.Invoke(constrained);
        }
    }
}
