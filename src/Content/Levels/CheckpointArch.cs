using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// A checkpoint the driver sees from afar: two posts beside the road and a chequered banner over
/// it, high enough for any rig, with a trigger zone across the road that counts it passed
/// (<see cref="Checkpoint"/>) on its level's trail.
/// </summary>
public static class CheckpointArch
{
    /// <summary>The posts stand this far either side of the road's centre, 1.6 m off its edge.</summary>
    public const float HalfSpan = 5.6f;

    public const float Height = 7.6f;

    public const float PostSize = 0.4f;

    /// <summary>Room under the banner: above the tallest rig with its load.</summary>
    public const float Clearance = 6f;

    /// <summary>The zone: the road's width and more, tall, and a few metres deep.</summary>
    public static Vector3 ZoneSize => new(2f * (HalfSpan - PostSize), 6f, 3f);

    /// <summary>Builds checkpoint <paramref name="number"/> under <paramref name="level"/> at <paramref name="pose"/>, on <paramref name="trail"/>.</summary>
    public static Transform Build(Transform level, int number, LevelPose pose, CheckpointTrail trail)
    {
        var obj = LevelParts.Child(level, "Checkpoint" + number.ToString(CultureInfo.InvariantCulture), pose);
        LevelParts.Renderer(obj.transform, "Frame", LevelMeshes.ArchFrame, LevelMaterials.Steel, castShadows: true);
        LevelParts.Renderer(obj.transform, "Banner", LevelMeshes.ArchBanner, LevelMaterials.Banner, castShadows: true);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            LevelParts.Solid(obj.transform, side < 0f ? "PostLeft" : "PostRight", new Vector3(side * HalfSpan, Height / 2f, 0f), new Vector3(PostSize, Height, PostSize));
        }

        LevelParts.Zone(obj, ZoneSize);
        obj.AddComponent<Checkpoint>().trail = trail;
        return obj.transform;
    }
}
