using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Trucks.Interior;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Bench;

/// <summary>
/// The renderer's frame cost in a window (run it under Xvfb): a showroom with a floor, four walls,
/// a stand and a truck of about 15,000 triangles, seen by a camera orbiting at 12 m, uncapped.
/// Prints render-triangles, then the whole frame's p50 and p99 in milliseconds for an empty room
/// (render-empty: clear and present, the machine's floor), with the sun's shadows while the camera
/// orbits and the truck turns on its stand (render-shadows: the shadow map is drawn every frame)
/// and while both hold still (render-shadows-still: the map is kept), and without shadows
/// (render-plain), each with the processor time a frame took over
/// all the process's threads (-cpu-ms, the median of the rounds: software GL rasterises on many,
/// and this is less swayed by other load than the wall clock), and render-bytes-per-frame (the
/// most any kind allocated; goal: 0). With a folder it also saves a picture with shadows and one
/// without, and each catalogue truck on a road seen from its driver's seat (looking ahead, left and
/// right) and from outside its cab.
/// </summary>
internal static class RenderProbe
{
    private const int WarmUpFrames = 120;
    private const int Rounds = 4;
    private const int SettleFrames = 10;
    private const int FramesPerRound = 150;
    private const float OrbitRadius = 12f;

    // The truck turning on its stand, while set; the camera holding still, while set.
    private static GameObject? turning;
    private static bool holding;

    public static int Run(string? shotFolder)
    {
        var world = new World();
        var (camera, sun, room, truck, triangles) = Build();
        using var host = new WindowedHost(world, new WindowedHostOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false });
        Console.WriteLine("render-window: " + world.ScreenWidth + "x" + world.ScreenHeight);
        Console.WriteLine("render-triangles: " + triangles.ToString(CultureInfo.InvariantCulture));

        // The kinds of frame take turns, so a change in the machine's load falls on all of them alike.
        var frame = 0;
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step(host, camera, frame++);
        }

        var empty = new List<double>(Rounds * FramesPerRound);
        var emptyCpu = new List<double>(Rounds);
        var shadowed = new List<double>(Rounds * FramesPerRound);
        var shadowedCpu = new List<double>(Rounds);
        var still = new List<double>(Rounds * FramesPerRound);
        var stillCpu = new List<double>(Rounds);
        var plain = new List<double>(Rounds * FramesPerRound);
        var plainCpu = new List<double>(Rounds);
        var bytes = 0.0;
        for (var round = 0; round < Rounds; round++)
        {
            room.SetActive(false);
            bytes = Math.Max(bytes, Measure(host, camera, ref frame, empty, emptyCpu));
            room.SetActive(true);
            sun.shadows = true;
            turning = truck;
            bytes = Math.Max(bytes, Measure(host, camera, ref frame, shadowed, shadowedCpu));
            turning = null;
            holding = true;
            bytes = Math.Max(bytes, Measure(host, camera, ref frame, still, stillCpu));
            holding = false;
            sun.shadows = false;
            bytes = Math.Max(bytes, Measure(host, camera, ref frame, plain, plainCpu));
        }

        Print("render-empty", empty, emptyCpu);
        Print("render-shadows", shadowed, shadowedCpu);
        Print("render-shadows-still", still, stillCpu);
        Print("render-plain", plain, plainCpu);
        Console.WriteLine("render-drawn: " + host.RenderersDrawn.ToString(CultureInfo.InvariantCulture) + " of " + world.Scene3D.Renderers.Count.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("render-bytes-per-frame: " + bytes.ToString("0", CultureInfo.InvariantCulture));

        if (shotFolder != null)
        {
            foreach (var shadows in new[] { true, false })
            {
                sun.shadows = shadows;
                Step(host, camera, 40);
                host.Screenshot(Path.Combine(shotFolder, shadows ? "probe-shadows.png" : "probe-plain.png"));
            }

            CabShots(host, camera, sun, room, shotFolder);
        }

        return 0;
    }

    // Each truck from its driver's seat (cab-N.png, and looking aside: cab-N-left.png, cab-N-right.png) and from behind its cab's corner (cab-N-outside.png), on a road with posts ahead.
    private static void CabShots(WindowedHost host, Camera camera, Light sun, GameObject room, string folder)
    {
        room.SetActive(false);
        sun.shadows = true;
        camera.backgroundColor = new Color(0.55f, 0.68f, 0.85f);
        var ground = Stage.Ground(400f);
        Stage.Box("Road", null, new Vector3(0f, 0.01f, 100f), new Vector3(7f, 0.02f, 400f), SharedMaterials.Road);
        for (var z = 10; z < 200; z += 12)
        {
            Stage.Box("Line", null, new Vector3(0f, 0.025f, z), new Vector3(0.15f, 0.02f, 4f), SharedMaterials.Cargo);
            foreach (var x in new[] { -5f, 5f })
            {
                Stage.Box("Post", null, new Vector3(x, 0.6f, z), new Vector3(0.15f, 1.2f, 0.15f), SharedMaterials.TruckBody);
            }
        }

        Stage.Box("Shed", null, new Vector3(-14f, 3f, 40f), new Vector3(10f, 6f, 14f), SharedMaterials.Dark);
        var near = camera.nearClipPlane;
        var fov = camera.fieldOfView;
        for (var t = 0; t < TruckTextures.Trucks; t++)
        {
            var truck = TruckModels.Build(t, "CabTruck" + t, TruckMaterials.Current);
            var eye = CabInterior.Eye(t);
            camera.nearClipPlane = 0.05f;
            camera.fieldOfView = 65f;
            camera.transform.localPosition = eye.Position;
            camera.transform.localRotation = eye.Rotation;
            Settle(host);
            host.Screenshot(Path.Combine(folder, "cab-" + t + ".png"));

            // The head turned as far as the cab camera lets it, to each side.
            foreach (var (yaw, side) in new[] { (-70f, "left"), (70f, "right") })
            {
                camera.transform.localRotation = eye.Rotation * Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.35f, 0f);
                Settle(host);
                host.Screenshot(Path.Combine(folder, "cab-" + t + "-" + side + ".png"));
            }

            camera.nearClipPlane = near;
            camera.fieldOfView = fov;
            var outside = eye.Position + new Vector3(-3.5f, 0.6f, 4.5f);
            camera.transform.localPosition = outside;
            camera.transform.localRotation = Stage.LookRotation(eye.Position - outside);
            Settle(host);
            host.Screenshot(Path.Combine(folder, "cab-" + t + "-outside.png"));
            Component.Destroy(truck);
        }

        Component.Destroy(ground);
    }

    private static void Settle(WindowedHost host)
    {
        for (var i = 0; i < 3; i++)
        {
            host.Step();
        }
    }

    // Returns the bytes allocated per frame.
    private static double Measure(WindowedHost host, Camera camera, ref int frame, List<double> times, List<double> cpu)
    {
        // The first frames after a switch settle what the switch changed.
        for (var i = 0; i < SettleFrames; i++)
        {
            Step(host, camera, frame++);
        }

        var cpuBefore = ProcessorTime();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++)
        {
            Step(host, camera, frame++);
            var now = Stopwatch.GetTimestamp();
            times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerRound;
        cpu.Add((ProcessorTime() - cpuBefore) / FramesPerRound);
        return bytes;
    }

    private static double ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalMilliseconds;
    }

    private static void Step(WindowedHost host, Camera camera, int frame)
    {
        if (!holding)
        {
            Orbit(camera, frame);
        }

        if (turning != null)
        {
            turning.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.005f);
        }

        host.Step();
    }

    private static void Orbit(Camera camera, int frame)
    {
        var angle = frame * 0.01f;
        var eye = new Vector3(MathF.Sin(angle) * OrbitRadius, 4f, MathF.Cos(angle) * OrbitRadius);
        camera.transform.localPosition = eye;
        camera.transform.localRotation = Stage.LookRotation(new Vector3(0f, 1.4f, 0f) - eye);
    }

    private static (Camera Camera, Light Sun, GameObject Room, GameObject Truck, int Triangles) Build()
    {
        var camera = Stage.MainCamera(new Vector3(0f, 4f, OrbitRadius), new Vector3(0f, 1.4f, 0f));
        camera.backgroundColor = new Color(0.2f, 0.22f, 0.26f);

        var sun = Stage.Sun();
        var settings = World.Current.Scene3D.Settings;
        settings.ambientSkyColor = new Color(0.5f, 0.53f, 0.6f);
        settings.ambientGroundColor = new Color(0.26f, 0.24f, 0.22f);

        var floor = new Material("Floor", new Color(0.55f, 0.56f, 0.58f)) { smoothness = 0.55f };
        var wall = new Material("Wall", new Color(0.78f, 0.78f, 0.76f)) { smoothness = 0.1f };
        var stand = new Material("Stand", new Color(0.25f, 0.27f, 0.3f)) { smoothness = 0.6f };
        var paint = new Material("Paint", new Color(0.75f, 0.12f, 0.1f)) { smoothness = 0.7f };
        var cargo = new Material("CargoPaint", new Color(0.85f, 0.85f, 0.82f)) { smoothness = 0.4f };
        var rubber = new Material("Rubber", new Color(0.08f, 0.08f, 0.09f)) { smoothness = 0.05f };
        var lamp = new Material("Lamp", new Color(0.2f, 0.2f, 0.2f)) { emission = new Color(1f, 0.9f, 0.6f) };

        var triangles = 0;
        var room = new GameObject("Room");
        var floorObject = Stage.Box("Floor", room.transform, new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), floor);
        floorObject.GetComponent<MeshRenderer>()!.castShadows = false;
        Stage.Box("WallNorth", room.transform, new Vector3(0f, 3f, 15f), new Vector3(30f, 6f, 0.3f), wall);
        Stage.Box("WallSouth", room.transform, new Vector3(0f, 3f, -15f), new Vector3(30f, 6f, 0.3f), wall);
        Stage.Box("WallEast", room.transform, new Vector3(15f, 3f, 0f), new Vector3(0.3f, 6f, 30f), wall);
        Stage.Box("WallWest", room.transform, new Vector3(-15f, 3f, 0f), new Vector3(0.3f, 6f, 30f), wall);
        Stage.Box("Stand", room.transform, new Vector3(0f, 0.1f, 0f), new Vector3(10f, 0.2f, 10f), stand);
        triangles += 6 * 12;

        var truck = new GameObject("Truck");
        truck.transform.SetParent(room.transform);
        truck.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        var body = ProbeMeshes.Box("Body", 22);
        var chassis = ProbeMeshes.Box("Chassis", 10);
        var wheel = ProbeMeshes.Wheel("Wheel", 64);
        triangles += Part("Cab", body, new Vector3(0f, 2.1f, 3.4f), new Vector3(2.5f, 2.4f, 2.4f), paint);
        triangles += Part("Cargo", body, new Vector3(0f, 2.3f, -1.6f), new Vector3(2.6f, 2.8f, 7f), cargo);
        triangles += Part("Chassis", chassis, new Vector3(0f, 0.8f, 0f), new Vector3(2.2f, 0.4f, 10f), rubber);
        foreach (var z in new[] { 3.4f, -2.2f, -3.6f })
        {
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                triangles += Part("Wheel", wheel, new Vector3(x, 0.55f, z), new Vector3(0.5f, 1.1f, 1.1f), rubber);
            }
        }

        triangles += Part("Lamp", PrimitiveMeshes.Cube, new Vector3(0.9f, 1.2f, 4.62f), new Vector3(0.4f, 0.25f, 0.05f), lamp);
        triangles += Part("Lamp", PrimitiveMeshes.Cube, new Vector3(-0.9f, 1.2f, 4.62f), new Vector3(0.4f, 0.25f, 0.05f), lamp);
        return (camera, sun, room, truck, triangles);

        int Part(string name, Mesh mesh, Vector3 position, Vector3 size, Material material)
        {
            var part = new GameObject(name);
            part.transform.SetParent(truck.transform);
            part.transform.localPosition = position;
            part.transform.localScale = size;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.sharedMaterial = material;
            return mesh.triangles.Length / 3;
        }
    }

    private static void Print(string name, List<double> times, List<double> cpu)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        var p50 = sorted[sorted.Length / 2];
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine(name + "-p50-ms: " + p50.ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine(name + "-p99-ms: " + p99.ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine(name + "-cpu-ms: " + Stats.Median([.. cpu]).ToString("0.0", CultureInfo.InvariantCulture));
    }
}
