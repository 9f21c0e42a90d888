namespace HeavyHaul.Engine.UI;

/// <summary>
/// A button that acts while it is held, not when clicked: an on-screen pedal or arrow. It reads
/// 1 while the pointer holds it and 0 otherwise, and it shows the pressed look meanwhile.
/// </summary>
public sealed class HoldButton : HoldControl
{
    /// <summary>1 while held, else 0.</summary>
    public float Value => IsHeld ? 1f : 0f;
}
