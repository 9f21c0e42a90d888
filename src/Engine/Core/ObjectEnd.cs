namespace HeavyHaul.Engine.Core;

/// <summary>How an object left the running game.</summary>
public enum ObjectEnd
{
    /// <summary>It (or a parent) was deactivated; it may come back.</summary>
    Deactivated,

    /// <summary>It is being destroyed; it never comes back.</summary>
    Destroyed,
}
