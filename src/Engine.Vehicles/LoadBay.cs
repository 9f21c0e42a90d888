using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// Where a truck's loads belong: one or more boxes (a bed, the decks) in this object's space, which
/// rides rigidly on the truck, and the load bodies registered with <see cref="AddLoad"/>. A load is
/// on while every corner of its bounding box lies in one and the same box grown by
/// <see cref="tolerance"/> (a long log shoved halfway off is off), and the side it was loaded with
/// facing up still faces within <see cref="maxTiltDegrees"/> of the bay's up, and the bay's up within
/// as much of the world's: a load spinning on its bed, or riding out a lean with the truck, stays
/// on; nothing is on a truck lying on its side. Only active loads count. Asking
/// allocates nothing.
/// </summary>
public sealed class LoadBay : Behaviour
{
    private readonly List<(Vector3 Min, Vector3 Max)> volumes = [];
    private readonly List<Load> loads = [];

    /// <summary>Metres a load's corners may stray outside a box and still be on.</summary>
    public float tolerance = 0.25f;

    /// <summary>How far the side a load was loaded with facing up may turn from the bay's up and the load still be on.</summary>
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

    /// <summary>The body of load <paramref name="index"/> (0 to <see cref="LoadCount"/> - 1), in the order registered.</summary>
    public Rigidbody LoadBody(int index) => loads[index].Body;

    /// <summary>Whether load <paramref name="index"/> rests in its place (an inactive one counts as on).</summary>
    public bool IsOn(int index)
    {
        var load = loads[index];
        if (!load.Body.isActiveAndEnabled)
        {
            return true;
        }

        var t = load.Body.transform;
        var up = t.TransformDirection(load.RestUp);
        var minUp = MathF.Cos(maxTiltDegrees * MathF.PI / 180f);

        // A bay tipped past that (a truck on its side) holds nothing up: what lies in it has come off.
        return transform.up.Y >= minUp && Vector3.Dot(up, transform.up) >= minUp && CornersInside(load, t.localToWorldMatrix * transform.worldToLocalMatrix);
    }

    /// <summary>Active loads that are no longer on; 0 when all are.</summary>
    public int LoadsOff()
    {
        var off = 0;
        for (var i = 0; i < loads.Count; i++)
        {
            if (!IsOn(i))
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

    /// <summary>Active loads of the truck under <paramref name="truckRoot"/> that are off, as <see cref="AllLoadsOn(Transform)"/> counts them.</summary>
    public static int LoadsOff(Transform truckRoot)
    {
        ArgumentNullException.ThrowIfNull(truckRoot);
        var off = Off(truckRoot);
        for (var i = 0; i < truckRoot.childCount; i++)
        {
            off += Off(truckRoot.GetChild(i));
        }

        return off;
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

    private static int Off(Transform t)
    {
        var bay = t.gameObject.GetComponent<LoadBay>();
        return bay == null || !bay.isActiveAndEnabled ? 0 : bay.LoadsOff();
    }

    private static int Count(Transform t)
    {
        var bay = t.gameObject.GetComponent<LoadBay>();
        return bay == null || !bay.isActiveAndEnabled ? 0 : bay.ActiveLoadCount();
    }

    // Every corner in one and the same box: a load straddling two decks is on neither.
    private bool CornersInside(Load load, Matrix4x4 loadToBay)
    {
        var grow = new Vector3(tolerance);
        for (var v = 0; v < volumes.Count; v++)
        {
            var (min, max) = volumes[v];
            min -= grow;
            max += grow;
            var inside = true;
            for (var corner = 0; corner < 8 && inside; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var at = Vector3.Transform(load.Center + (sign * load.HalfSize), loadToBay);
                inside = Vector3.Clamp(at, min, max) == at;
            }

            if (inside)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Load(Rigidbody Body, Vector3 RestUp, Vector3 Center, Vector3 HalfSize);
}
