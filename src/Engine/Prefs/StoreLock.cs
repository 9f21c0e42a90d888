using System.Runtime.InteropServices;

namespace HeavyHaul.Engine.Prefs;

/// <summary>
/// The advisory lock that lets one process at a time write a store: an exclusive flock on
/// "prefs.db.lock" beside it. The kernel drops it when the process ends, however it ends, so the
/// file's mere existence means nothing and it is never removed (removing it would race a new owner).
/// </summary>
public sealed class StoreLock : IDisposable
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11; // EWOULDBLOCK on Linux

    private readonly FileStream stream;

    private StoreLock(FileStream stream, string prefsFile)
    {
        this.stream = stream;
        PrefsFile = prefsFile;
    }

    public string PrefsFile { get; }

    public static string LockFileOf(string prefsFile) => prefsFile + ".lock";

    /// <summary>Takes the lock of the store at <paramref name="prefsFile"/> without waiting.</summary>
    /// <exception cref="StoreInUseException">Another process holds it.</exception>
    /// <exception cref="IOException">The lock file cannot be created or opened.</exception>
    public static StoreLock Acquire(string prefsFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefsFile);
        var path = LockFileOf(prefsFile);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            // On Unix the runtime takes flock(LOCK_EX | LOCK_NB) for this; on Windows it is a sharing lock.
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, options);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new StoreInUseException(prefsFile, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the preference store {prefsFile}: cannot open its lock file {path}: {ex.Message}", ex);
        }

        // The runtime's own lock can be switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING), so take it
        // explicitly too; on the same descriptor this is a no-op when the runtime already holds it.
        if (!OperatingSystem.IsWindows()
            && Flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            stream.Dispose();
            if (errno == WouldBlock)
            {
                throw new StoreInUseException(prefsFile);
            }

            throw new IOException($"Cannot lock the preference store {prefsFile} through {path}: error {errno}");
        }

        return new StoreLock(stream, prefsFile);
    }

    public void Dispose() => stream.Dispose();

    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) == 32 : ex.HResult == WouldBlock);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
