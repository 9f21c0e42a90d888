namespace HeavyHaul.Engine.Physics;

/// <summary>A behaviour that wants to hear when a body leaves a trigger zone.</summary>
public interface ITriggerExitHandler
{
    /// <summary>Once when the pair parts, also when the other side is deactivated or destroyed.</summary>
    void OnTriggerExit(Collider other);
}
