using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Garage;

/// <summary>
/// The garage's showroom: a round hall with a polished tiled floor, panelled walls lit by
/// light strips, and a turntable on which the trucks stand. It is built far from the menu
/// scene's own set, so that never shows behind it; its camera, deeper than the menu's, draws
/// while the garage is open, and its key light, of a higher priority than the menu's sun, lights
/// it. The light rides with the camera, so the side of the truck in view is always the lit one.
/// </summary>
public static class ShowroomStand
{
    /// <summary>Where the turntable stands, well away from the menu scene's showroom at the origin.</summary>
    public static readonly Vector3 Centre = new(500f, 0f, 0f);

    /// <summary>The height of the stand models' root on the turntable (their wheels on its top).</summary>
    public const float ModelHeight = 1.5f;

    public const float TurntableHeight = 0.4f;
    public const float HallRadius = 34f;
    public const float HallHeight = 12f;

    /// <summary>The tiled floor round the stand; beyond it the hall's floor is plain.</summary>
    public const float FloorRadius = 15f;

    public static Showroom Build(Transform parent)
    {
        var root = new GameObject("Showroom");
        root.transform.SetParent(parent);
        root.transform.localPosition = Centre;

        var trucks = BuildModels(out var halfLength);
        var radius = MathF.Max(6f, halfLength + 0.7f);

        // Nearest first, so what lies behind is not shaded at all: the plate, the wall, then the floor.
        // Pieces of one material share a mesh: one draw each.
        var plate = new MeshBuilder();
        ShowroomMeshes.Plate(plate, radius, TurntableHeight);
        Renderer("Turntable", root.transform, plate.Build("Turntable"), ShowroomMaterials.Turntable);
        var side = new MeshBuilder();
        ShowroomMeshes.Band(side, radius, 0f, TurntableHeight, outwards: true);
        Renderer("TurntableSide", root.transform, side.Build("TurntableSide"), ShowroomMaterials.TurntableSide);
        var wall = new MeshBuilder();
        ShowroomMeshes.Band(wall, HallRadius, 0f, HallHeight, outwards: false);
        Renderer("Wall", root.transform, wall.Build("ShowroomWall"), ShowroomMaterials.Wall);
        var floor = new MeshBuilder();
        ShowroomMeshes.TiledDisc(floor, FloorRadius, 0f, 3f);
        Renderer("Floor", root.transform, floor.Build("ShowroomFloor"), ShowroomMaterials.Floor);
        var outerFloor = new MeshBuilder();
        ShowroomMeshes.FlatRing(outerFloor, FloorRadius, HallRadius, 0f);
        Renderer("OuterFloor", root.transform, outerFloor.Build("ShowroomOuterFloor"), ShowroomMaterials.OuterFloor);

        var warm = new MeshBuilder();
        ShowroomMeshes.Band(warm, radius + 0.02f, 0.1f, 0.2f, outwards: true);
        ShowroomMeshes.FlatRing(warm, FloorRadius - 0.12f, FloorRadius, 0.005f);
        ShowroomMeshes.Band(warm, HallRadius - 0.05f, 0.05f, 0.14f, outwards: false);
        Renderer("WarmLights", root.transform, warm.Build("WarmLights"), ShowroomMaterials.WarmLight);
        var cool = new MeshBuilder();
        ShowroomMeshes.Band(cool, HallRadius - 0.05f, HallHeight - 1.4f, HallHeight - 1.1f, outwards: false);
        ShowroomMeshes.Columns(cool, 16, HallRadius - 0.12f, 1.4f, 9.4f, 0.35f);
        Renderer("CoolLights", root.transform, cool.Build("CoolLights"), ShowroomMaterials.CoolLight);

        var centre = new GameObject("StandCentre");
        centre.transform.SetParent(root.transform);
        centre.transform.localPosition = Vector3.Zero;

        // The models' root sits so that their resting height puts the wheels on the plate.
        var models = new GameObject("StandModels");
        models.transform.SetParent(centre.transform);
        models.transform.localPosition = new Vector3(0f, TurntableHeight - ModelHeight, 0f);
        foreach (var truck in trucks)
        {
            var position = truck.transform.localPosition;
            truck.transform.SetParent(models.transform);
            truck.transform.localPosition = new Vector3(position.X, ModelHeight, position.Z);
            truck.SetActive(false);
        }

        var camera = BuildCamera(root.transform, centre.transform, radius);
        return new Showroom(root, trucks, camera, centre.transform);
    }

    /// <summary>The five trucks, each centred over the plate; <paramref name="halfLength"/> is the farthest any reaches from its centre.</summary>
    private static List<GameObject> BuildModels(out float halfLength)
    {
        var catalogue = DataProvider.GetCarsDataList();
        var trucks = new List<GameObject>(catalogue.Count);
        halfLength = 0f;
        for (var i = 0; i < catalogue.Count; i++)
        {
            var model = TruckModels.Build(i, catalogue[i].baseName, TruckMaterials.Current);
            var (min, max) = Footprint(model.transform);
            var middle = (min + max) * 0.5f;
            model.transform.localPosition = new Vector3(-middle.X, 0f, -middle.Y);
            var half = (max - min) * 0.5f;
            halfLength = MathF.Max(halfLength, half.Length());
            trucks.Add(model);
        }

        return trucks;
    }

    private static Camera BuildCamera(Transform parent, Transform centre, float radius)
    {
        var obj = new GameObject("GarageCamera") { tag = Camera.MainCameraTag };
        obj.transform.SetParent(parent);
        var distance = (radius * 1.45f) + 1.5f;
        var bearing = -38f * (MathF.PI / 180f);
        var offset = new Vector3(MathF.Sin(bearing) * distance, 0f, MathF.Cos(bearing) * distance);
        obj.transform.localPosition = offset + new Vector3(0f, 4.4f, 0f);
        var lookAt = new Vector3(0f, 0.4f, 0f);
        obj.transform.localRotation = Stage.LookRotation(lookAt - obj.transform.localPosition);

        var camera = obj.AddComponent<Camera>();
        camera.depth = 1f;
        camera.fieldOfView = 60f;
        camera.farClipPlane = 160f;
        camera.backgroundColor = Color.FromBytes(10, 12, 17);
        obj.AddComponent<CameraRotation>().vehicleRoot = centre;

        // From above the camera's left shoulder, turning with it round the truck.
        var lightObj = new GameObject("KeyLight");
        lightObj.transform.SetParent(obj.transform);
        lightObj.transform.localRotation = Stage.LookRotation(new Vector3(0.45f, -0.8f, 1f));
        var light = lightObj.AddComponent<Light>();
        light.priority = 1;
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.97f, 0.92f);
        return camera;
    }

    /// <summary>The model's extent in x and z (as Vector2 x, z), from every mesh under it.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(Transform root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var toRoot = root.worldToLocalMatrix;
        Visit(root);
        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);

        void Visit(Transform t)
        {
            if (t.gameObject.GetComponent<MeshRenderer>() is { mesh: { } mesh })
            {
                var toModel = t.localToWorldMatrix * toRoot;
                foreach (var vertex in mesh.vertices)
                {
                    var p = Vector3.Transform(vertex, toModel);
                    min = Vector2.Min(min, new Vector2(p.X, p.Z));
                    max = Vector2.Max(max, new Vector2(p.X, p.Z));
                }
            }

            for (var c = 0; c < t.childCount; c++)
            {
                Visit(t.GetChild(c));
            }
        }
    }

    private static void Renderer(string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
    }
}
