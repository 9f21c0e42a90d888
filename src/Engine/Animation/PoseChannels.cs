namespace HeavyHaul.Engine.Animation;

/// <summary>Which parts of a local pose a track writes; the others stay as the part has them.</summary>
[Flags]
public enum PoseChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    All = Position | Rotation | Scale,
}
