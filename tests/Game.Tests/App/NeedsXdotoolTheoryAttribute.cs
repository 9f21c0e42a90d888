namespace HeavyHaul.Game.Tests.App;

/// <summary>A table of cases sending real X events with xdotool; skipped, saying why, where xdotool is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsXdotoolTheoryAttribute : TheoryAttribute
{
    public NeedsXdotoolTheoryAttribute() => Skip = NeedsXdotoolFactAttribute.WhyNot();
}
