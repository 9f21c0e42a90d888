using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Scenes;

/// <summary>The 3D set both scenes stand on: camera, sun, ground, and a parked truck to look at.</summary>
public static class Stage
{
    public static Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var obj = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        obj.transform.localPosition = position;
        obj.transform.localRotation = LookRotation(lookAt - position);
        return obj.AddComponent<Camera>();
    }

    public static Light Sun()
    {
        var obj = new GameObject("Directional Light");
        obj.transform.localRotation = LookRotation(new Vector3(-0.5f, -1f, -0.35f));
        var light = obj.AddComponent<Light>();
        light.intensity = 1.1f;
        return light;
    }

    public static GameObject Box(string name, Transform? parent, Vector3 position, Vector3 size, Material material)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        obj.transform.localPosition = position;
        obj.transform.localScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Cube;
        renderer.sharedMaterial = material;
        return obj;
    }

    public static GameObject Ground(float size)
    {
        var obj = new GameObject("Ground");
        obj.transform.localScale = new Vector3(size, 1f, size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Plane;
        renderer.sharedMaterial = SharedMaterials.Ground;
        return obj;
    }

    /// <summary>A blocky truck with a cargo box, its nose along +Z.</summary>
    public static GameObject Truck(string name, Vector3 position, float yawDegrees)
    {
        var root = new GameObject(name);
        root.transform.localPosition = position;
        root.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Box("Chassis", root.transform, new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 0.4f, 8f), SharedMaterials.Dark);
        Box("Cab", root.transform, new Vector3(0f, 1.9f, 2.8f), new Vector3(2.4f, 2.0f, 2.2f), SharedMaterials.TruckBody);
        Box("Cargo", root.transform, new Vector3(0f, 2.1f, -1.1f), new Vector3(2.5f, 2.4f, 5.2f), SharedMaterials.Cargo);
        foreach (var z in new[] { 2.6f, -0.8f, -2.6f })
        {
            foreach (var x in new[] { -1.2f, 1.2f })
            {
                Box("Wheel", root.transform, new Vector3(x, 0.55f, z), new Vector3(0.5f, 1.1f, 1.1f), SharedMaterials.Dark);
            }
        }

        return root;
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="direction"/>, with +Y kept up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
