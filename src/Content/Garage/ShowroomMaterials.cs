using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Garage;

/// <summary>The showroom's materials, shared by every garage the process opens. The light strips glow: they ignore the light.</summary>
internal static class ShowroomMaterials
{
    public static Material Floor { get; } = new("ShowroomFloor", Color.White, ShowroomTextures.Floor);

    public static Material OuterFloor { get; } = new("ShowroomOuterFloor", Color.FromBytes(30, 32, 37));

    public static Material Wall { get; } = new("ShowroomWall", Color.FromBytes(44, 49, 60));

    public static Material Turntable { get; } = new("Turntable", Color.White, ShowroomTextures.Turntable);

    public static Material TurntableSide { get; } = new("TurntableSide", Color.FromBytes(40, 42, 48));

    public static Material CoolLight { get; } = new("CoolLight", Color.FromBytes(200, 225, 255)) { unlit = true };

    public static Material WarmLight { get; } = new("WarmLight", Color.FromBytes(255, 170, 60)) { unlit = true };
}
