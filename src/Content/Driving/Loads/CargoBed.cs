using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// The cargo truck's flat bed as the truck's own colliders: the wooden floor, the drop sides, the
/// headboard and the tail gate, matching the model. The boxes reach outwards past the panels, so
/// a load pressed against a side meets a thick wall.
/// </summary>
internal static class CargoBed
{
    public const float Floor = 1.39f;
    public const float Front = 2.035f;
    public const float Rear = -4.44f;
    public const float HalfWidth = 1.19f;

    private const float SideTop = 1.87f;
    private const float Wall = 0.1f;

    /// <summary>Adds the bed under <paramref name="root"/> as "LoadBed"; its sides, gate and headboard go to <paramref name="restraints"/>.</summary>
    public static void Build(Transform root, LoadRestraints restraints)
    {
        var bed = LoadPiece.Child(root, "LoadBed", Vector3.Zero, Quaternion.Identity);
        var middle = (Front + Rear) / 2f;
        var length = Front - Rear + (2f * Wall);
        LoadPiece.Box(bed, new Vector3(0f, Floor - 0.1f, middle), new Vector3((2f * HalfWidth) + (2f * Wall), 0.2f, length));
        var sideHeight = SideTop - Floor + 0.04f;
        var sideY = (SideTop + Floor - 0.04f) / 2f;
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            restraints.Add(LoadPiece.Box(bed, new Vector3(x * (HalfWidth + (Wall / 2f)), sideY, middle), new Vector3(Wall, sideHeight, length)));
        }

        restraints.Add(LoadPiece.Box(bed, new Vector3(0f, sideY, Rear - (Wall / 2f)), new Vector3((2f * HalfWidth) + (2f * Wall), sideHeight, Wall)));
        restraints.Add(LoadPiece.Box(bed, new Vector3(0f, (2.62f + Floor) / 2f, Front + (Wall / 2f)), new Vector3((2f * HalfWidth) + (2f * Wall), 2.62f - Floor, Wall)));
    }

    /// <summary>Gives <paramref name="bay"/> the space above the floor, up past the headboard's top.</summary>
    public static void Volume(LoadBay bay)
    {
        const float top = 3.0f;
        bay.AddVolume(new Vector3(0f, (Floor + top) / 2f, (Front + Rear) / 2f), new Vector3(2f * HalfWidth, top - Floor, Front - Rear));
    }
}
