/*
 * Plays the real gameplay scene from empty in-memory preferences, with the first truck in the
 * list, to check that the keys drive it only while the HUD's object is active. Speed is read after
 * each held key or wait.
 */
using HeavyHaul.App;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class GamePlaySceneTests
{
    [Fact]
    public void TheChosenTruckDrivesOnTheKeysWhileTheHudIsShownAndNotOnceItIsHidden()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        using var session = GameSession.Start(PreferenceStore.InMemory(), firstScene: SceneNames.GamePlay);
        session.Driver.Frames(30);
        var car = session.World.Find(DataProvider.GetCarsDataList()[0].baseName)!.GetComponent<CarController>()!;

        session.Driver.Hold(KeyCode.W, 4);
        var top = car.SpeedKmh;
        Assert.InRange(top, 10f, 60f);
        // Braking is kept short so that the truck slows without going into reverse.
        session.Driver.Hold(KeyCode.S, 1.5);
        Assert.True(car.SpeedKmh < top / 2f, "still at " + car.SpeedKmh);

        // Let it roll to a stop on its own, off the brake (held, the gearbox would reverse).
        session.Driver.Wait(20);
        Assert.True(car.SpeedKmh < 1f, "rolled on at " + car.SpeedKmh);

        // The truck is already at rest here, so any speed after holding W could only come from the
        // key.
        Component.FindObjectOfType<PlayUI>()!.gameObject.SetActive(false);
        session.Driver.Hold(KeyCode.W, 2);
        Assert.True(car.SpeedKmh < 1f, "drove with the HUD hidden: " + car.SpeedKmh);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
