/*
 * Runs coroutines and delayed calls by polling them against the world's clock. Start steps a
 * routine at once up to its first yield; Step records what the yielded value asks to wait for, and
 * Run later checks that wait through IsReady and steps again. Stopping or cancelling only sets a
 * flag, and Run removes flagged entries after each of its loops, so game code may stop or start
 * work in the middle of a pass without shifting the lists.
 */
using System.Collections;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Core;

/// <summary>Coroutines and delayed calls of one world.</summary>
internal sealed class Scheduler(World world)
{
    // Times are compared with a little slack so that 6 frames of 1/60 s make exactly 0.1 s.
    private const double Slack = 1e-6;

    private readonly List<Coroutine> coroutines = [];
    private readonly List<DelayedCall> calls = [];

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var coroutine = new Coroutine(owner, routine, name);
        // A refused routine is returned already done rather than as null, so a routine that yields
        // on it resumes instead of waiting forever.
        if (owner.gameObject.IsMarkedForDestruction || !owner.Awoken || !owner.gameObject.activeInHierarchy)
        {
            Log.Error("Coroutine " + (name ?? "routine") + " not started: " + owner.name + " is inactive");
            coroutine.IsDone = true;
            return coroutine;
        }

        // Listed before its first step, so that a StopAll or a stop by name made inside that step
        // can find it.
        coroutines.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var coroutine in coroutines)
        {
            if (coroutine.Owner == owner && coroutine.Name == name)
            {
                Stop(coroutine);
            }
        }
    }

    /// <summary>Stops a routine and the nested routines it waits on (<c>yield return Inner()</c>).</summary>
    public static void Stop(Coroutine coroutine)
    {
        for (Coroutine? c = coroutine; c != null && !c.IsDone; c = c.Nested)
        {
            c.IsDone = true;
        }
    }

    /// <summary>
    /// Nested routines need no walk here: they are started with the same owner, so they match by
    /// themselves.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var coroutine in coroutines)
        {
            if (coroutine.Owner == owner)
            {
                coroutine.IsDone = true;
            }
        }
    }

    /// <summary>
    /// A negative delay counts as zero: at time 2.0, a delay of -1 is due at 2.0 and fires in the
    /// next pass of Run.
    /// </summary>
    public void Invoke(Behaviour owner, string methodName, float delay) =>
        calls.Add(new DelayedCall(owner, methodName, world.Clock.Time + Math.Max(0f, delay)));

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (methodName == null || call.MethodName == methodName))
            {
                call.Finished = true;
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var call in calls)
        {
            if (!call.Finished && call.Owner == owner && call.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes every routine whose wait is over, then fires due delayed calls.</summary>
    public void Run()
    {
        // Count is read again each round, so routines started during the pass are reached too; the
        // LastStepFrame test keeps them from stepping twice in one frame.
        for (var i = 0; i < coroutines.Count; i++)
        {
            var coroutine = coroutines[i];
            if (!coroutine.IsDone && coroutine.LastStepFrame != world.Clock.FrameCount && IsReady(coroutine))
            {
                Step(coroutine);
            }
        }

        coroutines.RemoveAll(static c => c.IsDone);

        // Calls made during this pass wait for the next frame, so a call that re-arms itself without delay cannot hold the frame forever.
        var now = world.Clock.Time + Slack;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Finished || call.DueTime > now)
            {
                continue;
            }

            // Set before the call, so the method sees itself as no longer pending and may arm
            // itself again as a new entry.
            call.Finished = true;
            // Only destruction drops a due call here; the owner being disabled or inactive is not
            // checked.
            if (!call.Owner.gameObject.IsMarkedForDestruction)
            {
                world.CallByName(call.Owner, call.MethodName, null);
            }
        }

        calls.RemoveAll(static c => c.Finished);
    }

    private bool IsReady(Coroutine coroutine)
    {
        switch (coroutine.Wait)
        {
            case Coroutine.WaitKind.GameTime:
                return world.Clock.Time + Slack >= coroutine.WaitUntilTime;
            case Coroutine.WaitKind.RealTime:
                return world.Clock.RealTime + Slack >= coroutine.WaitUntilTime;
            case Coroutine.WaitKind.Routine:
                return coroutine.WaitFor!.IsDone;
            case Coroutine.WaitKind.Condition:
                try
                {
                    return coroutine.WaitCondition!();
                }
                catch (Exception e)
                {
                    // A condition that throws would throw again every frame: the routine ends instead.
                    GameCode.Report(coroutine.Owner, "coroutine " + (coroutine.Name ?? "routine") + " wait condition", e);
                    Stop(coroutine);
                    return false;
                }

            default:
                return true;
        }
    }

    private void Step(Coroutine coroutine)
    {
        // A routine of an object marked for destruction never runs again, not even this frame.
        if (coroutine.Owner.gameObject.IsMarkedForDestruction)
        {
            Stop(coroutine);
            return;
        }

        coroutine.LastStepFrame = world.Clock.FrameCount;
        // The nested routine waited on is over by now; clearing the link keeps a later Stop from
        // following it.
        coroutine.Nested = null;
        bool more;
        try
        {
            more = coroutine.Routine.MoveNext();
        }
        catch (Exception e)
        {
            GameCode.Report(coroutine.Owner, "coroutine " + (coroutine.Name ?? "routine"), e);
            more = false;
        }

        // MoveNext may have run code that stopped this very routine, so IsDone is tested even when
        // there is more to run.
        if (!more || coroutine.IsDone)
        {
            // Done, or stopped from inside its own step.
            Stop(coroutine);
            return;
        }

        switch (coroutine.Routine.Current)
        {
            case WaitForSeconds wait:
                coroutine.Wait = Coroutine.WaitKind.GameTime;
                coroutine.WaitUntilTime = world.Clock.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                coroutine.Wait = Coroutine.WaitKind.RealTime;
                coroutine.WaitUntilTime = world.Clock.RealTime + wait.Seconds;
                break;
            // Only WaitFor is set, not Nested, so stopping the waiting routine leaves the other
            // one running.
            case Coroutine other:
                coroutine.Wait = Coroutine.WaitKind.Routine;
                coroutine.WaitFor = other;
                break;
            case IEnumerator nested:
                coroutine.Wait = Coroutine.WaitKind.Routine;
                // The nested routine takes its first step right here, in the same frame. It is
                // listed after its parent, so when it finishes during a pass the parent has
                // already been checked and resumes in the next frame.
                coroutine.Nested = Start(coroutine.Owner, nested, null);
                coroutine.WaitFor = coroutine.Nested;
                break;
            case WaitUntil until:
                coroutine.Wait = Coroutine.WaitKind.Condition;
                coroutine.WaitCondition = until.Condition;
                break;
            // Null and any unrecognised value wait one frame: IsReady then answers true, and
            // LastStepFrame alone holds the routine back until the frame count changes.
            default:
                coroutine.Wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }
}
