using HeavyHaul.Content.Driving;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>Keeps the cab camera at the driver's eye ("CabEye") of whichever truck is driven.</summary>
public sealed class DriverEyeAnchor : Behaviour
{
    private Player? anchored;

    protected override void LateUpdate()
    {
        var player = Player.instance;
        if (ReferenceEquals(player, anchored) || GetComponent<CabCamera>() is not { } cab)
        {
            return;
        }

        anchored = player;
        cab.anchor = player?.transform.Find(DrivingTruck.CabEyeName);
    }
}
