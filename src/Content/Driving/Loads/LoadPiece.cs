using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// Makes the parts of a load group. Every object is parented before it gets components, so under
/// the inactive group nothing wakes (no body, no collider) until the group is switched on.
/// </summary>
internal static class LoadPiece
{
    /// <summary>A child object of <paramref name="parent"/> at a local pose.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        obj.transform.localPosition = position;
        obj.transform.localRotation = rotation;
        return obj;
    }

    /// <summary>
    /// A load body under the group: tagged, with its own rigid body of <paramref name="mass"/>,
    /// registered with the bay with its bounds (<paramref name="center"/>, <paramref name="size"/> in its own space).
    /// </summary>
    public static GameObject Body(LoadBay bay, string name, string tag, float mass, Vector3 position, Quaternion rotation, Vector3 center, Vector3 size)
    {
        var obj = Child(bay.transform, name, position, rotation);
        obj.tag = tag;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = mass;
        bay.AddLoad(body, center, size);
        return obj;
    }

    public static BoxCollider Box(GameObject obj, Vector3 center, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    /// <summary>A renderer as a child named <paramref name="name"/>, so one load can draw several materials.</summary>
    public static void Draw(GameObject obj, string name, Mesh mesh, Material material, bool shadows = true)
    {
        var part = Child(obj.transform, name, Vector3.Zero, Quaternion.Identity);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        renderer.castShadows = shadows;
    }
}
