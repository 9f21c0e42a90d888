using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>A clickable control: a press and release over it, or Enter while it has focus, calls its listeners in order.</summary>
public sealed class Button : Selectable
{
    private readonly List<ClickListener> listeners = [];
    private readonly List<Action> actions = [];

    public IReadOnlyList<ClickListener> Listeners => listeners;

    /// <summary>
    /// Wires the button to <paramref name="methodName"/> on <paramref name="target"/>, with
    /// <paramref name="argument"/> when given (enums also by name). The handler is found now:
    /// throws <see cref="ArgumentException"/>, naming the button, when it does not exist or
    /// cannot take the argument, so a view with broken wiring fails when it is built.
    /// </summary>
    public Button AddListener(Component target, string methodName, object? argument = null)
    {
        listeners.Add(ListenerBinding.Resolve(this, target, methodName, argument));
        return this;
    }

    public Button AddListener(Action action)
    {
        actions.Add(action);
        return this;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        actions.Clear();
    }

    public bool IsWiredTo(string methodName, string? argument)
    {
        foreach (var listener in listeners)
        {
            if (listener.MethodName == methodName && (argument == null || string.Equals(Convert.ToString(listener.Argument, System.Globalization.CultureInfo.InvariantCulture), argument, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls every listener, as a click does. One that throws is logged; the others still run.</summary>
    public void Click()
    {
        if (!interactable)
        {
            return;
        }

        // Copies: a listener may rewire the button.
        foreach (var listener in listeners.ToArray())
        {
            if (listener.Target.IsAlive)
            {
                listener.Invoke();
            }
        }

        foreach (var action in actions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                GameCode.Report(this, "onClick listener of '" + name + "'", e);
            }
        }
    }

    internal override void PointerClick() => Click();

    internal override void Submit() => Click();
}
