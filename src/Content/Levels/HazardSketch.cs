namespace HeavyHaul.Content.Levels;

/// <summary>A "GameOver" zone as a level's designer puts it: its kind, its place along the lap, and how far to the right of the lap's own way (negative: left) its middle lies.</summary>
public readonly record struct HazardSketch(HazardKind Kind, float At, float Offset);
