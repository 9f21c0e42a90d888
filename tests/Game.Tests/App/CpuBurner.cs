/*
 * Starts one spinning thread per processor on construction and, on disposal, raises a shared flag
 * and waits for them to end, so no load outlasts the object.
 */
namespace HeavyHaul.Game.Tests.App;

/// <summary>Keeps every core busy until disposed, for a test that must hold on a loaded machine.</summary>
internal sealed class CpuBurner : IDisposable
{
    private readonly Thread[] threads;
    /// <summary>
    /// Volatile makes the spinning threads see the write; with a cached value Join could wait
    /// forever.
    /// </summary>
    private volatile bool stop;

    public CpuBurner()
    {
        threads = new Thread[Environment.ProcessorCount];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Spin) { IsBackground = true, Name = "cpu-burner-" + i };
            threads[i].Start();
        }
    }

    public void Dispose()
    {
        stop = true;
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    private void Spin()
    {
        var x = 1UL;
        while (!stop)
        {
            x = (x * 6364136223846793005UL) + 1442695040888963407UL;
        }

        GC.KeepAlive(x);
    }
}
