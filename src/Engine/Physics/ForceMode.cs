namespace HeavyHaul.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its kin read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step (spread over its sub-steps).</summary>
    Force,

    /// <summary>Metres per second squared whatever the mass, over the next physics step.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second, added to the velocity at once whatever the mass.</summary>
    VelocityChange,
}
