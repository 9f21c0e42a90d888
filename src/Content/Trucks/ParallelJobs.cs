using System.Runtime.ExceptionServices;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// Runs numbered jobs on a few threads of its own and returns when all are done. For one-off
/// batches at start-up: a cold thread pool takes tens of milliseconds to get going, fresh threads
/// start at once. The jobs must touch nothing but their own output; a job's failure is rethrown
/// on the calling thread.
/// </summary>
internal static class ParallelJobs
{
    public static void Run(int count, Action<int> job)
    {
        var next = -1;
        ExceptionDispatchInfo? failure = null;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                try
                {
                    job(i);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                    Interlocked.Exchange(ref next, count);
                }
            }
        }

        var threads = new Thread[Math.Clamp(Environment.ProcessorCount - 1, 0, 11)];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = "Truck textures" };
            threads[t].Start();
        }

        // The calling thread works too.
        Work();
        foreach (var thread in threads)
        {
            thread.Join();
        }

        failure?.Throw();
    }
}
