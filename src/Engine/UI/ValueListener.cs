namespace HeavyHaul.Engine.UI;

/// <summary>
/// One listener of a value change: a handler found by name when the control was built (taking
/// the new value, or nothing), or a delegate. Called without boxing or copying, as drags call it every frame.
/// </summary>
public sealed class ValueListener
{
    internal ValueListener(Core.Component? target, string? methodName, Action<float> call)
    {
        Target = target;
        MethodName = methodName;
        Call = call;
    }

    /// <summary>The component the handler is called on; none for a delegate.</summary>
    public Core.Component? Target { get; }

    /// <summary>The handler's name; none for a delegate.</summary>
    public string? MethodName { get; }

    internal Action<float> Call { get; }
}
