using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// Counts a truck's crashes: every new contact of its body with something outside the rig costs
/// 5 of 100 health points; the HUD label shows what is left in green, yellow from 50 % and red
/// from 25 %. At 0 the trailer comes loose and the level fails. The rig's own parts (its trailer,
/// the loads resting on its bed or deck) are not crashes.
/// </summary>
public sealed class TruckHealth : Behaviour, ICollisionEnterHandler
{
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    private const int HitCost = 5;

    public int health = 100;

    public Text? healthText;

    public void OnCollisionEnter(Collision collision)
    {
        var manager = GameManager.instance;
        if (collision == null || manager.isGameEnded || manager.isGamePaused || collision.transform.IsChildOf(transform))
        {
            return;
        }

        health -= HitCost;
        if (healthText != null)
        {
            healthText.text = health.ToString(CultureInfo.InvariantCulture) + "%";
            healthText.color = Green;
        }

        ChangeHealthTextColor();
        if (health == 0)
        {
            Player.ReleaseTrailer(transform);
            PlayUI.instance?.LevelFail();
        }
    }

    /// <summary>Yellow at 50 % and below, red at 25 % and below.</summary>
    public void ChangeHealthTextColor()
    {
        if (healthText == null)
        {
            return;
        }

        if (health <= 50)
        {
            healthText.color = Yellow;
        }

        if (health <= 25)
        {
            healthText.color = Red;
        }
    }
}
