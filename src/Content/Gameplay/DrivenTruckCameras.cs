using HeavyHaul.Content.Driving;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Fits the driving cameras to whichever truck is driven: the cab camera at its driver's eye
/// ("CabEye"), the chase camera as far back and as high as the rig's length asks. It sits on the
/// cab camera's object, which stays on while the chase camera's is switched off.
/// </summary>
public sealed class DrivenTruckCameras : Behaviour
{
    private Player? fitted;

    public ChaseCamera? chase;

    protected override void LateUpdate()
    {
        var player = Player.instance;
        if (player == null || ReferenceEquals(player, fitted))
        {
            return;
        }

        fitted = player;
        if (GetComponent<CabCamera>() is { } cab)
        {
            cab.anchor = player.transform.Find(DrivingTruck.CabEyeName);
        }

        if (chase != null && PlayUI.instance is { } playUi)
        {
            DrivingCameraRig.Fit(chase, player.gameObject, playUi.getWhichTruck);
        }
    }
}
