using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;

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

    /// <summary>
    /// Truck <paramref name="truck"/>'s model (a catalogue index) in the paint and rims the player
    /// applied, standing at <paramref name="position"/>, its nose along +Z turned by the yaw.
    /// </summary>
    public static GameObject Truck(string name, Vector3 position, float yawDegrees, int truck = 0)
    {
        var root = TruckModels.Build(truck, name, TruckMaterials.Current);
        root.transform.localPosition = position;
        root.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return root;
    }

    /// <summary>The model index of the game manager's selected truck; the first truck's when there is no manager or no selection.</summary>
    public static int SelectedTruck() =>
        TruckModels.IndexOf(Component.FindObjectOfType<GameManager>() != null ? GameManager.instance.selectedTruck : null);

    /// <summary>A rotation whose forward (+Z) points along <paramref name="direction"/>, with +Y kept up; none turned for no direction.</summary>
    public static Quaternion LookRotation(Vector3 direction) => Transform.LookRotation(direction) ?? Quaternion.Identity;
}
