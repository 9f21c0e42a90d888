using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

/// <summary>A fresh world with helpers to put boxes in it and step it one physics step a frame.</summary>
internal sealed class PhysicsRig
{
    public PhysicsRig()
    {
        HeavyHaul.Engine.Platform.Log.WriteToConsole = false;
        HeavyHaul.Engine.Platform.Log.ClearHistory();
        World = new World();
    }

    public World World { get; }

    /// <summary>"Object.Report:Other" lines from every <see cref="ReportLog"/>, in delivery order.</summary>
    public List<string> Journal { get; } = [];

    public int Count(string entry) => Journal.Count(e => e == entry);

    /// <summary>A box; <paramref name="mass"/> null makes it static.</summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, float? mass = null, bool trigger = false, bool log = true, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (mass != null)
        {
            obj.AddComponent<Rigidbody>().mass = mass.Value;
        }

        if (log)
        {
            Log(obj);
        }

        return obj;
    }

    public ReportLog Log(GameObject obj)
    {
        var log = obj.AddComponent<ReportLog>();
        log.Journal = Journal;
        return log;
    }

    public GameObject Ground(float y = 0f) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>One frame of one fixed step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(FrameClock.FixedStep);
        }
    }
}
