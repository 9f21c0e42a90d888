using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Hosting;

/// <summary>
/// Plays a host the way a player would: frames, key presses and clicks through the pointer.
/// Tests, benchmarks and automation scripts all drive the game through this one class.
/// </summary>
public sealed class GameDriver(IHost host)
{
    public IHost Host { get; } = host;

    public World World => Host.World;

    /// <summary>Runs <paramref name="count"/> frames, stopping early if the game quits.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count && !Host.ShouldStop; i++)
        {
            Host.Step();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(double seconds)
    {
        var end = World.Clock.RealTime + seconds - 1e-6;
        while (World.Clock.RealTime < end && !Host.ShouldStop)
        {
            Host.Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool Until(Func<bool> condition, double seconds)
    {
        var end = World.Clock.RealTime + seconds;
        while (!condition())
        {
            if (World.Clock.RealTime >= end || Host.ShouldStop)
            {
                return false;
            }

            Host.Step();
        }

        return true;
    }

    /// <summary>Presses and releases a key: down for one frame, up the next.</summary>
    public void Key(KeyCode key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Holds a key for the given real time, then releases it.</summary>
    public void Hold(KeyCode key, double seconds)
    {
        World.Input.SetKey(key, true);
        Wait(seconds);
        World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>
    /// Clicks the topmost visible control wired to <paramref name="handler"/> (and
    /// <paramref name="argument"/> when given) by pressing and releasing the pointer at its
    /// centre. Whatever lies on top at that point receives the click. False when no such control shows.
    /// </summary>
    public bool Click(string handler, string? argument = null)
    {
        var button = World.Ui.FindTopmostButton(handler, argument);
        if (button == null)
        {
            return false;
        }

        ClickAt(button.GetComponent<RectTransform>()!.ScreenCenter);
        return true;
    }

    /// <summary>Presses the pointer at a window position for one frame and releases it the next.</summary>
    public void ClickAt(Vector2 position)
    {
        var input = World.Input;
        input.PointerPosition = position;
        input.PointerHeld = true;
        Host.Step();
        input.PointerHeld = false;
        Host.Step();
    }

    /// <summary>
    /// Drags the pointer: presses it at <paramref name="from"/>, moves it in a straight line to
    /// <paramref name="to"/> over <paramref name="frames"/> frames, and releases it there the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        var input = World.Input;
        input.PointerPosition = from;
        input.PointerHeld = true;
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            Host.Step();
        }

        input.PointerHeld = false;
        Host.Step();
    }
}
