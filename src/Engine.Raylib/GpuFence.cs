using System.Runtime.InteropServices;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Tells when the GPU (or llvmpipe's threads) has finished the frame's draw calls, so the host can
/// go on polling the input meanwhile instead of blocking in the present, where a software renderer
/// can spend tens of milliseconds. GL sync objects, which raylib does not export, from the GL
/// library GLFW loads; where they are missing every frame counts as finished at once and the
/// present does the waiting, as it did before.
/// </summary>
internal sealed partial class GpuFence : IDisposable
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint TimeoutExpired = 0x911B;

    private static bool unavailable = !OperatingSystem.IsLinux();

    private IntPtr sync;

    /// <summary>Marks the end of the frame's draw calls and sends them on their way. Call with the frame's GL context current.</summary>
    public void Insert()
    {
        Release();
        if (unavailable)
        {
            return;
        }

        try
        {
            sync = glFenceSync(SyncGpuCommandsComplete, 0);
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            sync = IntPtr.Zero;
        }
    }

    /// <summary>Whether the work before the last <see cref="Insert"/> is done (also when it cannot be told).</summary>
    public bool Passed()
    {
        if (sync == IntPtr.Zero)
        {
            return true;
        }

        if (glClientWaitSync(sync, 0, 0) == TimeoutExpired)
        {
            return false;
        }

        Release();
        return true;
    }

    /// <summary>Frees the pending fence; before the window (and its GL context) closes.</summary>
    public void Dispose() => Release();

    private void Release()
    {
        if (sync != IntPtr.Zero)
        {
            glDeleteSync(sync);
            sync = IntPtr.Zero;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glFenceSync(uint condition, uint flags);

    [LibraryImport("libGL.so.1")]
    private static partial uint glClientWaitSync(IntPtr sync, uint flags, ulong timeout);

    [LibraryImport("libGL.so.1")]
    private static partial void glDeleteSync(IntPtr sync);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
