using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

/// <summary>A data-only component with no methods to call.</summary>
public sealed class Inert : Component
{
}
