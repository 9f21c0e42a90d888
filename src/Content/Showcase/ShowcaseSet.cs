using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Showcase;

/// <summary>
/// Puts the golden-hour truck yard in a scene: its meshes (built once per process), a truck
/// parked in the middle of the apron, and the low sun that lights it. The menu scene stands on
/// one, and every showcase brings its own far from it.
/// </summary>
public static class ShowcaseSet
{
    /// <summary>The low evening sun's colour: warm, but white enough that the paints read true.</summary>
    public static readonly Color SunColor = new(1f, 0.84f, 0.66f);

    /// <summary>Where the sun stands: its bearing (degrees from +Z towards +X) and height above the horizon.</summary>
    public const float SunBearing = 80f;

    public const float SunElevation = 24f;

    /// <summary>The yard's scenery under <paramref name="parent"/>, or at the scene's root.</summary>
    public static GameObject Scenery(Transform? parent)
    {
        var root = new GameObject("Yard");
        root.transform.SetParent(parent);
        foreach (var piece in ShowcaseMeshes.Pieces)
        {
            var obj = new GameObject(piece.Name);
            obj.transform.SetParent(root.transform);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = piece.Mesh;
            renderer.sharedMaterial = piece.Material;
            renderer.castShadows = piece.CastShadows;
        }

        return root;
    }

    /// <summary>Truck <paramref name="truck"/> (a catalogue index) parked with its middle on the apron's centre, nose along +Z turned by <paramref name="yawDegrees"/>.</summary>
    public static GameObject ParkedTruck(string name, Transform? parent, int truck, float yawDegrees)
    {
        var geometry = TruckModels.Geometry(truck);
        var middle = (geometry.Min + geometry.Max) * 0.5f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var offset = Vector3.Transform(new Vector3(middle.X, 0f, middle.Z), turn);
        var obj = Stage.Truck(name, -offset, yawDegrees, truck);
        obj.transform.SetParent(parent);
        return obj;
    }

    /// <summary>The low sun, shining from its bearing and height; <paramref name="priority"/> says which set's light wins.</summary>
    public static Light Sun(string name, Transform? parent, int priority)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        var bearing = SunBearing * MathF.PI / 180f;
        var elevation = SunElevation * MathF.PI / 180f;
        var towardsSun = new Vector3(MathF.Sin(bearing) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(bearing) * MathF.Cos(elevation));
        obj.transform.localRotation = Stage.LookRotation(-towardsSun);
        var light = obj.AddComponent<Light>();
        light.color = SunColor;
        light.intensity = 1.15f;
        light.priority = priority;
        light.shadowDistance = 45f;
        return light;
    }

    /// <summary>The triangles the yard adds to the picture, the truck aside.</summary>
    public static int SceneryTriangles => ShowcaseMeshes.TriangleCount;

    /// <summary>Half the truck's length: how far the camera stands back grows with it.</summary>
    public static float HalfLength(int truck)
    {
        var geometry = TruckModels.Geometry(truck);
        return (geometry.Max.Z - geometry.Min.Z) * 0.5f;
    }
}
