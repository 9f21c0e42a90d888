using System.Numerics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.UI;

/// <summary>The look of a rounded surface: corner radius, a hairline edge and a soft drop shadow (canvas units).</summary>
public sealed record PanelStyle(float CornerRadius, Color Outline, float OutlineWidth, Color Shadow, Vector2 ShadowOffset, float ShadowSoftness)
{
    public void ApplyTo(Image image)
    {
        image.cornerRadius = CornerRadius;
        image.outlineColor = Outline;
        image.outlineWidth = OutlineWidth;
        image.shadowColor = Shadow;
        image.shadowOffset = ShadowOffset;
        image.shadowSoftness = ShadowSoftness;
    }
}
