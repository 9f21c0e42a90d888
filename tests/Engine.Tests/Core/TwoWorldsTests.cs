/*
 * Checks that calls on an object act on the world it was created in, even after another world has
 * become current. Both worlds get the same objects from Populate, only those of the first are
 * called, and both then run the same frames. The second world's counter serves as the control.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class TwoWorldsTests
{
    [Fact]
    public void CallsOnAnObjectReachItsOwnWorldWhicheverWorldIsCurrent()
    {
        var first = new World(prefs: PreferenceStore.InMemory());
        // Populate names no world, so it has to run before the second one is constructed.
        var (counter, doomed) = Populate();
        var second = new World(prefs: PreferenceStore.InMemory());
        var (otherCounter, _) = Populate();

        // The second world is current now; everything below is addressed to objects of the first.
        counter.Invoke(nameof(Counter.Ping), 0f);
        counter.StartCoroutine(counter.TickThreeTimes());
        Component.Destroy(doomed);
        counter.enabled = false;
        counter.enabled = true;

        for (var i = 0; i < 5; i++)
        {
            first.Frame(1.0 / 60.0);
            second.Frame(1.0 / 60.0);
        }

        // The ping fires once, the coroutine ends after three ticks and Update runs in all five
        // frames, so switching enabled off and on lost nothing.
        Assert.Equal((1, 3, 5), (counter.Pings, counter.Ticks, counter.Updates));
        Assert.Equal((0, 0, 5), (otherCounter.Pings, otherCounter.Ticks, otherCounter.Updates));
        Assert.True(doomed.IsMarkedForDestruction);
        Assert.NotNull(second.Find("Doomed"));
        Assert.Null(first.Find("Doomed"));
    }

    private static (Counter Counter, GameObject Doomed) Populate()
    {
        var counter = new GameObject("Counter").AddComponent<Counter>();
        return (counter, new GameObject("Doomed"));
    }

    private sealed class Counter : Behaviour
    {
        public int Pings { get; private set; }

        public int Ticks { get; private set; }

        public int Updates { get; private set; }

        public void Ping() => Pings++;

        public System.Collections.IEnumerator TickThreeTimes()
        {
            for (var i = 0; i < 3; i++)
            {
                Ticks++;
                yield return null;
            }
        }

        protected internal override void Update() => Updates++;
    }
}
