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

            var ui = World.Current.Ui;
            return ui.PressedButton == this ? pressedColor : ui.HoveredButton == this ? highlightedColor : normalColor;
        }
    }

    /// <summary>Wires the button to <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    public Button AddListener(Component target, string methodName, object? argument = null)
    {
        listeners.Add(new ClickListener(target, methodName, argument));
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

    /// <summary>Calls every listener, as a click does.</summary>
    public void Click()
    {
        if (!interactable)
        {
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            if (listener.Target.IsAlive)
            {
                World.Current.CallByName(listener.Target, listener.MethodName, listener.Argument);
            }
        }

        foreach (var action in actions.ToArray())
        {
            action();
        }
    }
}
