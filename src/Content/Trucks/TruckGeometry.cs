using System.Numerics;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// A truck's meshes, built once per process: its own rigid part and, for a tractor, the trailer,
/// whose origin is its kingpin, standing on the tractor's fifth wheel at <see cref="Kingpin"/>.
/// <see cref="Min"/> and <see cref="Max"/> bound the whole rig in the truck's space.
/// </summary>
public sealed record TruckGeometry(RigidPart Body, RigidPart? Trailer, Vector3 Kingpin, Vector3 Min, Vector3 Max)
{
    internal static TruckGeometry Of(string name, PartBuilder body, PartBuilder? trailer, Vector3 kingpin)
    {
        var bodyPart = body.Build(name);
        var trailerPart = trailer?.Build(name + "Trailer");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Include(bodyPart, Vector3.Zero, ref min, ref max);
        if (trailerPart != null)
        {
            Include(trailerPart, kingpin, ref min, ref max);
        }

        return new TruckGeometry(bodyPart, trailerPart, kingpin, min, max);
    }

    private static void Include(RigidPart part, Vector3 offset, ref Vector3 min, ref Vector3 max)
    {
        foreach (var surface in part.Surfaces)
        {
            foreach (var v in surface.Mesh.vertices)
            {
                min = Vector3.Min(min, v + offset);
                max = Vector3.Max(max, v + offset);
            }
        }

        foreach (var wheel in part.Wheels)
        {
            min = Vector3.Min(min, wheel.Hub + offset - new Vector3(0f, wheel.Radius, wheel.Radius));
            max = Vector3.Max(max, wheel.Hub + offset + new Vector3(0f, wheel.Radius, wheel.Radius));
        }
    }
}
