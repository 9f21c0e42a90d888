namespace HeavyHaul.Content.Trucks;

/// <summary>The cells of the lamp palette, left to right.</summary>
public enum LampColor
{
    Head,
    Tail,
    Amber,
    Reverse,
}
