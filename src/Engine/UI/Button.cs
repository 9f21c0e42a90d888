using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>A clickable control: a press and release over it calls its listeners in order.</summary>
public sealed class Button : Behaviour
{
    private readonly List<ClickListener> listeners = [];
    private readonly List<Action> actions = [];

    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    public IReadOnlyList<ClickListener> Listeners => listeners;

    /// <summary>The tint the button's graphics are drawn with now (hover and press feedback).</summary>
    public Color CurrentTint
    {
        get
        {
            if (!interactable)
            {
                return disabledColor;
            }

            var ui = gameObject.World.Ui;
            return ui.PressedButton == this ? pressedColor : ui.HoveredButton == this ? highlightedColor : normalColor;
        }
    }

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
}
