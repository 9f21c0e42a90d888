using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>Writes down every new contact its object makes with anything outside <see cref="rig"/> (all of them when none is set).</summary>
internal sealed class RigContactProbe : Behaviour, ICollisionEnterHandler
{
    public Transform? rig;

    public readonly List<string> contacts = [];

    public void OnCollisionEnter(Collision collision)
    {
        if (rig != null && collision.transform.IsChildOf(rig))
        {
            return;
        }

        contacts.Add(gameObject.name + " touched " + collision.gameObject.name + " at " + transform.position);
    }
}
