using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Where a truck's loads belong: one or more boxes (a bed, the decks) in this object's space, which
/// rides rigidly on the truck, and the load bodies registered with <see cref="AddLoad"/>. A load is
/// on while every corner of its bounding box lies in one of the boxes grown by
/// <see cref="tolerance"/> (a long log shoved halfway off is off), and the side it was loaded with
/// facing up still faces within <see cref="maxTiltDegrees"/> of the bay's up: a load spinning on
/// its bed, or riding out a roll with the truck, stays on. Only active
/// loads count. Asking allocates nothing.
/// </summary>
public sealed class LoadBay : Behaviour
{
    private readonly List<(Vector3 Min, Vector3 Max)> volumes = [];
    private readonly List<Load> loads = [];

    /// <summary>Metres a load's corners may stray outside a box and still be on.</summary>
    public float tolerance = 0.25f;

    /// <summary>How far a load's up axis may turn from its loaded pose, against the truck, and still be on.</summary>
    public float maxTiltDegrees = 45f;

    /// <summary>Loads registered, active or not.</summary>
    public int LoadCount => loads.Count;

    /// <summary>Adds a box of <paramref name="size"/> round <paramref name="center"/>, in this object's space, where loads may be.</summary>
    public void AddVolume(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) / 2f;
        volumes.Add((center - half, center + half));
    }

    /// <summary>
    /// Registers <paramref name="body"/> as a load, loaded as it stands now, its bounding box of
    /// <paramref name="size"/> round <paramref name="center"/> in the body's own space.
    /// </summary>
    public void AddLoad(Rigidbody body, Vector3 center, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(body);

        // The load's own axis that points up the bay now: the one that must stay up.
        var restUp = Vector3.Normalize(body.transform.InverseTransformDirection(transform.up));
        loads.Add(new Load(body, restUp, center, Vector3.Abs(size) / 2f));
    }

    /// <summary>Active loads.</summary>
    public int ActiveLoadCount()
    {
        var count = 0;
        for (var i = 0; i < loads.Count; i++)
        {
            if (loads[i].Body.isActiveAndEnabled)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Active loads that are no longer on; 0 when all are.</summary>
    public int LoadsOff()
    {
        var off = 0;
        var toLocal = transform.worldToLocalMatrix;
        var bayUp = transform.up;
        var minUp = MathF.Cos(maxTiltDegrees * MathF.PI / 180f);
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (!load.Body.isActiveAndEnabled)
            {
                continue;
            }

            var t = load.Body.transform;
            var up = t.TransformDirection(load.RestUp);
            if (Vector3.Dot(up, bayUp) < minUp || !CornersInside(load, t.localToWorldMatrix * toLocal))
            {
                off++;
            }
        }

        return off;
    }

    /// <summary>Every active load registered here still rests in its place.</summary>
    public bool AllLoadsOn() => LoadsOff() == 0;

    /// <summary>
    /// Whether every active load of the truck under <paramref name="truckRoot"/> is on: the bays on
    /// the root and on its direct children (the load groups) that are active. True with none active.
    /// </summary>
    public static bool AllLoadsOn(Transform truckRoot)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        if (!Check(truckRoot))
        {
            return false;
        }

        for (var i = 0; i < truckRoot.childCount; i++)
        {
            if (!Check(truckRoot.GetChild(i)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Active loads of the truck under <paramref name="truckRoot"/>, as <see cref="AllLoadsOn(Transform)"/> counts them.</summary>
    public static int ActiveLoadCount(Transform truckRoot)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        var count = Count(truckRoot);
        for (var i = 0; i < truckRoot.childCount; i++)
        {
            count += Count(truckRoot.GetChild(i));
        }

        return count;
    }

    private static bool Check(Transform t)
    {
        var bay = t.gameObject.GetComponent<LoadBay>();
        return bay == null || !bay.isActiveAndEnabled || bay.AllLoadsOn();
    }

    private static int Count(Transform t)
    {
        var bay = t.gameObject.GetComponent<LoadBay>();
        return bay == null || !bay.isActiveAndEnabled ? 0 : bay.ActiveLoadCount();
    }

    private bool CornersInside(Load load, Matrix4x4 loadToBay)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            if (!Inside(Vector3.Transform(load.Center + (sign * load.HalfSize), loadToBay)))
            {
                return false;
            }
        }

        return true;
    }

    private bool Inside(Vector3 at)
    {
        var grow = new Vector3(tolerance);
        for (var i = 0; i < volumes.Count; i++)
        {
            var (min, max) = volumes[i];
            if (Vector3.Clamp(at, min - grow, max + grow) == at)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Load(Rigidbody Body, Vector3 RestUp, Vector3 Center, Vector3 HalfSize);
}
