using HeavyHaul.Content.Meshes;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>The tyre and rim meshes of each wheel kind and side, built once per process.</summary>
internal static class TruckWheels
{
    public const float RimRadius = 0.29f;

    private static readonly Lazy<(Mesh Tyre, Mesh Rim)>[] Meshes = BuildAll();

    /// <summary>The tyre's outer radius: its hub stands this high above the ground.</summary>
    public static float Radius(WheelKind kind) => kind == WheelKind.Trailer ? 0.5f : 0.52f;

    /// <summary>Across the tyre (both tyres of a twin).</summary>
    public static float Width(WheelKind kind) => kind switch
    {
        WheelKind.Steer => 0.33f,
        WheelKind.Drive => 0.6f,
        _ => 0.4f,
    };

    /// <summary>The hub's distance from the middle, so the tyre's outer face is flush with a 2.5 m body.</summary>
    public static float Track(WheelKind kind) => 1.245f - (Width(kind) / 2f);

    public static (Mesh Tyre, Mesh Rim) Get(WheelKind kind, bool left) => Meshes[((int)kind * 2) + (left ? 1 : 0)].Value;

    private static Lazy<(Mesh Tyre, Mesh Rim)>[] BuildAll()
    {
        var all = new Lazy<(Mesh, Mesh)>[6];
        foreach (var kind in Enum.GetValues<WheelKind>())
        {
            foreach (var left in (ReadOnlySpan<bool>)[false, true])
            {
                var name = kind + (left ? "Left" : "Right");
                all[((int)kind * 2) + (left ? 1 : 0)] = new(() => (
                    WheelMeshes.Tyre("Tyre" + name, Radius(kind), RimRadius, Width(kind), kind == WheelKind.Drive, left),
                    WheelMeshes.Rim("Rim" + name, RimRadius, Width(kind), left)));
            }
        }

        return all;
    }
}
