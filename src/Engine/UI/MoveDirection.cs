namespace HeavyHaul.Engine.UI;

/// <summary>A navigation step from the arrow keys, the d-pad or the left stick.</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}
