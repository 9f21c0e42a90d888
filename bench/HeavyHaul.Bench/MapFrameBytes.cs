using HeavyHaul.App;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Bench;

/// <summary>Bytes allocated by one steady-state headless frame of the level map, reached through its controls as a player would.</summary>
internal static class MapFrameBytes
{
    private const int Frames = 1200;

    public static double Measure()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("GDPR_Consent", 1);
        using var session = GameSession.Start(store);
        var driver = session.Driver;
        driver.Frames(30); // the consent view passes on by itself
        var toGarage = driver.Click("OnPlayButtonClicked");
        driver.Frames(12); // the garage shows its Play once the first truck stands, 0.1 s after it opens
        if (!toGarage || !driver.Click("OnPlayButtonClicked"))
        {
            throw new InvalidOperationException("the menus did not lead to the level map");
        }

        driver.Frames(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Frames(Frames);
        var after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)Frames;
    }
}
