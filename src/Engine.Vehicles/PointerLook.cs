using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Vehicles;

/// <summary>
/// The look-around drag of a driving camera: a pointer press that lands on no UI element starts
/// it, moving the held pointer turns the yaw and pitch (degrees), and once the pointer is let go
/// both spring back to 0. A press on a control (a HUD button, the steering wheel) is the UI's for
/// its whole drag, even when it slides off onto the 3D view. An overlay that takes the input (a
/// full-screen ad) ends a drag. Reads the raw input of its world; allocates nothing.
/// </summary>
internal sealed class PointerLook
{
    private Vector2 last;

    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    public bool Dragging { get; private set; }

    public void Reset()
    {
        Yaw = 0f;
        Pitch = 0f;
        Dragging = false;
    }

    /// <summary>
    /// This frame's drag: <paramref name="degreesPerUnit"/> per canvas unit of movement (the 1280x720
    /// reference, so a drag turns the same in any window), yaw kept within ±<paramref name="maxYaw"/>
    /// (180 or more: all the way round) and pitch within its range; <paramref name="pitchSign"/> says
    /// whether a drag down raises (+1) or lowers (-1) the pitch.
    /// </summary>
    public void Step(World world, float dt, float degreesPerUnit, float maxYaw, float minPitch, float maxPitch, float pitchSign, float springBack)
    {
        var input = world.Input;
        var pointer = input.PointerPosition;
        var captured = InputCapture.IsCapturedIn(world);
        if (input.PointerDown)
        {
            Dragging = !captured && !world.Ui.IsOverElement(pointer);
            last = pointer;
        }
        else if (Dragging && (captured || !input.PointerHeld))
        {
            Dragging = false;
        }
        else if (Dragging)
        {
            var scale = Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
            var moved = (pointer - last) / scale;
            last = pointer;
            var yaw = Yaw + (moved.X * degreesPerUnit);
            Yaw = maxYaw >= 180f ? CameraMath.WrapDegrees(yaw) : Math.Clamp(yaw, -maxYaw, maxYaw);
            Pitch = Math.Clamp(Pitch + (pitchSign * moved.Y * degreesPerUnit), minPitch, maxPitch);
        }

        if (!Dragging)
        {
            var keep = 1f - CameraMath.Approach(springBack, dt);
            Yaw = MathF.Abs(Yaw * keep) < 0.01f ? 0f : Yaw * keep;
            Pitch = MathF.Abs(Pitch * keep) < 0.01f ? 0f : Pitch * keep;
        }
    }
}
