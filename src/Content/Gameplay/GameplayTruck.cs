using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Trucks.Interior;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// A truck of the gameplay scene, built switched off: the driving truck with its
/// <see cref="Player"/> (its interior, wiper, headlights, rain and snow effects and loads wired),
/// and a <see cref="TruckHealth"/> on every truck but the cargo truck, whose failure is losing its
/// load. The root is tagged "Player". The interior, headlights and effects start off, the wiper parked.
/// </summary>
public static class GameplayTruck
{
    public const string ViperName = "Viper";
    public const string HeadLightsName = "HeadLights";
    public const string RainName = "RainEffect";
    public const string SnowName = "SnowEffect";

    private static readonly Material Lamp = new("HeadLamp", new Color(1f, 0.97f, 0.85f)) { emission = new Color(1f, 0.95f, 0.8f), smoothness = 0.8f };
    private static readonly Material Beam = new("HeadLampBeam", new Color(1f, 0.95f, 0.75f, 0.18f)) { unlit = true };
    private static readonly Material WiperArm = new("WiperArm", new Color(0.06f, 0.06f, 0.07f)) { smoothness = 0.2f };
    private static readonly Material RainDrop = new("RainDrop", new Color(0.75f, 0.82f, 0.92f, 0.45f)) { unlit = true };
    private static readonly Material SnowFlake = new("SnowFlake", new Color(1f, 1f, 1f, 0.9f)) { unlit = true };

    /// <summary>Builds catalogue truck <paramref name="truck"/> named after its entry, switched off; <paramref name="healthText"/> is the HUD label its health shows on.</summary>
    public static Player Build(int truck, string name, Text? healthText)
    {
        var root = DrivingTruck.Build(truck, name, TruckMaterials.Current);
        root.SetActive(false);
        root.tag = Player.PlayerTag;
        var player = root.AddComponent<Player>();
        if (truck != TruckLoads.CargoTruck)
        {
            root.AddComponent<TruckHealth>().healthText = healthText;
        }

        var interior = root.transform.Find(CabInterior.InteriorName)?.gameObject;
        interior?.SetActive(false);
        player.interior = interior;
        player.viper = Wiper(root.transform, truck);
        player.headLights = HeadLights(root.transform, truck);
        player.rainObject = Weather(root.transform, RainName, FallingWeather.Rain, RainDrop, 14f);
        player.snowObject = Weather(root.transform, SnowName, FallingWeather.Snow, SnowFlake, 2.2f);
        // The loads by their places in the truck's list: barrels standing, logs, barrels lying; two, three and four cars.
        var cargo = TruckLoads.Names(TruckLoads.CargoTruck);
        var cars = TruckLoads.Names(TruckLoads.CarrierTruck);
        player.woodBarrels = Load(root.transform, cargo[0]);
        player.treeLogs = Load(root.transform, cargo[1]);
        player.woodBarrels2 = Load(root.transform, cargo[2]);
        player.car1 = Load(root.transform, cars[0]);
        player.car2 = Load(root.transform, cars[1]);
        player.car3 = Load(root.transform, cars[2]);
        return player;
    }

    private static GameObject? Load(Transform root, string name) => root.Find(name)?.gameObject;

    // A blade on the windscreen in front of the driver, sweeping while "ViperOn" is true.
    private static GameObject Wiper(Transform root, int truck)
    {
        var eye = DrivingTruck.CabEye(truck);
        var viper = new GameObject(ViperName);
        viper.transform.SetParent(root);
        viper.transform.localPosition = eye + new Vector3(0.1f, -0.5f, 0.95f);
        var blade = Stage.Box("Blade", viper.transform, new Vector3(0f, 0.3f, 0f), new Vector3(0.018f, 0.6f, 0.018f), WiperArm);
        blade.GetComponent<MeshRenderer>()!.castShadows = false;
        var pivot = new GameObject("Arm");
        pivot.transform.SetParent(viper.transform);
        blade.transform.SetParent(pivot.transform);
        var animator = viper.AddComponent<Animator>();
        var tilt = new Vector3(0f, 0f, 1f);
        animator.AddClip(AnimationClip.Loop(PlayUI.ViperOnParameter, 1.4f)
            .Turn("Arm", Quaternion.CreateFromAxisAngle(tilt, 1.2f), Quaternion.CreateFromAxisAngle(tilt, -0.6f)));
        pivot.transform.localRotation = Quaternion.CreateFromAxisAngle(tilt, 1.2f);
        return viper;
    }

    // Two lamps at the front corners of the cab, glowing, each with a faint cone of light ahead.
    private static GameObject HeadLights(Transform root, int truck)
    {
        var geometry = TruckModels.Geometry(truck);
        var lights = new GameObject(HeadLightsName);
        lights.transform.SetParent(root);
        lights.SetActive(false);
        var front = geometry.Max.Z;
        var side = MathF.Max(0.5f, geometry.Max.X - 0.35f);
        foreach (var x in new[] { -side, side })
        {
            var lamp = Stage.Box("Lamp", lights.transform, new Vector3(x, 1.05f, front + 0.02f), new Vector3(0.34f, 0.22f, 0.06f), Lamp);
            lamp.GetComponent<MeshRenderer>()!.castShadows = false;
            var beam = Stage.Box("Beam", lights.transform, new Vector3(x, 0.95f, front + 6f), new Vector3(1.6f, 0.6f, 12f), Beam);
            beam.GetComponent<MeshRenderer>()!.castShadows = false;
        }

        return lights;
    }

    private static GameObject Weather(Transform root, string name, Mesh mesh, Material material, float fallSpeed)
    {
        var holder = new GameObject(name);
        holder.transform.SetParent(root);
        holder.SetActive(false);
        var fall = new GameObject("Fall");
        fall.transform.SetParent(holder.transform);
        fall.AddComponent<FallingWeather>().fallSpeed = fallSpeed;
        var renderer = fall.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        renderer.castShadows = false;
        holder.transform.localPosition = new Vector3(0f, -2f, 4f);
        return holder;
    }
}
