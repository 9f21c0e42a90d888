namespace HeavyHaul.Engine.Core;

/// <summary>
/// Told when an object stops taking part in the game: systems that hold per-object state (tweens,
/// audio sources, ad overlays, physics bodies) subscribe with <see cref="World.AddObjectEndObserver"/>
/// instead of the frame loop knowing each of them.
/// </summary>
public interface IObjectEndObserver
{
    /// <summary>
    /// Called for every object of a tree that went inactive (after its scripts' disable steps) or is
    /// destroyed (after its scripts' destruction steps), parents before children.
    /// </summary>
    void OnObjectEnded(GameObject obj, ObjectEnd how);
}
