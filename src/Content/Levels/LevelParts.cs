using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The small steps every level piece is made of. Each object is put under its parent before it
/// gets a component, so under a level built switched off nothing wakes until the level is switched on.
/// </summary>
internal static class LevelParts
{
    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        obj.transform.localPosition = localPosition;
        obj.transform.localRotation = localRotation;
        return obj;
    }

    /// <summary>A child at <paramref name="pose"/> in the parent's space.</summary>
    public static GameObject Child(Transform parent, string name, LevelPose pose) => Child(parent, name, pose.Position, pose.Rotation);

    public static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material, bool castShadows)
    {
        var renderer = Child(parent, name, Vector3.Zero, Quaternion.Identity).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        renderer.castShadows = castShadows;
        return renderer;
    }

    /// <summary>A static box that stops a truck, on a child of its own.</summary>
    public static BoxCollider Solid(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var box = Child(parent, name, center, Quaternion.Identity).AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A trigger zone of <paramref name="size"/> standing on the object's origin.</summary>
    public static BoxCollider Zone(GameObject obj, Vector3 size)
    {
        var zone = obj.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = size;
        zone.center = new Vector3(0f, size.Y / 2f, 0f);
        return zone;
    }
}
