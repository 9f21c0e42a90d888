using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Keeps the compass arrow floating above the driven truck and aimed at the active level's next
/// checkpoint, then at its bay (<see cref="CheckpointTrail.Current"/>).
/// </summary>
public sealed class CompassFollow : Behaviour
{
    private CheckpointTrail? trail;

    public CompassArrow? arrow;

    /// <summary>Metres above the truck's root.</summary>
    public float height = 6f;

    protected override void LateUpdate()
    {
        var player = Player.instance;
        if (arrow == null || player == null)
        {
            return;
        }

        trail ??= Component.FindObjectOfType<CheckpointTrail>();
        arrow.target = trail?.Current;
        transform.position = player.transform.position + new Vector3(0f, height, 0f);
    }
}
