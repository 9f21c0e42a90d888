using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// A door across the road: a boom with a hanging skirt from a housing on the left to a rest post
/// on the right, that swings up out of the way while "DoorOpen" is true. The boom carries a static
/// collider, which follows it as it swings (a static body is placed where its object stands at
/// each physics step), so a shut gate stops a truck. The zone tagged "Door" reaches
/// <see cref="ZoneReach"/> metres either side of the gate: a truck that enters it at route speed
/// finds the gate open, and <see cref="DoorHold"/> keeps it open while any part of the rig is in it.
/// </summary>
public static class LevelDoor
{
    /// <summary>The housing and the rest post stand this far either side of the road's centre.</summary>
    public const float HalfSpan = 5.3f;

    /// <summary>The zone reaches this far before and after the gate: 2.4 s at 36 km/h, twice the time the boom takes to rise.</summary>
    public const float ZoneReach = 24f;

    public const float OpenSeconds = 1.2f;

    public const float ShutSeconds = 2f;

    /// <summary>How far the boom swings up.</summary>
    public const float OpenDegrees = 85f;

    public const string BoomName = "Boom";

    /// <summary>The boom's pivot at the housing, and its length out over the rest post.</summary>
    public const float BoomLength = 10.4f;

    public const float PivotHeight = 1.2f;

    /// <summary>How far the skirt hangs under the boom.</summary>
    public const float SkirtDrop = 0.8f;

    public static readonly Vector3 HousingSize = new(0.8f, 1.5f, 0.8f);

    public static readonly Vector3 RestPostSize = new(0.25f, 1.05f, 0.25f);

    private static readonly Lazy<AnimationClip> OpenClip = new(() =>
        AnimationClip.Hold(Player.DoorOpenParameter, OpenSeconds, ShutSeconds)
            .Turn(BoomName, Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, OpenDegrees * MathF.PI / 180f)));

    /// <summary>Where the boom turns, in the door's space.</summary>
    public static Vector3 Pivot => new(-HalfSpan + 0.4f, PivotHeight, 0f);

    /// <summary>The zone: between the housing and the rest post, tall, and <see cref="ZoneReach"/> either side of the gate.</summary>
    public static Vector3 ZoneSize => new(2f * (HalfSpan - 0.45f), 6f, 2f * ZoneReach);

    /// <summary>The boom's collider in the boom's space: the boom and its skirt, from 0.35 m off the ground up.</summary>
    public static (Vector3 Center, Vector3 Size) BoomBox => (new Vector3(BoomLength / 2f, 0.15f - ((SkirtDrop + 0.3f) / 2f), 0f), new Vector3(BoomLength, SkirtDrop + 0.3f, 0.3f));

    /// <summary>Builds door <paramref name="number"/> under <paramref name="level"/> at <paramref name="pose"/>; returns the zone's object, which carries the animator.</summary>
    public static GameObject Build(Transform level, int number, LevelPose pose)
    {
        var obj = LevelParts.Child(level, "Door" + number.ToString(CultureInfo.InvariantCulture), pose);
        obj.tag = Player.DoorTag;
        LevelParts.Renderer(obj.transform, "Housing", LevelMeshes.GateHousing, LevelMaterials.Housing, castShadows: true);
        LevelParts.Solid(obj.transform, "HousingCollider", new Vector3(-HalfSpan, HousingSize.Y / 2f, 0f), HousingSize);
        LevelParts.Solid(obj.transform, "RestPostCollider", new Vector3(HalfSpan, RestPostSize.Y / 2f, 0f), RestPostSize);

        var boom = LevelParts.Child(obj.transform, BoomName, Pivot, Quaternion.Identity);
        LevelParts.Renderer(boom.transform, "BoomMesh", LevelMeshes.Boom, LevelMaterials.Boom, castShadows: true);
        var (center, size) = BoomBox;
        var gate = boom.AddComponent<BoxCollider>();
        gate.center = center;
        gate.size = size;

        LevelParts.Zone(obj, ZoneSize);
        obj.AddComponent<Animator>().AddClip(OpenClip.Value);
        obj.AddComponent<DoorHold>();
        return obj;
    }
}
