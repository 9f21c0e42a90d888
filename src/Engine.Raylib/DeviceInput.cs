using System.Numerics;
using HeavyHaul.Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Reads the keyboard and mouse each time raylib has polled the window system (the host's polls
/// between frames and the one in EndDrawing) and reports every change to the game's input, so a
/// press and release between two frames keep both edges. raylib forgets its queue of pressed keys
/// at each poll, so nothing may poll without a capture after it. The left button's edges come from
/// the window system's event stream where it can be read (<see cref="XInputClicks"/>), else from
/// raylib's button state. Also picks out the window's own keys, F11 and Alt+Enter.
/// </summary>
internal sealed class DeviceInput(XInputClicks? clicks = null)
{
    private readonly bool[] held = new bool[KeyMap.Count];
    private bool enterHeldForToggle;
    private bool fullscreenToggle;

    /// <summary>
    /// Reads what raylib saw in its last poll. With <paramref name="report"/> false (a script
    /// drives the game) it only looks for the window's keys.
    /// </summary>
    public void Capture(InputState input, bool report)
    {
        if (report)
        {
            // Before the button, so a press is queued where it happened.
            input.PointerPosition = PointerInRenderPixels();
        }

        var altSeen = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)code;
            if (raylibKey is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                altSeen = true;
            }
            else if (raylibKey == KeyboardKey.F11)
            {
                fullscreenToggle = true;
            }
            else if (altSeen && raylibKey is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                // The Enter of Alt+Enter switches the window; the game does not see it as a confirm.
                fullscreenToggle = true;
                enterHeldForToggle = true;
            }

            var key = KeyMap.EngineKey(code);
            if (key == KeyCode.None || (key == KeyCode.Enter && enterHeldForToggle))
            {
                continue;
            }

            // A press of a key that counts as held: it was released and pressed again since the last poll.
            if (held[(int)key])
            {
                Report(input, report, key, false);
            }

            // Reported held even if already released: the release follows below, as its own edge.
            Report(input, report, key, true);
        }

        if (enterHeldForToggle && !Rl.IsKeyDown(KeyboardKey.Enter) && !Rl.IsKeyDown(KeyboardKey.KpEnter))
        {
            enterHeldForToggle = false;
        }

        for (var i = 1; i < KeyMap.Count; i++)
        {
            var key = (KeyCode)i;
            var raylibKey = KeyMap.RaylibKey(key);
            var down = raylibKey != KeyboardKey.Null && Rl.IsKeyDown(raylibKey);
            if (key == KeyCode.Enter)
            {
                down = !enterHeldForToggle && (down || Rl.IsKeyDown(KeyboardKey.KpEnter));
            }

            Report(input, report, key, down);
        }

        if (clicks != null)
        {
            ReportClicks(input, report, clicks);
        }
        else if (report)
        {
            // raylib keeps only the button's state: a click within one poll is not seen, hence the frequent polls.
            input.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        }
    }

    /// <summary>Whether F11 or Alt+Enter was pressed since the last call.</summary>
    public bool TakeFullscreenToggle()
    {
        var toggle = fullscreenToggle;
        fullscreenToggle = false;
        return toggle;
    }

    // Each edge is queued where it happened; between edges the pointer is where it is now. Read
    // (and dropped) while a script drives the game too, so nothing piles up for later.
    private static void ReportClicks(InputState input, bool report, XInputClicks clicks)
    {
        var now = input.PointerPosition;
        var any = false;
        while (clicks.TryRead(out var down, out var at))
        {
            if (report)
            {
                input.PointerPosition = ToRenderPixels(at);
                input.PointerHeld = down;
                any = true;
            }
        }

        if (any)
        {
            input.PointerPosition = now;
        }
    }

    private void Report(InputState input, bool report, KeyCode key, bool down)
    {
        held[(int)key] = down;
        if (report)
        {
            input.SetKey(key, down);
        }
    }

    private static Vector2 PointerInRenderPixels() => ToRenderPixels(Rl.GetMousePosition());

    /// <summary>A point in window units (where the mouse is) as the game sees it, in render pixels.</summary>
    public static Vector2 ToRenderPixels(Vector2 position)
    {
        var screenWidth = Rl.GetScreenWidth();
        var screenHeight = Rl.GetScreenHeight();
        if (screenWidth > 0 && screenHeight > 0)
        {
            // The UI is laid out in render pixels, which differ from window units on scaled displays.
            position *= new Vector2(Rl.GetRenderWidth() / (float)screenWidth, Rl.GetRenderHeight() / (float)screenHeight);
        }

        return position;
    }
}
