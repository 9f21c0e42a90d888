namespace HeavyHaul.Engine.Physics;

/// <summary>A behaviour that wants to hear, every physics step, of the bodies inside a trigger zone.</summary>
public interface ITriggerStayHandler
{
    /// <summary>Once per physics step while inside, the step of the enter included.</summary>
    void OnTriggerStay(Collider other);
}
