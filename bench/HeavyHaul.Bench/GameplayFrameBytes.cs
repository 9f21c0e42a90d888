using HeavyHaul.App;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Bench;

/// <summary>
/// Bytes allocated by one headless frame of level 1 while the autopilot drives its truck along the
/// route, from 20 s in: past the first checkpoint, whose zone fills the physics' small pool of
/// trigger pairs (one for each of the rig's bodies) the first time a run passes through a zone.
/// </summary>
internal static class GameplayFrameBytes
{
    private const int Frames = 1200;

    public static double Measure()
    {
        using var store = PreferenceStore.InMemory();
        using var session = GameSession.Start(store, firstScene: SceneNames.GamePlay);
        var driver = session.Driver;
        driver.Frames(2);
        var truck = Player.instance ?? throw new InvalidOperationException("no truck is driven in the level");
        var route = AutopilotRoute.FindActive(session.World) ?? throw new InvalidOperationException("the level has no route");
        truck.gameObject.AddComponent<Autopilot>().Drive(route);
        driver.Frames(1200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Frames(Frames);
        var after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)Frames;
    }
}
