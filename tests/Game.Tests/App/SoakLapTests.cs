/*
 * Drives the soak inside the test process, on a game session over an in-memory store and with a
 * fake clock that ends the run by laps instead of time. The log is shared by the whole process and
 * the soak's verdict depends on it, so SoakSession resets the process statics before each session
 * starts. One test runs two clean laps and compares the screens reached, one logs an error to see
 * the run fail, and one checks the lap's script lines against the truck catalogue.
 */
using HeavyHaul.App;
using HeavyHaul.App.Soak;
using HeavyHaul.Content;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.App;

public sealed class SoakLapTests
{
    [Fact]
    public void TwoLapsReachEveryViewTheGameplaySceneAndEachTrucksTestTrack()
    {
        using var store = PreferenceStore.InMemory();
        using var session = SoakSession(store);
        var output = new StringWriter();
        var error = new StringWriter();
        var run = TwoLapSoak(session, output, error);

        Assert.True(run.Run(1) == 0, error.ToString());
        Assert.Equal(2, run.Laps);
        // Five menu views, two scenes and one track for each truck. Both sides are sorted, so the
        // order of visits is free, but a missing, extra or repeated screen fails.
        string[] expected = ["GDPR", "MAINMENU", "SELECTION", "MAP", "LOADING", SceneNames.Menu, SceneNames.GamePlay, .. SoakLap.TruckNames().Select(SoakLap.TrackSceneName)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), run.Screens.Order(StringComparer.Ordinal));
        // The space after the number keeps a count of 12 from matching 120.
        Assert.Contains("soak-screens: " + expected.Length + " ", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(Log.Lines, line => line.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void AnErrorLoggedDuringALapFailsTheSoakAndNamesTheLine()
    {
        using var store = PreferenceStore.InMemory();
        using var session = SoakSession(store);
        var error = new StringWriter();
        var run = TwoLapSoak(session, TextWriter.Null, error);

        // Logged after the session has started and before the soak runs, so it is charged to lap
        // 1.
        Log.Error("Truck: a wheel fell off");

        // The clock would allow a second lap; a count of 1 shows that the run stops at the lap
        // with the error.
        Assert.Equal(1, run.Run(1));
        Assert.Equal(1, run.Laps);
        Assert.Contains("soak: lap 1 logged an error: ERROR Truck: a wheel fell off", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryTruckGetsATestTrackOfItsOwn()
    {
        var names = SoakLap.TruckNames();
        Assert.Equal(DataProvider.GetCarsDataList().Count, names.Count);
        // Distinct scene names matter because two trucks sharing one would also share a track.
        Assert.Equal(names.Count, names.Select(SoakLap.TrackSceneName).Distinct().Count());
        Assert.Equal(names.Count, SoakLap.LapLines().Count(line => line.StartsWith("autopilot on", StringComparison.Ordinal)));
    }

    private static GameSession SoakSession(PreferenceStore store)
    {
        // Must come before Start, or lines and state from an earlier test would leak into this
        // session.
        TestGame.ResetProcessStatics();
        return GameSession.Start(store, editScenes: scenes => SoakLap.RegisterTracks(scenes, new ContentSettings()));
    }

    // The wall clock stands still for two laps, then the minute is up.
    private static SoakRun TwoLapSoak(GameSession session, TextWriter output, TextWriter error)
    {
        // Declared before it is assigned because the clock lambda reads the run it is passed to.
        // That works as long as the clock is first asked after the constructor has returned. With
        // 0 or 1 laps done it gives zero, with 2 a full minute, which meets Run(1).
        SoakRun? run = null;
        run = new SoakRun(session.Driver, output, error, () => run!.Laps >= 2 ? TimeSpan.FromMinutes(1) : TimeSpan.Zero);
        return run;
    }
}
