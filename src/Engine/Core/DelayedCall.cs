namespace HeavyHaul.Engine.Core;

/// <summary>A method called by name once game time reaches <see cref="DueTime"/>.</summary>
internal sealed class DelayedCall(Behaviour owner, string methodName, double dueTime)
{
    public Behaviour Owner { get; } = owner;

    public string MethodName { get; } = methodName;

    public double DueTime { get; } = dueTime;

    public bool Finished { get; set; }
}
