namespace HeavyHaul.Content.Driving.Loads;

/// <summary>The colours the carried cars come in.</summary>
internal enum CarPaint
{
    Red,
    Blue,
    Silver,
    White,
    Green,
    Yellow,
    Black,
}
