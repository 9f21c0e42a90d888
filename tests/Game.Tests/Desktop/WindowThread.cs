using System.Runtime.ExceptionServices;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>Runs a test's window on a thread of its own, as GL wants, and rethrows what failed there.</summary>
internal static class WindowThread
{
    public static void Run(Action body)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
