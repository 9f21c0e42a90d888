namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A behaviour that wants to hear when a body enters a trigger zone. The physics reports reach
/// enabled behaviours that implement it, on the main thread after the step.
/// </summary>
public interface ITriggerEnterHandler
{
    /// <summary>A body entered this object's trigger zone, or this object's body entered <paramref name="other"/>'s zone.</summary>
    void OnTriggerEnter(Collider other);
}
