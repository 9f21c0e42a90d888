namespace HeavyHaul.Engine.Core;

/// <summary>Keys the game and the automation scripts know by name. Escape is the back key.</summary>
public enum KeyCode
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    F11,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    Up,
    Down,
    Left,
    Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}
