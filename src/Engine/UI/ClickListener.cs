using System.Reflection;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A control's wiring to its handler by name, as scene data writes it: target, method, optional
/// argument. The method is found and the argument converted to its parameter when the wiring is made.
/// </summary>
public sealed class ClickListener
{
    private readonly MethodInfo method;
    private readonly object?[]? arguments;

    internal ClickListener(Component target, MethodInfo method, object? argument)
    {
        Target = target;
        this.method = method;
        Argument = argument;
        arguments = method.GetParameters().Length == 0 ? null : [argument];
    }

    public Component Target { get; }

    public string MethodName => method.Name;

    /// <summary>The argument as the handler receives it (already of its parameter type), or none.</summary>
    public object? Argument { get; }

    /// <summary>Calls the handler; a failure is logged and the click goes on.</summary>
    internal void Invoke()
    {
        try
        {
            method.Invoke(Target, arguments);
        }
        catch (Exception e)
        {
            GameCode.Report(Target, method.Name, e);
        }
    }
}
