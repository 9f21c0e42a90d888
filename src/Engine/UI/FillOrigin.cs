namespace HeavyHaul.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills take Left or Right, vertical ones Bottom or Top; a
/// radial fill starts from the direction of that edge. Auto, and an edge that does not fit the
/// method, mean the usual one: Left, Bottom, and Top for a radial sweep (as a clock hand).
/// </summary>
public enum FillOrigin
{
    Auto,
    Left,
    Right,
    Bottom,
    Top,
}
