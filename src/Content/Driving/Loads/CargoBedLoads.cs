using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// The cargo truck's three loads: "woodBarrels" (two rows of standing barrels pushed up to the
/// headboard), "treeLogs" (a stack of logs lying lengthways, the upper layer in the lower one's
/// gaps) and "woodBarrels2" (barrels lying across the bed, two to a row). Barrels and logs are
/// boxes to the physics, so nothing rolls about on a level bed.
/// </summary>
internal static class CargoBedLoads
{
    public const string BarrelTag = "Barrel";
    public const float BarrelMass = 200f;
    public const float LogMass = 550f;

    private const float Gap = 0.015f;

    // Logs lie this far apart across the bed, with a gap between them for the upper layer's keels.
    private const float LogPitch = 0.46f;

    // How far above a log's centre the layer over it rests.
    private const float LogRest = 0.365f;

    public static void StandingBarrels(LoadBay bay, LoadRestraints restraints)
    {
        var y = CargoBed.Floor + (LoadMeshes.BarrelHeight / 2f) + 0.002f;
        var pitch = (2f * LoadMeshes.BarrelRadius) + 0.04f;
        var i = 0;
        for (var row = 0; row < 6; row++)
        {
            var z = CargoBed.Front - LoadMeshes.BarrelRadius - Gap - (row * pitch);
            foreach (var x in (ReadOnlySpan<float>)[-0.58f, 0.58f])
            {
                Barrel(bay, i++, new Vector3(x, y, z), Quaternion.Identity);
            }
        }
    }

    public static void LyingBarrels(LoadBay bay, LoadRestraints restraints)
    {
        // On its side, the barrel's own up (its axis) lies across the bed.
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var y = CargoBed.Floor + LoadMeshes.BarrelRadius + 0.002f;
        var pitch = (2f * LoadMeshes.BarrelRadius) + 0.03f;
        var i = 0;
        for (var row = 0; row < 7; row++)
        {
            var z = CargoBed.Front - LoadMeshes.BarrelRadius - Gap - (row * pitch);
            foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            {
                Barrel(bay, i++, new Vector3(x, y, z), across);
            }
        }
    }

    public static void Logs(LoadBay bay, LoadRestraints restraints)
    {
        var r = LoadMeshes.LogRadius;
        var z = CargoBed.Front - (LoadMeshes.LogLength / 2f) - 0.05f;
        var lower = CargoBed.Floor + r + 0.002f;
        var i = 0;
        for (var k = -2; k <= 2; k++)
        {
            Log(bay, i++, new Vector3(k * LogPitch, lower, z), keel: false);
        }

        for (var k = 0; k < 4; k++)
        {
            Log(bay, i++, new Vector3((k - 1.5f) * LogPitch, lower + LogRest + 0.002f, z), keel: true);
        }
    }

    private static void Barrel(LoadBay bay, int index, Vector3 at, Quaternion rotation)
    {
        var d = 2f * LoadMeshes.BarrelRadius;
        var barrel = LoadPiece.Body(bay, "Barrel" + index, BarrelTag, BarrelMass, at, rotation, Vector3.Zero, new Vector3(d, LoadMeshes.BarrelHeight, d));
        LoadPiece.Box(barrel, Vector3.Zero, new Vector3(d - 0.02f, LoadMeshes.BarrelHeight, d - 0.02f));
        LoadPiece.Draw(barrel, "Staves", LoadMeshes.BarrelStaves, SharedTruckMaterials.Wood);
        LoadPiece.Draw(barrel, "Hoops", LoadMeshes.BarrelHoops, SharedTruckMaterials.Steel);
    }

    // A log's box is as wide as the log but only as high as where the next layer's logs rest on it,
    // so the upper layer sinks into the lower one's gaps as round logs do. An upper log's keel
    // hangs into the gap between the two below it and keeps it from sliding across them.
    private static void Log(LoadBay bay, int index, Vector3 at, bool keel)
    {
        var r = LoadMeshes.LogRadius;
        var log = LoadPiece.Body(bay, "Log" + index, BarrelTag, LogMass, at, Quaternion.Identity, Vector3.Zero, new Vector3(2f * r, 2f * r, LoadMeshes.LogLength));
        log.GetComponent<Rigidbody>()!.centerOfMass = Vector3.Zero;
        LoadPiece.Box(log, new Vector3(0f, -r + (LogRest / 2f), 0f), new Vector3(2f * r, LogRest, LoadMeshes.LogLength));
        if (keel)
        {
            LoadPiece.Box(log, new Vector3(0f, -r - 0.04f, 0f), new Vector3(LogPitch - (2f * r) - 0.012f, 0.1f, LoadMeshes.LogLength - 0.2f));
        }

        LoadPiece.Draw(log, "Bark", LoadMeshes.LogBark, LoadMaterials.Bark);
        LoadPiece.Draw(log, "Ends", LoadMeshes.LogEnds, LoadMaterials.EndGrain, shadows: false);
    }
}
