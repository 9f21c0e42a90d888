using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>On a zone: keeps the bodies inside now, and writes down each one of <see cref="rig"/> that ever came in.</summary>
internal sealed class ZoneEntryProbe : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public Transform? rig;

    public readonly List<string> entries = [];

    public readonly HashSet<Rigidbody> inside = [];

    public void OnTriggerEnter(Collider other)
    {
        if (other.attachedRigidbody is not { } body)
        {
            return;
        }

        inside.Add(body);
        if (rig != null && body.transform.IsChildOf(rig))
        {
            entries.Add(body.gameObject.name + " entered " + gameObject.name + " at " + body.transform.position);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.attachedRigidbody is { } body)
        {
            inside.Remove(body);
        }
    }

    public bool Holds(Rigidbody body) => inside.Contains(body);
}
