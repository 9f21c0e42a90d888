using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Keeps the compass arrow floating above the driven truck and aimed at the active level's next
/// checkpoint, then at its bay (<see cref="CheckpointTrail.Current"/>).
/// </summary>
public sealed class CompassFollow : Behaviour
{
    private CheckpointTrail? trail;
    private MeshRenderer? arrowRenderer;

    public CompassArrow? arrow;

    /// <summary>Metres above the truck's root.</summary>
    public float height = 4.8f;

    protected override void LateUpdate()
    {
        var player = Player.instance;
        if (arrow == null || player == null)
        {
            return;
        }

        // Once the run has ended there is nowhere left to go.
        arrowRenderer ??= arrow.GetComponent<MeshRenderer>();
        var shown = !GameManager.instance.isGameEnded;
        if (arrowRenderer != null && arrowRenderer.enabled != shown)
        {
            arrowRenderer.enabled = shown;
        }

        trail ??= Component.FindObjectOfType<CheckpointTrail>();
        arrow.target = trail?.Current;
        transform.position = player.transform.position + new Vector3(0f, height, 0f);
    }
}
