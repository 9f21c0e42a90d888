namespace HeavyHaul.Engine.Animation;

/// <summary>How a clip follows its boolean parameter.</summary>
public enum AnimationClipMode
{
    /// <summary>Blends to the active pose while the parameter is true and back to rest while false (a door).</summary>
    Hold,

    /// <summary>Sweeps from rest to the active pose and back, over and over, while true; goes back to rest when false (a wiper).</summary>
    Loop,
}
