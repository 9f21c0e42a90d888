using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// How a control shows keyboard or gamepad focus: a rounded outline just outside its rectangle.
/// Widths are in canvas units, so the ring scales with the window like the control does.
/// </summary>
public readonly record struct FocusRing(Color Color, float Width, float Gap, float CornerRadius)
{
    public static FocusRing Default => new(Color.White, 3f, 3f, 8f);
}
