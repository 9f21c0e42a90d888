using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.UI;

/// <summary>The look of a slider: a rounded track, the filled part in the accent, and a round handle with a shadow (canvas units).</summary>
public sealed record SliderStyle(Color Track, Color Fill, Color Handle, float TrackHeight, float HandleSize, PanelStyle HandleSurface);
