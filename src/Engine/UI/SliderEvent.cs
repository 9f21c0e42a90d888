using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A slider's change listeners, called with the new value each time it changes. Wiring by name is
/// resolved when it is added, as a button's is, so a misspelt handler fails when its view is built.
/// </summary>
public sealed class SliderEvent
{
    private readonly Slider owner;
    private readonly List<ValueListener> listeners = [];

    // What a change calls: a copy, so a listener may rewire the slider while it runs.
    private ValueListener[] calls = [];

    internal SliderEvent(Slider owner) => this.owner = owner;

    public IReadOnlyList<ValueListener> Listeners => listeners;

    /// <summary>
    /// Wires the change to <paramref name="methodName"/> on <paramref name="target"/>: a method
    /// taking the new value as a float, or one taking nothing. Throws <see cref="ArgumentException"/>,
    /// naming the slider, when there is no such method.
    /// </summary>
    public SliderEvent AddListener(Component target, string methodName)
    {
        Add(ListenerBinding.ResolveValue(owner, target, methodName));
        return this;
    }

    public SliderEvent AddListener(Action<float> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Add(new ValueListener(null, null, call));
        return this;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        calls = [];
    }

    /// <summary>Calls every listener with <paramref name="value"/>. One that throws is logged; the others still run.</summary>
    internal void Invoke(float value)
    {
        var current = calls;
        for (var i = 0; i < current.Length; i++)
        {
            var listener = current[i];
            if (listener.Target is { IsAlive: false })
            {
                continue;
            }

            try
            {
                listener.Call(value);
            }
            catch (Exception e)
            {
                GameCode.Report((object?)listener.Target ?? owner, listener.MethodName ?? "onValueChanged listener of '" + owner.name + "'", e);
            }
        }
    }

    private void Add(ValueListener listener)
    {
        listeners.Add(listener);
        calls = [.. listeners];
    }
}
