using System.Collections;

namespace HeavyHaul.Engine.Core;

/// <summary>A running routine: resumed between frames after the per-frame step, until it ends or is stopped.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public bool IsDone { get; internal set; }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal string? Name { get; }

    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal Coroutine? WaitFor;
    internal Coroutine? Nested; // started for this routine by yield return Inner(); it ends with this one
    internal Func<bool>? WaitCondition;
    internal int LastStepFrame = -1;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Routine,
        Condition,
    }
}
