using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// A level's way to its bay: the checkpoints in driving order, then the parking bay. The current
/// target is the first checkpoint not yet passed, and the bay once all are; the compass points
/// at it. A checkpoint counts once the driven truck has passed it, in order; one passed out of
/// order passes those before it too, so a short cut never leaves the arrow pointing back.
/// </summary>
public sealed class CheckpointTrail : Behaviour
{
    /// <summary>The checkpoints in driving order.</summary>
    public readonly List<Transform> checkpoints = [];

    /// <summary>The bay the trail ends at.</summary>
    public Transform? parking;

    /// <summary>How many checkpoints have been passed.</summary>
    public int Passed { get; private set; }

    /// <summary>Where the truck should head now: the next checkpoint, then the bay.</summary>
    public Transform? Current => Passed < checkpoints.Count ? checkpoints[Passed] : parking;

    /// <summary>Marks <paramref name="checkpoint"/> (and those before it) passed; one already passed, or not of this trail, changes nothing.</summary>
    public void Pass(Transform checkpoint)
    {
        var index = checkpoints.IndexOf(checkpoint);
        if (index >= Passed)
        {
            Passed = index + 1;
            Log.Info("Checkpoint " + Passed + " of " + checkpoints.Count + " passed");
        }
    }
}
