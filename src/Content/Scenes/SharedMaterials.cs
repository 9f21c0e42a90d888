using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Scenes;

/// <summary>Materials shared by every scene of the process; a change to one shows everywhere it is used.</summary>
public static class SharedMaterials
{
    public static Material Ground { get; } = new("Ground", Color.FromBytes(92, 124, 72));

    public static Material Road { get; } = new("Road", Color.FromBytes(64, 66, 70));

    public static Material TruckBody { get; } = new("TruckBody", Color.FromBytes(196, 48, 40));

    public static Material Cargo { get; } = new("Cargo", Color.FromBytes(170, 128, 80));

    public static Material Dark { get; } = new("Dark", Color.FromBytes(30, 30, 34));
}
