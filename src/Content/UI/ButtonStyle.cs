using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.UI;

/// <summary>
/// The look of a button: its surface, caption, the tints of its states (over 1 brightens), how far
/// it shrinks while pressed, and its focus ring. The caption is the given share of the button's
/// height, up to <see cref="MaxFontSize"/>.
/// </summary>
public sealed record ButtonStyle(
    Color Fill,
    PanelStyle Surface,
    Color Caption,
    FontStyle CaptionStyle,
    float CaptionShare,
    float MaxFontSize,
    Color Highlighted,
    Color Pressed,
    Color Disabled,
    float PressedScale,
    FocusRing Focus)
{
    public void ApplyTo(Selectable control)
    {
        control.normalColor = Color.White;
        control.highlightedColor = Highlighted;
        control.pressedColor = Pressed;
        control.disabledColor = Disabled;
        control.pressedScale = PressedScale;
        control.focusRing = Focus;
    }

    public float FontSizeFor(float height) => MathF.Min(MaxFontSize, height * CaptionShare);
}
