namespace HeavyHaul.Engine.Core;

/// <summary>
/// What the subsystems and packages keep per world (the UI, the physics, a package's settings), one
/// service per type, made on first use and found again in constant time, so that the core never
/// names them. Once the world has shut down, services that are <see cref="IDisposable"/> are
/// disposed, the last made first. Main thread only.
/// </summary>
public sealed class WorldServices
{
    // Every service type gets a slot number once per process; each world keeps an array by slot.
    private static int slotCount;

    // A slot taken by a service being made holds this, so a maker that asks for its own service fails instead of recursing.
    private static readonly object Making = new();

    private readonly World world;
    private readonly List<object> made = [];
    private object?[] slots = [];

    internal WorldServices(World world) => this.world = world;

    /// <summary>The world's service of type <typeparamref name="T"/>, or none yet.</summary>
    public T? Find<T>()
        where T : class
    {
        var slot = Slot<T>.Index;
        return slot < slots.Length ? slots[slot] as T : null;
    }

    /// <summary>The world's service of type <typeparamref name="T"/>; <paramref name="create"/> makes it when it is first asked for.</summary>
    public T GetOrAdd<T>(Func<World, T> create)
        where T : class
    {
        var slot = Slot<T>.Index;
        if (slot < slots.Length && slots[slot] is T found)
        {
            return found;
        }

        ArgumentNullException.ThrowIfNull(create);
        Claim(slot, typeof(T));
        T service;
        try
        {
            service = create(world) ?? throw new InvalidOperationException("The service " + typeof(T).Name + " was made as null");
        }
        catch
        {
            slots[slot] = null;
            throw;
        }

        slots[slot] = service;
        made.Add(service);
        return service;
    }

    /// <summary>Gives the world its service of type <typeparamref name="T"/>; a world has at most one of each.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var slot = Slot<T>.Index;
        Claim(slot, typeof(T));
        slots[slot] = service;
        made.Add(service);
    }

    /// <summary>Disposes the disposable services, the last made first, each through the game-code guard.</summary>
    internal void DisposeAll()
    {
        for (var i = made.Count - 1; i >= 0; i--)
        {
            if (made[i] is IDisposable disposable)
            {
                GameCode.Run(disposable, static d => d.Dispose(), "Dispose");
            }
        }
    }

    private void Claim(int slot, Type type)
    {
        if (slot >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(slot + 1, Volatile.Read(ref slotCount)));
        }

        if (ReferenceEquals(slots[slot], Making))
        {
            throw new InvalidOperationException("The service " + type.Name + " was asked for while it was being made");
        }

        if (slots[slot] != null)
        {
            throw new InvalidOperationException("This world already has a " + type.Name);
        }

        slots[slot] = Making;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
