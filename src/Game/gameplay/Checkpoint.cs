using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// A checkpoint's trigger zone: when the driven truck (<see cref="Player.instance"/>'s body)
/// enters it, its <see cref="trail"/> counts it passed. Other bodies (loads, a trailer, cars)
/// pass unnoticed.
/// </summary>
public sealed class Checkpoint : Behaviour, ITriggerEnterHandler
{
    public CheckpointTrail? trail;

    public void OnTriggerEnter(Collider other)
    {
        var player = Player.instance;
        if (trail == null || player == null || other?.attachedRigidbody == null || other.attachedRigidbody.gameObject != player.gameObject)
        {
            return;
        }

        trail.Pass(transform);
    }
}
