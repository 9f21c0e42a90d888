using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>A control's wiring to its handler by name, as scene data writes it: target, method, optional argument.</summary>
public sealed record ClickListener(Component Target, string MethodName, object? Argument = null);
