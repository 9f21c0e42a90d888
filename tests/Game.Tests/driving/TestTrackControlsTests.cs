using HeavyHaul.App;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Driving;

/// <summary>The test track's HUD and keys, in a headless test drive.</summary>
public sealed class TestTrackControlsTests
{
    // The stored flags as the settings panel and the consent view leave them; the first of steering
    // wheel, arrows and joystick that reads 1 wins, and with none the joystick shows.
    [Theory]
    [InlineData(0, 0, 0, MobileControlsMode.Joystick)]
    [InlineData(0, 0, 1, MobileControlsMode.Joystick)]
    [InlineData(0, 1, 1, MobileControlsMode.TouchScreenButtons)]
    [InlineData(1, 0, 1, MobileControlsMode.SteeringWheel)]
    [InlineData(1, 1, 0, MobileControlsMode.SteeringWheel)]
    public void TheHudShowsTheStoredControlMode(int steering, int arrows, int joystick, MobileControlsMode expected)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(GameUtils.STEERING_CONTROL, steering);
        store.SetInt(GameUtils.ARROWS_CONTROL, arrows);
        store.SetInt(GameUtils.JOYSTICK_CONTROL, joystick);
        using var session = Start(store, truck: 1);

        var view = session.World.FindObjectOfType<MobileControlsView>()!;
        Assert.Equal(expected, session.World.ControlMode);
        Assert.Equal(expected, view.ShownMode);
        Assert.Equal(expected == MobileControlsMode.SteeringWheel, view.steeringWheelControls!.activeInHierarchy);
        Assert.Equal(expected == MobileControlsMode.TouchScreenButtons, view.touchScreenButtonControls!.activeInHierarchy);
        Assert.Equal(expected == MobileControlsMode.Joystick, view.joystickControls!.activeInHierarchy);
    }

    private static GameSession Start(PreferenceStore store, int truck)
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        GameManager.ResetStatics();
        var session = GameSession.Start(store, testDriveTruck: truck);
        session.Driver.Frames(2);
        return session;
    }
}
