using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Tweens;

/// <summary>A completion receiver whose <c>Ping</c> fails.</summary>
public sealed class Thrower : Behaviour
{
    public void Ping() => throw new InvalidOperationException("boom");
}
