namespace HeavyHaul.Engine.Physics;

/// <summary>A behaviour that wants to hear of new contacts between its object's body and others.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>Once per new contact between this object's body and another body.</summary>
    void OnCollisionEnter(Collision collision);
}
