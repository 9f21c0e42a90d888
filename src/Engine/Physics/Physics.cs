using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// The scripts' facade over the current world's <see cref="PhysicsWorld"/>: ray casts, the layer
/// collision matrix and gravity. Engine code uses its object's world instead.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = -1;

    public static Vector3 gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>The nearest non-trigger collider hit within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Current.Physics.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hitInfo) =>
        World.Current.Physics.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Like the others, skipping the colliders of <paramref name="ignore"/> (a wheel's own vehicle).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hitInfo) =>
        World.Current.Physics.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, ignore);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        World.Current.Physics.GetIgnoreLayerCollision(layerA, layerB);
}
