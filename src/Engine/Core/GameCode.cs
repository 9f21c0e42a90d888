using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// The one guard around every call from the engine into game code (steps, reports, listeners,
/// conditions, delayed calls, systems): a failure is logged as an error with its stack, that call
/// is skipped, and the frame goes on. Callers restore their own state flags in <c>finally</c>.
/// </summary>
internal static class GameCode
{
    /// <summary>Calls <paramref name="call"/> on <paramref name="target"/>; false when it threw.</summary>
    public static bool Run<T>(T target, Action<T> call, string step)
        where T : class
    {
        try
        {
            call(target);
            return true;
        }
        catch (Exception e)
        {
            Report(target, step, e);
            return false;
        }
    }

    /// <summary>Logs a failure of game code as "Exception in Owner.step: …" with its stack.</summary>
    public static void Report(object owner, string step, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        // A bare delegate (queued work, a code listener) has no owner worth naming; the step says what it was.
        var where = owner is Delegate ? step : owner.GetType().Name + "." + step;
        Log.Error("Exception in " + where + ": " + e);
    }
}
