using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.TestTrack;

/// <summary>The test drive's speedometer: the truck's speed in whole km/h, rewritten only when the figure changes.</summary>
public sealed class SpeedReadout : Behaviour
{
    private const int MaxShown = 299;

    // Made once, so the per-frame step never formats a string.
    private static readonly string[] Figures = [.. Enumerable.Range(0, MaxShown + 1).Select(v => v + " km/h")];

    private int shown = -1;

    public CarController? car;

    public Text? label;

    protected override void Update()
    {
        if (car == null || label == null)
        {
            return;
        }

        var speed = float.IsFinite(car.SpeedKmh) ? Math.Clamp((int)MathF.Round(car.SpeedKmh), 0, MaxShown) : 0;
        if (speed != shown)
        {
            shown = speed;
            label.text = Figures[speed];
        }
    }
}
