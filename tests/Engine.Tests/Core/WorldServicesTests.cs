/*
 * Checks the per-world service registry: look-up by type, creation on first use, refusal of
 * duplicates, and disposal at shutdown. The private classes at the end act as services; some write
 * to a shared list when disposed, which makes the order visible.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class WorldServicesTests
{
    [Fact]
    public void EachWorldMakesItsServiceOnceOnFirstUse()
    {
        using var first = new TestScene();
        using var second = new TestScene();
        // Shared by both worlds, so a final count of 2 means one creation for each.
        var made = 0;
        Func<World, Tally> create = w =>
        {
            made++;
            return new Tally(w);
        };

        Assert.Null(first.World.Services.Find<Tally>());
        var a = first.World.Services.GetOrAdd(create);
        var again = first.World.Services.GetOrAdd(create);
        var b = second.World.Services.GetOrAdd(create);

        Assert.Same(a, again);
        Assert.Same(a, first.World.Services.Find<Tally>());
        Assert.NotSame(a, b);
        Assert.Same(first.World, a.World);
        Assert.Same(second.World, b.World);
        Assert.Equal(2, made);
        Assert.Null(first.World.Services.Find<Other>());
    }

    [Fact]
    public void AWorldHasOneServiceOfAType()
    {
        using var scene = new TestScene();
        var given = new Other();
        scene.World.Services.Add(given);
        scene.World.Services.GetOrAdd(w => new Tally(w));

        // A second service of a type is refused whether the first was given with Add, as Other
        // was, or made by GetOrAdd, as Tally was.
        Assert.Throws<InvalidOperationException>(() => scene.World.Services.Add(new Other()));
        Assert.Throws<InvalidOperationException>(() => scene.World.Services.Add(new Tally(scene.World)));
        // The maker throws if it is called, so getting the given object back proves it was not.
        Assert.Same(given, scene.World.Services.GetOrAdd<Other>(_ => throw new InvalidOperationException("made again")));
    }

    [Fact]
    public void AMakerThatAsksForItsOwnServiceFailsAndTheSlotStaysFree()
    {
        using var scene = new TestScene();
        var services = scene.World.Services;

        // The inner maker would succeed on its own; the exception comes from asking for Other
        // while Other is still being made.
        Assert.Throws<InvalidOperationException>(() => services.GetOrAdd<Other>(w => w.Services.GetOrAdd<Other>(_ => new Other())));
        Assert.Throws<InvalidOperationException>(() => services.GetOrAdd<Other>(_ => throw new InvalidOperationException("no")));
        Assert.Null(services.Find<Other>());
        // A slot left marked as in the making would fail here, so this shows that both failed
        // attempts freed it.
        Assert.NotNull(services.GetOrAdd(_ => new Other()));
    }

    [Fact]
    public void DisposableServicesAreDisposedLastMadeFirstAfterTheObjectsWentAndAFailureIsLogged()
    {
        using var scene = new TestScene();
        var order = new List<string>();
        var obj = scene.Spawn("A");
        scene.On("A", "OnDestroy", _ => order.Add("A.OnDestroy"));
        scene.World.Services.Add(new Disposable(order, "first", fails: false));
        scene.World.Services.Add(new Throwing(order));
        // Not disposable, so it must be passed over between "last" and "throwing".
        scene.World.Services.GetOrAdd(_ => new Other());
        scene.World.Services.GetOrAdd(_ => new LastDisposable(order));

        scene.World.Shutdown();

        // "throwing" is listed because Dispose writes its name before it fails, and "first" after
        // it shows that the failure did not stop the rest.
        Assert.Equal(["A.OnDestroy", "last", "throwing", "first"], order);
        // The log names the service's runtime type, although Dispose is inherited from Disposable.
        Assert.Contains(Log.Lines, l => l.Contains("Exception in Throwing.Dispose", StringComparison.Ordinal));
        Assert.False(obj.IsAlive);
    }

    private sealed class Tally(World world)
    {
        public World World { get; } = world;
    }

    private sealed class Other;

    /// <summary>
    /// Left open for inheritance because a world takes one service of a type: three disposable
    /// services need three types.
    /// </summary>
    private class Disposable(List<string> order, string name, bool fails) : IDisposable
    {
        public void Dispose()
        {
            order.Add(name);
            if (fails)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    private sealed class Throwing(List<string> order) : Disposable(order, "throwing", fails: true);

    private sealed class LastDisposable(List<string> order) : Disposable(order, "last", fails: false);
}
