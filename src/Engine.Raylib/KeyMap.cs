using HeavyHaul.Engine.Core;
using Raylib_cs;

namespace HeavyHaul.Engine.Raylib;

/// <summary>Which raylib key stands for each engine key, and back. Built once at start-up.</summary>
internal static class KeyMap
{
    // Covers every raylib key code (the largest is the keyboard menu key, 348).
    private const int RaylibKeyRange = 512;

    private static readonly KeyboardKey[] ToRaylib = BuildToRaylib();
    private static readonly KeyCode[] FromRaylib = BuildFromRaylib();

    /// <summary>Number of engine key codes, <see cref="KeyCode.None"/> included.</summary>
    public static int Count => ToRaylib.Length;

    public static KeyboardKey RaylibKey(KeyCode key) => ToRaylib[(int)key];

    /// <summary>The engine key for a raylib key code, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode EngineKey(int raylibKey) =>
        raylibKey > 0 && raylibKey < RaylibKeyRange ? FromRaylib[raylibKey] : KeyCode.None;

    private static KeyboardKey[] BuildToRaylib()
    {
        var keys = Enum.GetValues<KeyCode>();
        var table = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            table[(int)key] = Map(key);
        }

        return table;
    }

    private static KeyCode[] BuildFromRaylib()
    {
        var table = new KeyCode[RaylibKeyRange];
        for (var i = 0; i < ToRaylib.Length; i++)
        {
            var raylibKey = (int)ToRaylib[i];
            if (raylibKey > 0 && raylibKey < RaylibKeyRange)
            {
                table[raylibKey] = (KeyCode)i;
            }
        }

        // The keypad's Enter confirms like the main one.
        table[(int)KeyboardKey.KpEnter] = KeyCode.Enter;
        return table;
    }

    private static KeyboardKey Map(KeyCode key)
    {
        if (key is >= KeyCode.A and <= KeyCode.Z)
        {
            return KeyboardKey.A + (key - KeyCode.A);
        }

        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9)
        {
            return KeyboardKey.Zero + (key - KeyCode.Alpha0);
        }

        return key switch
        {
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Enter => KeyboardKey.Enter,
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.F11 => KeyboardKey.F11,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            KeyCode.Up => KeyboardKey.Up,
            KeyCode.Down => KeyboardKey.Down,
            KeyCode.Left => KeyboardKey.Left,
            KeyCode.Right => KeyboardKey.Right,
            _ => KeyboardKey.Null,
        };
    }
}
