using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

/// <summary>A second script with a <c>Ping</c> of its own, for messages sent to a whole object.</summary>
public sealed class Echo : Behaviour
{
    public void Ping() => TestScene.Current.Mark(name + ".Echo.Ping");
}
