using System.Runtime.CompilerServices;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// Overlays that own all input while they show (a full-screen ad). While one holds a world's
/// capture, the <see cref="Input"/> facade reports idle keys, buttons and axes to game scripts;
/// the overlay reads the raw <see cref="World.Input"/> itself. Main thread only.
/// </summary>
public sealed class InputCapture
{
    private static readonly ConditionalWeakTable<World, InputCapture> Captures = new();

    // Captures held in every world together: the facade asks nothing more while it is 0.
    private static int heldAnywhere;

    private readonly List<object> owners = [];

    private InputCapture()
    {
    }

    public bool IsCaptured => owners.Count > 0;

    /// <summary>The capture of <paramref name="world"/>.</summary>
    public static InputCapture Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Captures.GetValue(world, static _ => new InputCapture());
    }

    /// <summary>Whether an overlay holds <paramref name="world"/>'s input now.</summary>
    public static bool IsCapturedIn(World world) =>
        Volatile.Read(ref heldAnywhere) > 0 && Captures.TryGetValue(world, out var capture) && capture.IsCaptured;

    /// <summary>Takes the input for <paramref name="owner"/>; taking it twice counts once.</summary>
    public void Begin(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owners.Contains(owner))
        {
            owners.Add(owner);
            Interlocked.Increment(ref heldAnywhere);
        }
    }

    /// <summary>Gives back what <paramref name="owner"/> took; nothing when it holds nothing.</summary>
    public void End(object owner)
    {
        if (owners.Remove(owner))
        {
            Interlocked.Decrement(ref heldAnywhere);
        }
    }
}
