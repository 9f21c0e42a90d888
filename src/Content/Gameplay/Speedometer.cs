/*
 * Each frame Update looks up the car again if the current player has changed, turns speed and gear
 * into clamped table indices, and writes a label only when its value differs from the last one
 * shown.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// The HUD's speedometer: the driven truck's speed in whole km/h and its gear ("R", "N", "1" ..),
/// each label rewritten only when its figure changes, from strings made once.
/// </summary>
public sealed class Speedometer : Behaviour
{
    private const int MaxShown = 299;
    private const int MaxGear = 16;

    private static readonly string[] Figures = [.. Enumerable.Range(0, MaxShown + 1).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    /// <summary>
    /// Reverse comes first, so a gear's text sits at gear + 1: -1 reads index 0 and 16 reads index
    /// 17, the last.
    /// </summary>
    private static readonly string[] Gears = [.. Enumerable.Range(-1, MaxGear + 2).Select(g => g switch { -1 => "R", 0 => "N", _ => g.ToString(System.Globalization.CultureInfo.InvariantCulture) })];

    /// <summary>
    /// Outside the clamped range, so the first reading is written even when it is 0.
    /// </summary>
    private int shownSpeed = -1;
    private int shownGear = int.MinValue;
    private Player? player;
    private CarController? car;

    public Text? speedText;

    public Text? gearText;

    protected override void Update()
    {
        if (!ReferenceEquals(player, Player.instance))
        {
            player = Player.instance;
            car = player?.GetComponent<CarController>();
        }

        if (car == null)
        {
            return;
        }

        // Reversing reads as a positive speed, so -12.6 shows 13; NaN or infinity shows 0.
        var speed = float.IsFinite(car.SpeedKmh) ? Math.Clamp((int)MathF.Round(MathF.Abs(car.SpeedKmh)), 0, MaxShown) : 0;
        if (speed != shownSpeed && speedText != null)
        {
            // Recorded only when a label exists, so one assigned later still gets the current
            // figure.
            shownSpeed = speed;
            speedText.text = Figures[speed];
        }

        var gear = Math.Clamp(car.CurrentGear, -1, MaxGear);
        if (gear != shownGear && gearText != null)
        {
            shownGear = gear;
            gearText.text = Gears[gear + 1];
        }
    }
}
