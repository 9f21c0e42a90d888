using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>Collects one rigid part of a truck: a mesh builder per surface, and its wheels.</summary>
internal sealed class PartBuilder
{
    private readonly MeshBuilder[] surfaces = [.. Enum.GetValues<TruckSurface>().Select(_ => new MeshBuilder())];
    private readonly List<WheelMount> wheels = [];

    public MeshBuilder this[TruckSurface surface] => surfaces[(int)surface];

    public MeshBuilder Paint => this[TruckSurface.Paint];

    public MeshBuilder Chassis => this[TruckSurface.Chassis];

    public MeshBuilder Steel => this[TruckSurface.Steel];

    public MeshBuilder Chrome => this[TruckSurface.Chrome];

    public MeshBuilder Glass => this[TruckSurface.Glass];

    public MeshBuilder Lamps => this[TruckSurface.Lamps];

    public MeshBuilder Wood => this[TruckSurface.Wood];

    /// <summary>
    /// A pair of wheels named <paramref name="name"/>Left and <paramref name="name"/>Right, hubs at
    /// <paramref name="hubY"/> in the part's space, with the axle beam between them.
    /// </summary>
    public void Axle(string name, float z, float hubY, WheelKind kind)
    {
        var track = TruckWheels.Track(kind);
        var radius = TruckWheels.Radius(kind);
        foreach (var left in (ReadOnlySpan<bool>)[true, false])
        {
            var (tyre, rim) = TruckWheels.Get(kind, left);
            wheels.Add(new WheelMount(name + (left ? "Left" : "Right"), new Vector3(left ? -track : track, hubY, z), tyre, rim, radius));
        }

        var beam = track - (TruckWheels.Width(kind) / 2f);
        Chassis.Lathe(TruckKit.Tube(0.075f, -beam, beam), 10, at: MeshBuilder.AxisX * Matrix4x4.CreateTranslation(0f, hubY, z));
        if (kind == WheelKind.Drive)
        {
            // The differential's housing in the middle of a driven axle.
            Chassis.Lathe(TruckKit.Tube(0.2f, -0.16f, 0.16f), 12, at: MeshBuilder.AxisX * Matrix4x4.CreateTranslation(0f, hubY, z));
        }
    }

    public RigidPart Build(string name)
    {
        var meshes = new List<SurfaceMesh>();
        foreach (var surface in Enum.GetValues<TruckSurface>())
        {
            var builder = this[surface];
            if (!builder.IsEmpty)
            {
                meshes.Add(new SurfaceMesh(surface, builder.Build(name + surface)));
            }
        }

        return new RigidPart(meshes, [.. wheels]);
    }
}
