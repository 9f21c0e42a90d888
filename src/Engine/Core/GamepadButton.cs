namespace HeavyHaul.Engine.Core;

/// <summary>The gamepad buttons the game reads, named by their place on a common pad.</summary>
public enum GamepadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The lower face button: confirm.</summary>
    A,

    /// <summary>The right face button: back.</summary>
    B,

    Start,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The upper face button.</summary>
    Y,
}
