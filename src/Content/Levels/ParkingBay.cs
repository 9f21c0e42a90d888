using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// A level's parking bay: the zone tagged "Parking" on the ground, its outline and a "P" painted
/// inside, a "P" sign past its head, and for a bay beside the road the lay-by's paving under it.
/// </summary>
public static class ParkingBay
{
    /// <summary>How far past the bay's middle its sign stands, a little beyond the head.</summary>
    public const float SignDistance = 16.5f;

    /// <summary>Builds the bay under <paramref name="level"/>; its object's origin is the middle of the painted box.</summary>
    public static Transform Build(Transform level, LevelBay bay)
    {
        var obj = LevelParts.Child(level, Player.ParkingTag, bay.Pose);
        obj.tag = Player.ParkingTag;
        LevelParts.Renderer(obj.transform, "Paint", LevelMeshes.BayPaint, LevelMaterials.WhitePaint, castShadows: false);
        if (!bay.OnApron)
        {
            LevelParts.Renderer(obj.transform, "LayBy", LevelMeshes.LayBy(bay.RoadOffset > 0f), LevelMaterials.Concrete, castShadows: false);
        }

        LevelParts.Renderer(obj.transform, "Sign", LevelMeshes.SignBoard, LevelMaterials.SignBlue, castShadows: true);
        LevelParts.Renderer(obj.transform, "SignGlyph", LevelMeshes.SignGlyph, LevelMaterials.WhitePaint, castShadows: false);
        foreach (var side in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            LevelParts.Solid(obj.transform, side < 0f ? "SignPostLeft" : "SignPostRight", new Vector3(side, 1.3f, SignDistance), new Vector3(0.12f, 2.6f, 0.12f));
        }

        LevelParts.Zone(obj, LevelBay.Size);
        return obj.transform;
    }
}
